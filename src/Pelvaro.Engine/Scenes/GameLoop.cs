using System.Numerics;
using Pelvaro.Engine.Scene;

namespace Pelvaro.Engine.Scenes;

/// <summary>
/// One frame, the same in every host: clock, input, controllers' updates, due callbacks, tweens,
/// controllers' late updates, layout. Drawing, where there is any, comes after and changes nothing.
/// </summary>
public sealed class GameLoop(GameContext context)
{
    /// <summary>
    /// The longest step the game takes. A callback's delay counts from the step it was scheduled in, so a
    /// chain of delays (the hidden card's reveal, say) keeps its order only when no step is long.
    /// </summary>
    public const double MaxStepSeconds = 1.0 / 60;

    public GameContext Context { get; } = context;

    /// <summary>
    /// A host's frame worth <paramref name="seconds"/> of game time, run as equal steps of at most
    /// <see cref="MaxStepSeconds"/>, so a long frame does exactly what frames of 1/60 s would. The frame's
    /// presses and keys go to its first step. At most <paramref name="maxSteps"/> steps run: the rest of
    /// the time is dropped (the game slows down instead of the window freezing). Returns the game time run.
    /// </summary>
    public double RunFrameInSteps(double seconds, IReadOnlyList<SceneObject?>? presses = null, int maxSteps = int.MaxValue, Action? afterEachStep = null)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A frame lasts a finite time, 0 or more.");
        var steps = StepCount(seconds);
        var step = seconds / steps;
        if (steps > maxSteps)
        {
            steps = Math.Max(1, maxSteps);
            step = MaxStepSeconds;
        }
        var ran = 0.0;
        for (var i = 0; i < steps && !Context.QuitRequested; i++)
        {
            RunFrame(step, i == 0 ? presses : null);
            ran += step;
            afterEachStep?.Invoke();
        }
        return ran;
    }

    /// <summary>How many steps a frame of <paramref name="seconds"/> takes: one for a frame of 1/60 s or less.</summary>
    public static int StepCount(double seconds)
    {
        var steps = Math.Ceiling(seconds / MaxStepSeconds - 1e-9);
        return steps >= int.MaxValue ? int.MaxValue : Math.Max(1, (int)steps);
    }

    /// <summary>One step of the game, however long: hosts run frames through <see cref="RunFrameInSteps"/>.</summary>
    public void RunFrame(double seconds, IReadOnlyList<SceneObject?>? presses = null)
    {
        var scenes = Context.Scenes;
        Context.Clock.Advance(seconds);
        scenes.InFrame = true;
        // A text field that still has the keyboard says so again in its update.
        Context.Platform.WantsText = false;
        try
        {
            var scene = scenes.Current;
            if (scene != null)
            {
                scene.Clock.Advance(seconds);
                while (Context.PendingPresses.TryDequeue(out var asked)) DeliverPress(scene, asked);
                if (presses != null)
                    foreach (var hit in presses) DeliverPress(scene, hit);
                // Controllers added since the scene loaded start before their first update.
                scene.StartPending();
                // By index: a controller may add another during its update (it starts next frame).
                var updating = scene.Updating;
                for (var i = 0; i < updating.Count && !scene.Ended; i++)
                    if (updating[i].Started) updating[i].Update();
                scene.Callbacks.RunDue();
                scene.Tweens.Update();
                var late = scene.LateUpdating;
                for (var i = 0; i < late.Count && !scene.Ended; i++)
                    if (late[i].Started) late[i].LateUpdate();
                scene.Root.ApplyPendingLayouts();
            }
        }
        finally
        {
            scenes.InFrame = false;
            Context.Platform.ClearKeys();
        }
        // Presses asked for by a scene that has just ended die with it.
        if (scenes.Current?.Ended == true) Context.PendingPresses.Clear();
        scenes.ApplyPending();
    }

    /// <summary>A press outside a frame (tests, tools): delivered at the current time.</summary>
    public void PressNow(SceneObject? hit)
    {
        var scenes = Context.Scenes;
        if (scenes.Current is not { } scene) return;
        scenes.InFrame = true;
        try
        {
            DeliverPress(scene, hit);
            scene.Root.ApplyPendingLayouts();
        }
        finally
        {
            scenes.InFrame = false;
        }
        scenes.ApplyPending();
    }

    private static void DeliverPress(Scenes.Scene scene, SceneObject? hit)
    {
        if (scene.Ended) return;
        if (hit != null && (!hit.Pressable || !hit.IsShownInScene)) hit = null;
        hit?.PressAction?.OnPress();
        // Controllers only ever join a scene: those there now hear the press, one added meanwhile does not.
        var behaviours = scene.Pressed;
        var count = behaviours.Count;
        for (var i = 0; i < count && !scene.Ended; i++)
            if (behaviours[i].Started) behaviours[i].OnPointerPress(hit);
    }

    /// <summary>The topmost shown, pressable object of the current scene under a screen point.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        var root = Context.Scenes.Current?.Root;
        return root == null ? null : HitTest(root, point);
    }

    private static SceneObject? HitTest(SceneObject node, Vector2 point)
    {
        if (!node.Shown) return null;
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], point);
            if (hit != null) return hit;
        }
        return node.Pressable && node.Size != Vector2.Zero && node.Contains(point) ? node : null;
    }
}
