using Pelvaro.Game.Rules;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Pelvaro.Game.Table;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// The real game in a real window: the menu, a table, the back key. Needs a display (a virtual one
/// does: xvfb-run); without one each test reports itself skipped.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class WindowSmokeTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(25);
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-smoke-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is not set): run the tests under xvfb-run to open the game's window");

    [SkippableFact]
    public void The_menu_is_drawn_and_a_settled_frame_draws_without_allocating()
    {
        SkipWithoutDisplay();
        var path = Path.Combine(folder, "menu.png");
        using var game = GameRun.Start(folder, "--seed", "7", "--screenshot", path, "--screenshot-at", "2", "--quit-after", "5", "--frame-report");
        var (exit, stdout, _) = game.WaitForExit(Timeout);
        Assert.True(exit == 0, game.Output);

        var shot = Screenshot.Load(path);
        AssertCanvasShaped(shot);
        Assert.True(shot.DistinctColours() >= 12, $"only {shot.DistinctColours()} colours: the menu looks blank");
        Assert.True(shot.Fraction(Screenshot.IsNearBlack) < 0.2, "most of the menu is black");
        // The title is drawn in gold.
        Assert.True(shot.Count(Screenshot.IsGold) > 2000 * shot.Width * shot.Height / (1280 * 720), "no gold title on the menu");

        var report = FrameReportLine().Match(stdout);
        Assert.True(report.Success, $"no frame report\n{game.Output}");
        Assert.True(int.Parse(report.Groups["counted"].Value, CultureInfo.InvariantCulture) >= 30, report.Value);
        Assert.Equal("0", report.Groups["draw"].Value);
    }

    [SkippableFact]
    public void A_table_opened_from_the_command_line_is_drawn_on_felt()
    {
        SkipWithoutDisplay();
        var path = Path.Combine(folder, "table.png");
        using var game = GameRun.Start(folder, "--table", "four-katte", "--decks", "1", "--seed", "7", "--screenshot", path, "--screenshot-at", "2", "--quit-after", "2.3");
        var (exit, _, _) = game.WaitForExit(Timeout);
        Assert.True(exit == 0, game.Output);

        var shot = Screenshot.Load(path);
        AssertCanvasShaped(shot);
        var felt = shot.Fraction(Screenshot.IsFeltGreen);
        Assert.True(felt > 0.6, $"felt green covers only {felt:P0} of the table");
        Assert.True(shot.Fraction(Screenshot.IsLitFelt) > 0.5, "the felt is dimmed: a popup is open");
        Assert.True(shot.DistinctColours() >= 12, $"only {shot.DistinctColours()} colours: the table looks bare");
        // Seats, plates and counters stand out from the felt.
        Assert.True(shot.Fraction((r, g, b) => !Screenshot.IsFeltGreen(r, g, b)) > 0.05, "nothing but felt on the table");
    }

    [SkippableFact]
    public void Escape_opens_the_tables_popup_instead_of_closing_the_window_and_quits_from_the_menu()
    {
        SkipWithoutDisplay();
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to hold a key in the window");

        // At the table the back key asks before leaving: the window stays open until it is closed.
        using (var table = GameRun.Start(folder, "--table", "four-katte", "--decks", "1", "--seed", "7", "--quit-after", "600"))
        {
            var window = table.Window();
            table.WaitForLine("host: scene 1", Timeout);
            X11.HoldKey(window, "Escape", 300);
            table.WaitForLine("panel: backPopupViewcontainer", Timeout);
            // The popup dims the felt behind it, from the first frame it is drawn in.
            WaitFor(() => Screenshot.Of(window).Fraction(Screenshot.IsLitFelt) < 0.05, "the back popup to dim the felt");
            X11.RequestClose(window);
            var (exit, _, _) = table.WaitForExit(Timeout);
            Assert.True(exit == 0, table.Output);
        }

        // On the menu the back key quits the game: nothing else would end this one.
        using var menu = GameRun.Start(folder, "--seed", "7", "--quit-after", "600");
        var menuWindow = menu.Window();
        menu.WaitForLine("host: scene 0", Timeout);
        X11.HoldKey(menuWindow, "Escape", 300);
        var (menuExit, _, _) = menu.WaitForExit(Timeout);
        Assert.Equal(0, menuExit);
    }

    [SkippableFact]
    public void The_close_button_ends_the_game_cleanly_at_any_moment()
    {
        SkipWithoutDisplay();
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to find the window");
        // While the pictures are still being drawn at start-up (the window shows before they are), and at the table.
        foreach (var atTable in new[] { false, true })
        {
            using var game = GameRun.Start(folder, "--table", "four-hide", "--decks", "2", "--seed", "3", "--quit-after", "600");
            var window = game.Window();
            if (atTable) game.WaitForLine("host: scene 2", Timeout);
            X11.RequestClose(window);
            var (exit, _, stderr) = game.WaitForExit(TimeSpan.FromSeconds(10));
            Assert.True(exit == 0, game.Output);
            Assert.Equal("", stderr);
        }
    }

    [SkippableFact]
    public void A_whole_game_plays_itself_at_eight_times_the_speed_to_its_result_popup()
    {
        SkipWithoutDisplay();
        // At normal speed this game takes over two minutes; at eight times it shows its result in about twenty seconds.
        using var game = GameRun.Start(folder, "--table", "six-hide", "--decks", "4", "--seed", "11", "--autoplay", "--speed", "8", "--quit-after", "900");
        var line = game.WaitForLine("host: result shown: ", TimeSpan.FromSeconds(45));
        var message = line["host: result shown: ".Length..];
        Assert.Contains(message, new[] { GameResult.Won, GameResult.WonCourt, GameResult.Won52Court, GameResult.Lost, GameResult.LostCourt, GameResult.Lost52Court, GameResult.Drawn });
        // The popup stays up; the close button still ends the game cleanly.
        if (X11.HasXdotool())
        {
            X11.RequestClose(game.Window());
            var (exit, _, stderr) = game.WaitForExit(TimeSpan.FromSeconds(10));
            Assert.True(exit == 0, game.Output);
            Assert.Equal("", stderr);
        }
    }

    [SkippableFact]
    public void The_share_panel_opens_over_the_menu_and_the_Escape_that_closes_it_does_not_quit_the_game()
    {
        SkipWithoutDisplay();
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to click in the window");
        using var menu = GameRun.Start(folder, "--seed", "7", "--quit-after", "600");
        var window = menu.Window();
        // The menu's Share button, on the canvas.
        menu.WaitForLine("host: scene 0", Timeout);
        X11.Click(window, 880, 130);
        menu.WaitForLine("share: panel opened", Timeout);
        X11.HoldKey(window, "Escape", 300);
        menu.WaitForLine("share: panel closed", Timeout);
        // A click sent after the key was let go still reaches the menu: had the Escape gone on to it, the
        // game would have ended in a frame before the click's.
        X11.Click(window, 400, 130);
        menu.WaitForLine("host: scene 5", Timeout);
        // Back to the menu, and Escape there quits.
        X11.HoldKey(window, "Escape", 300);
        menu.WaitForLine("host: scene 0", Timeout, nth: 2);
        X11.HoldKey(window, "Escape", 300);
        var (exit, _, stderr) = menu.WaitForExit(Timeout);
        Assert.Equal(0, exit);
        Assert.Equal("", stderr);
    }

    /// <summary>The window is the canvas's 1280×720, or the largest 16:9 size a smaller screen has room for.</summary>
    private static void AssertCanvasShaped(Screenshot shot)
    {
        Assert.True(shot.Width <= 1280 && shot.Height <= 720, $"{shot.Width}x{shot.Height} is larger than the canvas");
        Assert.True(Math.Abs(shot.Width * 9 - shot.Height * 16) <= 16, $"{shot.Width}x{shot.Height} is not 16:9");
    }

    /// <summary>Waits for what the window shows to come true, looking again every few frames.</summary>
    private static void WaitFor(Func<bool> shown, string what)
    {
        var end = DateTime.UtcNow + Timeout;
        while (!shown())
        {
            Assert.True(DateTime.UtcNow < end, $"waited {Timeout.TotalSeconds} s for {what}");
            Thread.Sleep(50);
        }
    }

    [GeneratedRegex(@"counted: (?<counted>\d+), draw-allocated-bytes: (?<draw>\d+)")]
    private static partial Regex FrameReportLine();
}
