/*
 * Sends a signal to the running game and checks that it exits with 128 plus the signal's number,
 * so 2 gives 130 and 15 gives 143, and leaves stderr empty.
 */
using System.Runtime.InteropServices;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>Ctrl-C or SIGTERM sent to the game in its window closes it as the close button does.</summary>
public sealed partial class WindowSignalTests
{
    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    [SkippableTheory]
    [InlineData(2, 130)]
    [InlineData(15, 143)]
    public void A_signal_closes_the_window_and_exits_with_the_signals_code(int signal, int exitCode)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (run under xvfb-run)");
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to find the window");
        using var game = GameRun.Start(Path.GetTempPath(), "--table", "four-hide", "--seed", "3", "--autoplay", "--quit-after", "600");
        // Called for its wait, not its result: the signal should reach a game whose window is
        // already open.
        X11.FindGameWindow();
        // kill returns 0 when the signal was sent.
        Assert.Equal(0, kill(game.Id, signal));
        var (exit, _, stderr) = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(exit == exitCode, game.Output);
        Assert.Equal("", stderr);
    }
}
