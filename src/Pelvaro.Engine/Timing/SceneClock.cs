namespace Pelvaro.Engine.Timing;

/// <summary>
/// A scene's own time: it runs with the host's clock, step for step, except while the scene holds it (a
/// question over a table that stops the game). A scene's tweens and timed callbacks run on it, so a held
/// clock stops them all at once and lets them go on exactly where they were.
/// </summary>
public sealed class SceneClock(double start) : IClock
{
    public double Time { get; private set; } = start;

    public float FrameDuration { get; private set; }

    /// <summary>Asked at the start of every step: while it says so, the scene's time stands still.</summary>
    public Func<bool>? HeldWhile { get; set; }

    /// <summary>Whether this step's time stood still.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The game time this clock has stood still, in all.</summary>
    public double HeldSeconds { get; private set; }

    /// <summary>One step of the host's clock; it moves this clock unless held.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "Time never runs backwards.");
        IsHeld = HeldWhile?.Invoke() == true;
        if (IsHeld)
        {
            FrameDuration = 0;
            HeldSeconds += seconds;
            return;
        }
        FrameDuration = (float)seconds;
        Time += seconds;
    }
}
