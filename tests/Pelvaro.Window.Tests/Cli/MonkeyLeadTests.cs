using Pelvaro.Desktop.Cli;

namespace Pelvaro.Window.Tests.Cli;

/// <summary>The monkey's leader sums up its workers: one that dies is a failure of the run, said with its reason.</summary>
public sealed class MonkeyLeadTests
{
    /// <summary>
    /// A surviving worker adds 2 runs, 1 game and 10 frames: three give 6, 3 and 30, two give 4, 2
    /// and 20.
    /// </summary>
    public static TheoryData<string, int?, int, string> Cases => new()
    {
        { "every worker ends well", null, 0, "6 runs, 3 games, 0 presses, 0 key taps, 30 frames (0 game steps), 0 failures" },
        { "worker 1 of 3 dies", 1, 1, "4 runs, 2 games, 0 presses, 0 key taps, 20 frames (0 game steps), 1 failure" },
        { "the first worker dies", 0, 1, "4 runs, 2 games, 0 presses, 0 key taps, 20 frames (0 game steps), 1 failure" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_worker_that_dies_counts_as_a_failure(string name, int? dying, int exitCode, string summary)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        MonkeyTally Body(int seed, int worker, int workers, TimeSpan budget, Func<bool> stop, TextWriter output, Action<MonkeyTally>? progress)
        {
            // With a null dying this comparison is false for every worker, so none throws.
            if (worker == dying) throw new InvalidOperationException("the table fell over");
            var tally = MonkeyTally.None with { Runs = 2, Games = 1, Frames = 10 };
            progress?.Invoke(tally);
            return tally;
        }

        var exit = MonkeyCommand.Run(new MonkeyOptions(0.01, 1, 3), stdout, stderr, Body);

        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(exit == exitCode, $"{name}: {stdout}");
        // Only the end is compared, because the minutes before it depend on the clock.
        Assert.EndsWith($" minutes: {summary}", lines[^1]);
        if (dying is { } k)
            Assert.Contains($"monkey: FAILED: worker {k} stopped with InvalidOperationException: the table fell over", lines);
        else
            Assert.DoesNotContain(lines, l => l.Contains("FAILED", StringComparison.Ordinal));
    }
}
