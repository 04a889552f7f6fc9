using System.Globalization;
using System.Text.RegularExpressions;

namespace Pelvaro.Window.Tests.Smoke;

// In the smoke tests' class: a case that clicks must not share the screen with another game's window.
public sealed partial class WindowSmokeTests
{
    /// <summary>
    /// Each screen as a player meets it, and how to get there: the arguments, the menu button to click
    /// once the menu is up (logical canvas point, y up; none = 0, 0) and the log line that shows the screen came.
    /// </summary>
    public static TheoryData<string, string[], int, int, string> Screens => new()
    {
        { "the menu", ["--seed", "7", "--quit-after", "6"], 0, 0, "host: scene 0" },
        { "the rules screen", ["--seed", "7", "--quit-after", "7"], 400, 130, "host: scene 5" },
        { "the share panel over the menu", ["--seed", "7", "--quit-after", "7"], 880, 130, "share: panel opened" },
        // Search, countdown, deal, every trick and the result popup, at eight times the speed.
        { "a whole four-seat game to its result", ["--table", "four-katte", "--decks", "1", "--seed", "3", "--autoplay", "--speed", "8", "--quit-after", "80"], 0, 0, "host: result shown" },
        // At its own pace, so the frames where the search ends and the countdown runs each stand alone.
        { "a table's search and countdown at normal speed", ["--table", "four-katte", "--decks", "1", "--seed", "7", "--quit-after", "10"], 0, 0, "host: scene 1" },
        { "the fullest table waiting for your card", ["--table", "six-hide", "--decks", "4", "--seed", "7", "--speed", "8", "--quit-after", "40"], 0, 0, "host: scene 4" },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void A_steady_frame_allocates_nothing_in_the_update_or_the_draw(string screen, string[] args, int clickX, int clickY, string reached)
    {
        SkipWithoutDisplay();
        var click = clickX != 0 || clickY != 0;
        Skip.If(click && !X11.HasXdotool(), "xdotool is not installed: no way to click in the window");
        using var game = GameRun.Start(folder, [.. args, "--frame-report"]);
        if (click)
        {
            var window = game.Window();
            game.WaitForLine("ads: initialise", Timeout);
            X11.Click(window, clickX, clickY);
        }
        var (exit, stdout, _) = game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(exit == 0, game.Output);
        Assert.Contains(reached, stdout);

        var report = SteadyReportLine().Match(stdout);
        Assert.True(report.Success, $"{screen}: no frame report\n{game.Output}");
        Assert.True(int.Parse(report.Groups["steady"].Value, CultureInfo.InvariantCulture) >= 30, $"{screen}: too few steady frames to judge: {report.Value}");
        Assert.True(report.Groups["update"].Value == "0" && report.Groups["draw"].Value == "0", $"{screen}: {report.Value}");
    }

    [GeneratedRegex(@"steady: (?<steady>\d+), steady-update-allocated-bytes: (?<update>\d+), steady-draw-allocated-bytes: (?<draw>\d+)")]
    private static partial Regex SteadyReportLine();
}
