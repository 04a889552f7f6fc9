using System.Numerics;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Timing;

namespace Pelvaro.Engine.Tweening;

/// <summary>
/// The tweens of one scene. Tweens are started and left to run; nothing waits for them. Moves are in
/// screen space; rotations and scales are the object's own (relative to its parent).
/// </summary>
public sealed class TweenRunner(IClock clock)
{
    // A plain array and its count rather than a list: a list of a value type of ours is compiled when the
    // game first runs, not ahead with the rest of the game, and this is the hottest loop of a frame.
    private Tween[] active = new Tween[64];
    private int count;

    public int Count => count;

    /// <summary>How many times the tweens have been advanced (tools watch that this stops when the scene ends).</summary>
    public long UpdateCount { get; private set; }

    public bool IsStopped { get; private set; }

    /// <summary>How many tweens have been started so far (a host tells frames that start motion from those that only run it).</summary>
    public long StartedCount { get; private set; }

    public void MoveTo(SceneObject target, Vector2 position, float time, float delay = 0, Ease ease = Ease.Default, bool loop = false) =>
        Start(target, TweenKind.Move, TweenEnd.To, position, time, delay, ease, loop);

    public void MoveBy(SceneObject target, Vector2 amount, float time, float delay = 0, Ease ease = Ease.Default, bool loop = false) =>
        Start(target, TweenKind.Move, TweenEnd.Add, amount, time, delay, ease, loop);

    /// <summary>Turns about the axis facing the viewer to an absolute angle in degrees.</summary>
    public void RotateTo(SceneObject target, float degrees, float time, float delay = 0, Ease ease = Ease.Default, bool loop = false) =>
        Start(target, TweenKind.Rotate, TweenEnd.To, new Vector2(degrees, 0), time, delay, ease, loop);

    public void RotateBy(SceneObject target, float degrees, float time, float delay = 0, Ease ease = Ease.Default, bool loop = false) =>
        Start(target, TweenKind.Rotate, TweenEnd.Add, new Vector2(degrees, 0), time, delay, ease, loop);

    /// <summary>Turns about the vertical axis (a card turning over) to an absolute angle in degrees.</summary>
    public void FlipTo(SceneObject target, float degrees, float time, float delay = 0, Ease ease = Ease.Default) =>
        Start(target, TweenKind.Flip, TweenEnd.To, new Vector2(degrees, 0), time, delay, ease, loop: false);

    public void ScaleTo(SceneObject target, Vector2 scale, float time, float delay = 0, Ease ease = Ease.Default, bool loop = false) =>
        Start(target, TweenKind.Scale, TweenEnd.To, scale, time, delay, ease, loop);

    /// <summary>Scales by a factor of the scale the object has when the tween begins.</summary>
    public void ScaleBy(SceneObject target, Vector2 factor, float time, float delay = 0, Ease ease = Ease.Default, bool loop = false) =>
        Start(target, TweenKind.Scale, TweenEnd.Multiply, factor, time, delay, ease, loop);

    private void Start(SceneObject target, TweenKind kind, TweenEnd end, Vector2 value, float time, float delay, Ease ease, bool loop)
    {
        var tween = new Tween(target, kind, end, value, clock.Time + Math.Max(0, delay), Math.Max(0, time), ease, loop);
        if (IsStopped) return;
        StartedCount++;
        // A tween of no time and no delay takes effect at once, so code after it sees the new value,
        // and it has the last word over tweens of the same value already running, which would otherwise
        // overwrite it when its own last step comes in this frame.
        if (delay <= 0 && time <= 0 && !loop)
        {
            // Most objects given a tween of no time (a card just made, put in its place) have none running.
            if (target.RunningTweens > 0) RemoveStarted(target, kind);
            tween.Advance(clock.Time);
            return;
        }
        if (count == active.Length) Array.Resize(ref active, count * 2);
        active[count++] = tween;
        target.RunningTweens++;
    }

    private void RemoveStarted(SceneObject target, TweenKind kind)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            ref var t = ref active[i];
            if (t.Started && t.Target == target && t.Kind == kind)
            {
                target.RunningTweens--;
                continue;
            }
            if (kept != i) active[kept] = t;
            kept++;
        }
        Forget(kept);
    }

    /// <summary>Advances every tween to the clock's time, in the order they were started.</summary>
    public void Update()
    {
        if (IsStopped) return;
        UpdateCount++;
        var now = clock.Time;
        // Those that end leave the list in the same pass; the others keep their order.
        // In place: writing a value only marks layouts, it starts no tween, so the list keeps its storage.
        var tweens = active;
        var n = count;
        var kept = 0;
        for (var i = 0; i < n; i++)
        {
            ref var t = ref tweens[i];
            if (t.Advance(now)) tweens[kept++] = t;
            else t.Target.RunningTweens--;
        }
        Forget(kept);
    }

    /// <summary>Keeps the first <paramref name="kept"/> tweens; the slots after them let go of their objects.</summary>
    private void Forget(int kept)
    {
        if (kept < count) Array.Clear(active, kept, count - kept);
        count = kept;
    }

    /// <summary>Ends every tween; later ones are ignored (the scene has ended).</summary>
    public void Stop()
    {
        IsStopped = true;
        for (var i = 0; i < count; i++) active[i].Target.RunningTweens--;
        Forget(0);
    }
}
