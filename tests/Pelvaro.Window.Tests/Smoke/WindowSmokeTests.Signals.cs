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
        using var game = GameRun.Start(folder, "--table", "four-hide", "--seed", "3", "--autoplay", "--quit-after", "600");
        game.Window();
        game.Signal(signal);
        var (exit, _, stderr) = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(exit == exitCode, game.Output);
        Assert.Equal("", stderr);
    }
}
