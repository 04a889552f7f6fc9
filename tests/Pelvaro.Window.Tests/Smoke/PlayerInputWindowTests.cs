/*
 * Starts the game as a separate process, sends it X11 clicks and keys, and judges it by the lines
 * it writes and its exit code. Input and waits alternate: a test waits for the line that tells a
 * screen has come, sends the input for that screen, then waits for the next line. The last test
 * sends no input; it compares a run without a debug log to one that has it.
 */
namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// The real window driven as a player drives it: a quick click, and a whole round by the keyboard alone.
/// Positions come from the window's own size and every wait is for a line the game writes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerInputWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);
    /// <summary>
    /// xUnit builds a new instance for each test, so tests do not share this folder; the two runs
    /// of the debug log test do.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-input-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void SkipWithoutXdotool()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run");
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to send input to the window");
    }

    [SkippableFact]
    public void A_click_pressed_and_released_within_one_frame_opens_the_mode_panel()
    {
        SkipWithoutXdotool();
        using var menu = GameRun.Start(folder, "--seed", "7", "--quit-after", "60");
        var window = menu.Window();
        // Input sent before this line could arrive before the menu is there to take it.
        menu.WaitForLine("ads: initialise", Timeout);
        // The "1 Deck" button's centre on the canvas.
        X11.Click(window, 280, 372, oneFrame: true);
        menu.WaitForLine("panel: selectmodeView", Timeout);
        Assert.Equal(1, menu.CountLines("1"));
    }

    [SkippableFact]
    public void Menu_table_result_play_again_and_quit_by_keys_alone()
    {
        SkipWithoutXdotool();
        // Your seat plays itself (through the same presses as yours), so the keys only drive the screens.
        using var game = GameRun.Start(folder, "--seed", "5", "--autoplay", "--speed", "8", "--quit-after", "600");
        var window = game.Window();
        game.WaitForLine("ads: initialise", Timeout);
        X11.Key(window, "2");
        game.WaitForLine("panel: selectmodeView", Timeout);
        X11.Key(window, "Return");
        game.WaitForLine("host: scene 1", Timeout);
        // A whole round has to be played out before this line, even at eight times the speed,
        // hence a longer limit than Timeout.
        game.WaitForLine("host: result shown: ", TimeSpan.FromSeconds(90));
        game.WaitForLine("panel: GameResultPopupViewcontainer", Timeout);
        X11.Key(window, "Return");
        game.WaitForLine("host: result closed", Timeout);
        X11.Key(window, "Escape");
        game.WaitForLine("panel: backPopupViewcontainer", Timeout);
        // Return alone was enough at the earlier panels; here Tab goes first, and the return to
        // scene 0 tells that the pair left the table.
        X11.Key(window, "Tab");
        X11.Key(window, "Return");
        // The menu a second time: back from the table.
        game.WaitForLine("host: scene 0", Timeout, nth: 2);
        // The menu wrote its first scene 0 line at the start. Without nth: 2 the wait above would
        // be met by that old line, and this Escape could reach the table instead.
        X11.Key(window, "Escape");
        var (exit, _, stderr) = game.WaitForExit(Timeout);
        Assert.Equal(0, exit);
        Assert.Equal("", stderr);
    }

    [SkippableFact]
    public void Diagnostic_lines_stay_off_standard_output_unless_a_debug_log_is_asked_for()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run");
        var args = new[] { "--table", "four-katte", "--seed", "7", "--autoplay", "--speed", "8", "--quit-after", "40" };
        // Both runs pass the variable as null, so --debug-log is the one thing that differs
        // between them.
        using (var quiet = GameRun.Start(folder, new Dictionary<string, string?> { ["PELVARO_DEBUG_LOG"] = null }, args))
        {
            var (exit, stdout, stderr) = quiet.WaitForExit(Timeout);
            // This must come before the exit code is asserted: a machine that cannot open a window
            // skips the test, while other failures still fail it.
            Skip.If(exit == 1 && stderr.Contains("could not open", StringComparison.Ordinal), $"the game cannot open a window here: {stderr.Trim()}");
            Assert.Equal(0, exit);
            Assert.Equal("", stdout);
            Assert.Equal("", stderr);
        }
        var path = Path.Combine(folder, "debug.log");
        using (var logged = GameRun.Start(folder, new Dictionary<string, string?> { ["PELVARO_DEBUG_LOG"] = null }, [.. args, "--debug-log", path]))
        {
            var (exit, stdout, _) = logged.WaitForExit(Timeout);
            Assert.Equal(0, exit);
            Assert.Equal("", stdout);
        }
        var lines = File.ReadAllLines(path);
        Assert.Contains(lines, l => l.StartsWith("==> ", StringComparison.Ordinal));
        // Matches a whole line, where the check above needs only a prefix.
        Assert.Contains("host: scene 1", lines);
    }
}
