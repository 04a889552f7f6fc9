namespace Pelvaro.Engine.Timing;

/// <summary>
/// Timed callbacks of one scene: each runs once after its delay, in due-time order, ties in the
/// order they were scheduled. A later call of the same name never cancels an earlier one. When the
/// scene ends, none of them runs; a callback scheduled on a <see cref="Timeline"/> dies with it too.
/// </summary>
public sealed class CallbackScheduler(IClock clock)
{
    private readonly record struct Entry(double Due, long Order, string Name, Action Run, Timeline? Timeline);

    private PriorityQueue<Entry, (double, long)> queue = new();
    private long order;

    public bool IsStopped { get; private set; }

    public int PendingCount => queue.Count;

    /// <summary>How many callbacks have run (tools watch that none runs once the scene has ended).</summary>
    public long RunCount { get; private set; }

    /// <summary>The names of the callbacks still to run, soonest first.</summary>
    public IReadOnlyList<(string Name, double Due)> Pending =>
        queue.UnorderedItems.OrderBy(e => e.Priority).Select(e => (e.Element.Name, e.Element.Due)).ToArray();

    public double? NextDue => queue.TryPeek(out var e, out _) ? e.Due : null;

    internal IClock Clock => clock;

    public void Schedule(string name, float delay, Action run) => Schedule(name, delay, run, null);

    internal void Schedule(string name, float delay, Action run, Timeline? timeline)
    {
        if (IsStopped) return;
        var entry = new Entry(clock.Time + Math.Max(0, delay), order++, name, run, timeline);
        queue.Enqueue(entry, (entry.Due, entry.Order));
    }

    /// <summary>A new group of steps on this scene's clock that can be cancelled or brought forward as a whole.</summary>
    public Timeline NewTimeline() => new(this);

    /// <summary>Runs every callback due by now, including ones that become due while running.</summary>
    public void RunDue()
    {
        // The cap only guards against a callback that reschedules itself with no delay forever.
        for (var guard = 0; guard < 100_000 && !IsStopped; guard++)
        {
            if (!queue.TryPeek(out var next, out _) || next.Due > clock.Time + IClock.Tolerance) return;
            queue.Dequeue();
            RunCount++;
            next.Run();
        }
    }

    public void Stop()
    {
        IsStopped = true;
        queue.Clear();
    }

    /// <summary>How many callbacks of <paramref name="timeline"/> are waiting.</summary>
    internal int PendingOf(Timeline timeline)
    {
        var n = 0;
        foreach (var (e, _) in queue.UnorderedItems)
            if (e.Timeline == timeline) n++;
        return n;
    }

    /// <summary>Drops the waiting callbacks of a timeline. Rare (a game given up), so the queue is rebuilt.</summary>
    internal void Drop(Timeline timeline) => Rebuild(e => e.Timeline == timeline ? null : e);

    /// <summary>Brings every waiting callback of a timeline <paramref name="seconds"/> earlier, never before now; their order is kept.</summary>
    internal void BringForward(Timeline timeline, double seconds)
    {
        var now = clock.Time;
        Rebuild(e => e.Timeline == timeline ? e with { Due = Math.Max(now, e.Due - seconds) } : e);
    }

    private void Rebuild(Func<Entry, Entry?> change)
    {
        var rebuilt = new PriorityQueue<Entry, (double, long)>(queue.Count);
        foreach (var (e, _) in queue.UnorderedItems)
            if (change(e) is { } kept) rebuilt.Enqueue(kept, (kept.Due, kept.Order));
        queue = rebuilt;
    }
}
