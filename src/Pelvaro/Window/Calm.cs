using Pelvaro.Engine.Scenes;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// What a frame could change, noted before it runs: the scene, its next timed callback, the tweens
/// started so far and the presses waiting. A frame after which all of it is the same, with no input
/// of its own, was steady: it only moved what was already moving.
/// </summary>
public readonly record struct Calm(Engine.Scenes.Scene? Scene, int Pending, double? NextDue, long TweensStarted, bool Input)
{
    public static Calm Before(GameContext context, bool input)
    {
        var scene = context.Scenes.Current;
        return new Calm(scene, scene?.Callbacks.PendingCount ?? 0, scene?.Callbacks.NextDue, scene?.Tweens.StartedCount ?? 0,
            input || context.PendingPresses.Count > 0);
    }

    /// <summary>True when the frame since <see cref="Before"/> started nothing new (a callback that ran moves the next due time).</summary>
    public bool StillCalm(GameContext context)
    {
        var scene = context.Scenes.Current;
        return !Input && scene == Scene && context.PendingPresses.Count == 0
            && (scene == null || (scene.Callbacks.PendingCount == Pending && scene.Callbacks.NextDue == NextDue && scene.Tweens.StartedCount == TweensStarted));
    }
}
