namespace Pelvaro.Engine.Timing;

/// <summary>
/// Timed callbacks of one scene: each runs once after its delay, in due-time order, ties in the
/// order they were scheduled. A later call of the same name never cancels an earlier one. When the
/// scene ends, none of them runs; a callback scheduled on a <see cref="Timeline"/> dies with it too.
/// </summary>
public sealed class CallbackScheduler(IClock clock)
{
    private readonly record struct Entry(double Due, long Order, string Name, Action Run, Timeline? Timeline)
    {
        /// <summary>Sooner first; of two due at once, the one scheduled first. No two entries tie.</summary>
        public bool Before(in Entry other) => Due < other.Due || (Due == other.Due && Order < other.Order);
    }

    // A binary heap of our own over a plain array: the framework's queue of a value type of ours would be
    // compiled when the game first runs rather than ahead with the game, and every frame reads it.
    private Entry[] heap = new Entry[32];
    private int count;
    private long order;

    public bool IsStopped { get; private set; }

    public int PendingCount => count;

    /// <summary>How many callbacks have run (tools watch that none runs once the scene has ended).</summary>
    public long RunCount { get; private set; }

    /// <summary>The names of the callbacks still to run, soonest first.</summary>
    public IReadOnlyList<(string Name, double Due)> Pending =>
        heap.Take(count).OrderBy(e => e.Due).ThenBy(e => e.Order).Select(e => (e.Name, e.Due)).ToArray();

    public double? NextDue => count > 0 ? heap[0].Due : null;

    internal IClock Clock => clock;

    public void Schedule(string name, float delay, Action run) => Schedule(name, delay, run, null);

    internal void Schedule(string name, float delay, Action run, Timeline? timeline)
    {
        if (IsStopped) return;
        Push(new Entry(clock.Time + Math.Max(0, delay), order++, name, run, timeline));
    }

    /// <summary>A new group of steps on this scene's clock that can be cancelled or brought forward as a whole.</summary>
    public Timeline NewTimeline() => new(this);

    /// <summary>Runs every callback due by now, including ones that become due while running.</summary>
    public void RunDue()
    {
        // The cap only guards against a callback that reschedules itself with no delay forever.
        for (var guard = 0; guard < 100_000 && !IsStopped; guard++)
        {
            if (count == 0 || heap[0].Due > clock.Time + IClock.Tolerance) return;
            var next = Pop();
            RunCount++;
            next.Run();
        }
    }

    public void Stop()
    {
        IsStopped = true;
        Array.Clear(heap, 0, count);
        count = 0;
    }

    /// <summary>How many callbacks of <paramref name="timeline"/> are waiting.</summary>
    internal int PendingOf(Timeline timeline)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
            if (heap[i].Timeline == timeline) n++;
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
        var old = heap[..count];
        Array.Clear(heap, 0, count);
        count = 0;
        foreach (var e in old)
            if (change(e) is { } kept) Push(kept);
    }

    private void Push(in Entry entry)
    {
        if (count == heap.Length) Array.Resize(ref heap, count * 2);
        var i = count++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (!entry.Before(heap[parent])) break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = entry;
    }

    private Entry Pop()
    {
        var root = heap[0];
        var last = heap[--count];
        heap[count] = default;
        if (count > 0)
        {
            var i = 0;
            while (true)
            {
                var child = 2 * i + 1;
                if (child >= count) break;
                if (child + 1 < count && heap[child + 1].Before(heap[child])) child++;
                if (!heap[child].Before(last)) break;
                heap[i] = heap[child];
                i = child;
            }
            heap[i] = last;
        }
        return root;
    }
}
