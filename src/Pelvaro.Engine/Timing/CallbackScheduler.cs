namespace Pelvaro.Engine.Timing;

/// <summary>
/// Timed callbacks of one scene: each runs once after its delay, in due-time order, ties in the
/// order they were scheduled. Nothing cancels one; when the scene ends, none of them runs.
/// </summary>
public sealed class CallbackScheduler(IClock clock)
{
    private readonly record struct Entry(double Due, long Order, string Name, Action Run);

    private readonly PriorityQueue<Entry, (double, long)> queue = new();
    private long order;


    public bool IsStopped { get; private set; }

    public int PendingCount => queue.Count;

    /// <summary>How many callbacks have run (tools watch that none runs once the scene has ended).</summary>
    public long RunCount { get; private set; }

    /// <summary>The names of the callbacks still to run, soonest first.</summary>
    public IReadOnlyList<(string Name, double Due)> Pending =>
        queue.UnorderedItems.OrderBy(e => e.Priority).Select(e => (e.Element.Name, e.Element.Due)).ToArray();

    public double? NextDue => queue.TryPeek(out var e, out _) ? e.Due : null;

    public void Schedule(string name, float delay, Action run)
    {
        if (IsStopped) return;
        var entry = new Entry(clock.Time + Math.Max(0, delay), order++, name, run);
        queue.Enqueue(entry, (entry.Due, entry.Order));
    }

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
}
