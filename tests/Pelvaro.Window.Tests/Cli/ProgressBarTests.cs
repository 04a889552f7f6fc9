/*
 * Drives ProgressBar with a clock the test sets by hand and a StringWriter as the terminal, so
 * drawing times are exact and nothing waits.
 */
using Pelvaro.Desktop.Cli;

namespace Pelvaro.Window.Tests.Cli;

public class ProgressBarTests
{
    private readonly StringWriter terminal = new();
    /// <summary>
    /// The bar reads this field through a lambda, so it must be set before each Update.
    /// </summary>
    private TimeSpan now;

    private ProgressBar Bar(int total) => new(terminal, total, () => now);

    [Fact]
    public void A_run_shorter_than_a_second_shows_nothing()
    {
        var bar = Bar(100);
        for (var i = 1; i <= 100; i++)
        {
            // The last update comes at 9 * 100 = 900 ms, still under a second.
            now = TimeSpan.FromMilliseconds(9 * i);
            bar.Update(i);
        }
        bar.Clear();
        Assert.Equal("", terminal.ToString());
    }

    [Fact]
    public void A_longer_run_redraws_one_line_at_most_ten_times_a_second_and_wipes_it_at_the_end()
    {
        var bar = Bar(1000);
        for (var i = 1; i <= 1000; i++)
        {
            now = TimeSpan.FromMilliseconds(2 * i);
            bar.Update(i);
        }
        var text = terminal.ToString();
        var draws = text.Split('\r', StringSplitOptions.RemoveEmptyEntries);
        // From 1 s to 2 s: a draw every 0.1 s, and the last one at the end.
        Assert.InRange(draws.Length, 10, 12);
        Assert.DoesNotContain('\n', text);
        // Game 500 falls at 2 * 500 = 1000 ms, the first moment a draw is due, with 15 of 30 cells
        // filled.
        Assert.StartsWith("[###############---------------] 500/1000 games", draws[0]);
        Assert.Equal("[##############################] 1000/1000 games", draws[^1]);
        bar.Clear();
        Assert.EndsWith("\r" + new string(' ', draws[^1].Length) + "\r", terminal.ToString());
        Assert.False(bar.Shown);
    }
}
