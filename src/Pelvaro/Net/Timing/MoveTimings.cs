using System.Diagnostics;
using System.Globalization;

namespace Pelvaro.Desktop.Net.Timing;

/// <summary>
/// Where a move's time goes inside the server, from the moment its frame is read to the moment the
/// answer's frame has been handed to the socket: in the table's call (the room's lock, the rules, the
/// bots that play after it), waiting behind a send not yet done, and the send itself; and how late the
/// tables' clock ticks. Cheap enough to be always on: a few increments a move. With the collector's
/// counts and pauses and the thread pool beside them, one line says whether a slow move was the server's.
/// </summary>
public sealed class MoveTimings
{
    private long collectionsAt0, collectionsAt1, collectionsAt2;
    private TimeSpan pausedAt;
    private long allocatedAt;
    private long since = Stopwatch.GetTimestamp();

    public MoveTimings() => Clear();

    /// <summary>From reading the move to the table's call handing over the answer (the seats before it already sent theirs).</summary>
    public LatencyHistogram InRoom { get; } = new();

    /// <summary>From the answer handed over to its send starting: nothing, unless a send to that client was not done yet.</summary>
    public LatencyHistogram Waiting { get; } = new();

    /// <summary>The send of the answer's frame.</summary>
    public LatencyHistogram Sending { get; } = new();

    /// <summary>All of it: from reading the move to its answer handed to the socket.</summary>
    public LatencyHistogram Total { get; } = new();

    /// <summary>How much later than its period each tick of the tables' clock came.</summary>
    public LatencyHistogram TickLate { get; } = new();

    /// <summary>
    /// The late ticks among them that waited through a collection of the server's: how much of the clock's
    /// lateness is the collector's, and how much the machine's other threads holding the cores.
    /// </summary>
    public LatencyHistogram TickLateCollecting { get; } = new();

    /// <summary>How long each tick took to run the tables that were due.</summary>
    public LatencyHistogram TickRun { get; } = new();

    /// <summary>One move answered: the three stamps are <see cref="Stopwatch"/> timestamps.</summary>
    public void Move(long received, long answered, long taken, long sent)
    {
        InRoom.AddTicks(answered - received);
        Waiting.AddTicks(taken - answered);
        Sending.AddTicks(sent - taken);
        Total.AddTicks(sent - received);
    }

    /// <summary>The figures since the last clearing, on one line, and a fresh start.</summary>
    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        string Of(LatencyHistogram h) => string.Create(c, $"{h.Quantile(0.5):0.00}/{h.Quantile(0.99):0.00}/{h.Quantile(0.999):0.00}");
        var seconds = Stopwatch.GetElapsedTime(since).TotalSeconds;
        var line = string.Create(c,
            $"timings over {seconds:0.0} s: moves {Total.Count}, ms median/p99/p99.9: total {Of(Total)}, in the room {Of(InRoom)}, waiting {Of(Waiting)}, sending {Of(Sending)}; " +
            $"ticks late {Of(TickLate)} ({TickLateCollecting.Count} through a collection: {Of(TickLateCollecting)}), running {Of(TickRun)}; " +
            $"collections {GC.CollectionCount(0) - collectionsAt0}/{GC.CollectionCount(1) - collectionsAt1}/{GC.CollectionCount(2) - collectionsAt2}, paused {(GC.GetTotalPauseDuration() - pausedAt).TotalMilliseconds:0} ms, allocated {(GC.GetTotalAllocatedBytes() - allocatedAt) / 1048576.0:0} MB; " +
            $"thread pool {ThreadPool.ThreadCount} threads, {ThreadPool.PendingWorkItemCount} waiting");
        Clear();
        return line;
    }

    private void Clear()
    {
        foreach (var h in new[] { InRoom, Waiting, Sending, Total, TickLate, TickLateCollecting, TickRun }) h.Clear();
        collectionsAt0 = GC.CollectionCount(0);
        collectionsAt1 = GC.CollectionCount(1);
        collectionsAt2 = GC.CollectionCount(2);
        pausedAt = GC.GetTotalPauseDuration();
        allocatedAt = GC.GetTotalAllocatedBytes();
        since = Stopwatch.GetTimestamp();
    }
}
