using System.Text.Json;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>Ctrl-C, SIGTERM or a hang-up during `pelvaro simulate`: it stops after the game under way and still sums up.</summary>
public sealed class SimulateSignalTests
{
    [SkippableTheory]
    [InlineData(GameRun.SIGINT, 130)]
    [InlineData(GameRun.SIGTERM, 143)]
    [InlineData(GameRun.SIGHUP, 129)]
    public void A_signal_ends_the_run_after_a_game_with_the_summary_and_its_seed(int signal, int exitCode)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "signals are sent with kill(2)");
        // Far more games than the test waits for, and no seed: the summary must give it.
        using var game = GameRun.Start(Path.GetTempPath(), "simulate", "--table", "four-hide", "--games", "100000000", "--json");
        game.WaitForLine("{\"game\":", TimeSpan.FromSeconds(60));
        game.Signal(signal);
        var (exit, stdout, stderr) = game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.Equal(exitCode, exit);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        using var last = JsonDocument.Parse(lines[^1]);
        var summary = last.RootElement.GetProperty("summary");
        var played = lines.Length - 1;
        Assert.Equal(played, summary.GetProperty("games").GetInt32());
        Assert.All(lines[..^1], l => Assert.StartsWith("{\"game\":", l));
        Assert.Equal([$"pelvaro: simulate: stopped after {played} of 100000000 games"], stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

        // The seed in the summary replays the same games.
        var seed = summary.GetProperty("seed").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var again = GameRun.Start(Path.GetTempPath(), "simulate", "--table", "four-hide", "--games", played.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed, "--json");
        var replay = again.WaitForExit(TimeSpan.FromSeconds(120)).Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(lines[..^1], replay[..^1]);
    }
}
