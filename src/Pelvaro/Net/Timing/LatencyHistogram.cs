using System.Diagnostics;

namespace Pelvaro.Desktop.Net.Timing;

/// <summary>
/// Counts of durations in buckets a sixteenth of a doubling wide, from a microsecond to hours: adding is
/// one increment with no lock and no allocation, so every move of a busy server can be counted, and a
/// quantile read from it is within about 6 % of the true one. Safe to add to from many threads.
/// </summary>
public sealed class LatencyHistogram
{
    // Below 16 µs one bucket a microsecond; above, 16 a doubling up to 2^44 µs (about 200 days).
    private const int SubBuckets = 16;
    private const int Doublings = 40;
    private readonly long[] counts = new long[SubBuckets + Doublings * SubBuckets];

    public long Count => Snapshot().Sum();

    private long[] Snapshot()
    {
        var snapshot = new long[counts.Length];
        for (var b = 0; b < counts.Length; b++) snapshot[b] = Interlocked.Read(ref counts[b]);
        return snapshot;
    }

    /// <summary>Counts a duration given as <see cref="Stopwatch"/> ticks; a negative one counts as none.</summary>
    public void AddTicks(long ticks) => AddMicroseconds(ticks <= 0 ? 0 : (long)(ticks * (1_000_000.0 / Stopwatch.Frequency)));

    public void AddMicroseconds(long micros) => Interlocked.Increment(ref counts[Bucket(micros)]);

    /// <summary>The <paramref name="q"/> quantile (0 to 1) in milliseconds, the middle of its bucket; NaN when nothing was counted.</summary>
    public double Quantile(double q)
    {
        var snapshot = Snapshot();
        var total = snapshot.Sum();
        if (total == 0) return double.NaN;
        // The same rank a sorted list's [q * n] would give.
        var rank = Math.Min(total - 1, (long)(q * total));
        long seen = 0;
        for (var b = 0; b < snapshot.Length; b++)
            if ((seen += snapshot[b]) > rank) return Middle(b) / 1000.0;
        return Middle(snapshot.Length - 1) / 1000.0;
    }

    public void Clear()
    {
        for (var b = 0; b < counts.Length; b++) Interlocked.Exchange(ref counts[b], 0);
    }

    private static int Bucket(long micros)
    {
        if (micros < SubBuckets) return (int)Math.Max(0, micros);
        var doubling = 63 - (int)long.LeadingZeroCount(micros) - 4;
        var index = SubBuckets + doubling * SubBuckets + (int)((micros >> doubling) & (SubBuckets - 1));
        return Math.Min(index, SubBuckets + Doublings * SubBuckets - 1);
    }

    private static double Middle(int bucket)
    {
        if (bucket < SubBuckets) return bucket + 0.5;
        var doubling = (bucket - SubBuckets) / SubBuckets;
        var low = (double)(SubBuckets + (bucket - SubBuckets) % SubBuckets) * (1L << doubling);
        return low + (1L << doubling) / 2.0;
    }
}
