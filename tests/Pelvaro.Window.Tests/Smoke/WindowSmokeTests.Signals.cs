namespace Pelvaro.Window.Tests.Smoke;

// Ctrl-C, SIGTERM or a hang-up sent to the game in its window closes it as the close button does. Part of the smoke
// tests' class, so that it never runs beside another window test: one game's window on the screen at a time.
public sealed partial class WindowSmokeTests
{
    [SkippableTheory]
    [InlineData(GameRun.SIGINT, 130)]
    [InlineData(GameRun.SIGTERM, 143)]
    [InlineData(GameRun.SIGHUP, 129)]
    public void A_signal_closes_the_window_and_exits_with_the_signals_code(int signal, int exitCode)
    {
        SkipWithoutDisplay();
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to find the window");
        using var game = GameRun.Start(folder, "--table", "four-hide", "--seed", "3", "--autoplay", "--quit-after", "600", "--frame-report");
        game.Window();
        game.Signal(signal);
        var (exit, stdout, stderr) = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(exit == exitCode, game.Output);
        Assert.Equal("", stderr);
        // The window ended as by its close button: its frame report still comes.
        Assert.Contains(stdout.Split('\n'), l => l.StartsWith("frames: ", StringComparison.Ordinal));
    }

    // From the process's first instant through the command line, the debug log's opening, the window and
    // the loading of every picture, SIGTERM ends the game (by the runtime's default before the game listens,
    // by the game itself after): nothing in start-up may wait with the signal unheard.
    [SkippableTheory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(100)]
    [InlineData(250)]
    [InlineData(500)]
    [InlineData(1000)]
    public void SIGTERM_at_any_moment_of_start_up_ends_the_game(int afterMilliseconds)
    {
        SkipWithoutDisplay();
        using var game = GameRun.Start(folder, "--table", "six-hide", "--decks", "4", "--quit-after", "600");
        Thread.Sleep(afterMilliseconds);
        game.Signal(GameRun.SIGTERM);
        var (exit, _, stderr) = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(exit == 143, game.Output);
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
    }
}
