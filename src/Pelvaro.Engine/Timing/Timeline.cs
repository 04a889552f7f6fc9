namespace Pelvaro.Engine.Timing;

/// <summary>
/// A group of timed steps on a scene's clock: the pacing of one game at a table. Steps run exactly as
/// the scene's other callbacks do (by due time, ties in the order scheduled, under their names); the
/// group as a whole can be cancelled, after which none of its steps runs and later ones are ignored,
/// or brought forward.
/// </summary>
public sealed class Timeline
{
    private readonly CallbackScheduler scheduler;

    internal Timeline(CallbackScheduler scheduler) => this.scheduler = scheduler;

    public bool IsCancelled { get; private set; }

    /// <summary>The steps of this timeline still waiting to run.</summary>
    public int PendingCount => IsCancelled ? 0 : scheduler.PendingOf(this);

    public void Schedule(string name, float delay, Action run)
    {
        if (IsCancelled) return;
        scheduler.Schedule(name, delay, run, this);
    }

    /// <summary>No waiting step of this timeline runs, and steps scheduled on it from now on are ignored.</summary>
    public void Cancel()
    {
        if (IsCancelled) return;
        IsCancelled = true;
        scheduler.Drop(this);
    }

    /// <summary>Every waiting step comes <paramref name="seconds"/> sooner (never before now), in the same order.</summary>
    public void BringForward(double seconds)
    {
        if (IsCancelled || !(seconds > 0)) return;
        scheduler.BringForward(this, seconds);
    }
}
