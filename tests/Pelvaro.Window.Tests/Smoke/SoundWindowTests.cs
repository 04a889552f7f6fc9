namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// The sound in the real window: a whole game plays with or without an audio device (here, usually
/// without), saying which in one line of the debug log at most, and M turns the sound off and on at
/// any time, opening the device only when sound is first wanted.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SoundWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run");

    private static string[] SoundLines(string stdout) =>
        [.. stdout.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("sound: ", StringComparison.Ordinal))];

    [SkippableFact]
    public void A_whole_autoplay_game_plays_with_one_line_about_the_device_and_nothing_on_stderr()
    {
        SkipWithoutDisplay();
        using var game = GameRun.Start(folder, "--table", "four-katte", "--seed", "5", "--autoplay", "--speed", "8", "--quit-after", "600");
        game.Window();
        game.WaitForLine("host: result shown: ", TimeSpan.FromSeconds(120));
        game.Signal(GameRun.SIGTERM);
        var (_, stdout, stderr) = game.WaitForExit(Timeout);
        var line = Assert.Single(SoundLines(stdout));
        Assert.Contains(line, new[] { "sound: ready", "sound: no audio device; the game plays silently" });
        // Neither the sound library's complaints about missing cards nor Raylib's warning reach the player.
        Assert.Equal("", stderr);
        Assert.DoesNotContain("AUDIO", stdout);
    }

    [SkippableFact]
    public void Sound_off_for_the_run_opens_no_device_until_M_turns_it_on_and_M_turns_it_off_again()
    {
        SkipWithoutDisplay();
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to press M in the window");
        using var game = GameRun.Start(folder, "--table", "four-katte", "--seed", "9", "--speed", "4", "--sound", "off", "--quit-after", "600");
        var window = game.Window();
        game.WaitForLine("host: scene 1", Timeout);
        // Well into the deal: with sound off nothing has tried the device.
        game.WaitForLine("==> ", Timeout);
        Assert.Empty(SoundLines(game.Output));
        X11.Key(window, "m");
        game.WaitForExactLine("sound: on", Timeout);
        var opened = game.WaitForLine("sound: ", Timeout, nth: 2);
        Assert.Contains(opened, new[] { "sound: ready", "sound: no audio device; the game plays silently" });
        X11.Key(window, "m");
        game.WaitForExactLine("sound: off", Timeout);
        game.Signal(GameRun.SIGTERM);
        var (_, stdout, stderr) = game.WaitForExit(Timeout);
        Assert.Equal(["sound: on", opened, "sound: off"], SoundLines(stdout));
        Assert.Equal("", stderr);
    }
}
