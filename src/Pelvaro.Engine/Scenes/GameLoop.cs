using System.Numerics;
using Pelvaro.Engine.Scene;

namespace Pelvaro.Engine.Scenes;

/// <summary>
/// One frame, the same in every host: clock, input, controllers' updates, due callbacks, tweens,
/// layout. Drawing, where there is any, comes after and changes nothing.
/// </summary>
public sealed class GameLoop(GameContext context)
{
    public GameContext Context { get; } = context;

    public void RunFrame(double seconds, IReadOnlyList<SceneObject?>? presses = null)
    {
        var scenes = Context.Scenes;
        Context.Clock.Advance(seconds);
        scenes.InFrame = true;
        try
        {
            var scene = scenes.Current;
            if (scene != null)
            {
                while (Context.PendingPresses.TryDequeue(out var asked)) DeliverPress(scene, asked);
                if (presses != null)
                    foreach (var hit in presses) DeliverPress(scene, hit);
                // Controllers added since the scene loaded start before their first update.
                scene.StartPending();
                // By index: a controller may add another during its update (it starts next frame).
                var behaviours = scene.Behaviours;
                for (var i = 0; i < behaviours.Count && !scene.Ended; i++)
                    if (behaviours[i].Started) behaviours[i].Update();
                scene.Callbacks.RunDue();
                scene.Tweens.Update();
                ApplyLayouts(scene.Root);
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
            ApplyLayouts(scene.Root);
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
        hit?.Get<Button>()?.OnPress();
        foreach (var b in scene.Behaviours.ToArray())
            if (!scene.Ended && b.Started) b.OnPointerPress(hit);
    }

    private static void ApplyLayouts(SceneObject node)
    {
        node.Get<HorizontalLayout>()?.Apply();
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) ApplyLayouts(children[i]);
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
