using Pelvaro.Desktop.Net.Timing;

namespace Pelvaro.Net.Tests;

public class MoveTimingsTests
{
    /// <summary>Samples in microseconds, and the quantile asked of them.</summary>
    public static TheoryData<string, long[], double> Samples => new()
    {
        { "one value", Enumerable.Repeat(1234L, 100).ToArray(), 0.5 },
        { "below the first doubling", [0, 1, 2, 3, 5, 8, 13, 15], 0.5 },
        { "uniform, median", Enumerable.Range(1, 10_000).Select(i => (long)i).ToArray(), 0.5 },
        { "uniform, p99", Enumerable.Range(1, 10_000).Select(i => (long)i).ToArray(), 0.99 },
        // The tail a busy server has: most moves fast, one in a hundred stopped by a pause.
        { "a rare slow move is the p99", [.. Enumerable.Repeat(200L, 98), 150_000L, 150_000L], 0.99 },
        { "a rare slow move is not the median", [.. Enumerable.Repeat(200L, 98), 150_000L, 150_000L], 0.5 },
        { "seconds", [3_000_000, 4_000_000, 5_000_000], 0.5 },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_quantile_is_within_a_sixteenth_of_the_sorted_samples_one(string what, long[] micros, double q)
    {
        var histogram = new LatencyHistogram();
        foreach (var m in micros) histogram.AddMicroseconds(m);
        var sorted = micros.Order().ToArray();
        var exact = sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))] / 1000.0;
        Assert.True(Math.Abs(histogram.Quantile(q) - exact) <= exact / 16 + 0.0005, $"{what}: {histogram.Quantile(q)} ms for {exact} ms");
        Assert.Equal(micros.Length, histogram.Count);
    }

    [Fact]
    public void An_empty_histogram_has_no_quantile_and_a_cleared_one_is_empty()
    {
        var histogram = new LatencyHistogram();
        Assert.True(double.IsNaN(histogram.Quantile(0.99)));
        histogram.AddTicks(-5);
        histogram.AddMicroseconds(long.MaxValue);
        Assert.Equal(2, histogram.Count);
        histogram.Clear();
        Assert.Equal(0, histogram.Count);
    }

    [Fact]
    public async Task The_server_times_every_move_its_clients_make_and_a_report_starts_afresh()
    {
        await using var loop = await Loopback.Start();
        var room = loop.Open("four-katte", 1, 4);
        var clients = Enumerable.Range(0, 4).Select(i => loop.Client(room, i, games: 1)).ToArray();
        await Loopback.RunAll(clients);
        var moves = clients.Sum(c => c.RoundTrips.Count);
        // The writer counts a move once its answer is handed to the socket, which may be just after the client read it.
        Assert.True(SpinWait.SpinUntil(() => loop.Server.Timings.Total.Count >= moves, Loopback.Bound), $"{loop.Server.Timings.Total.Count} of {moves} moves timed");
        Assert.Equal(moves, loop.Server.Timings.InRoom.Count);
        Assert.Contains($"moves {moves},", loop.Server.Timings.Report(), StringComparison.Ordinal);
        Assert.Equal(0, loop.Server.Timings.Total.Count);
    }
}
