/*
 * Runs the game's `monkey` command as its own process through GameRun and judges it by exit code
 * and printed lines: a short run, runs ended by a signal, and a replay. The tests that send a
 * signal first wait for the line saying the run has started. The kill test reads the process tree
 * from /proc, where Descendants finds children through ParentOf and Alive tells which of them
 * still run.
 */
namespace Pelvaro.Window.Tests.Smoke;

/// <summary>`pelvaro monkey` as the real program: its workers, its summary line, and the replay of one run.</summary>
public sealed class MonkeyProcessTests
{
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void A_short_run_on_two_workers_sums_up_and_succeeds()
    {
        // 0.05 minutes is 3 seconds of play, well inside the 120 s wait.
        using var monkey = GameRun.Start(Path.GetTempPath(), "monkey", "--minutes", "0.05", "--workers", "2", "--seed", "3");
        var (exit, stdout, stderr) = monkey.WaitForExit(TimeSpan.FromSeconds(120));
        Assert.True(exit == 0, monkey.Output);
        var last = Lines(stdout)[^1];
        // Runs, games and presses may each be 0, but `[1-9]\d*` demands at least one frame.
        Assert.Matches(@"^monkey: seed 3, 2 workers, [\d.]+ minutes: \d+ runs, \d+ games, \d+ presses, \d+ key taps, [1-9]\d* frames \(\d+ game steps\), 0 failures$", last);
        Assert.Equal("", stderr);
    }

    /// <summary>
    /// The exit codes are 128 plus the signal's number: SIGINT 2 gives 130, SIGTERM 15 gives 143,
    /// SIGHUP 1 gives 129.
    /// </summary>
    [SkippableTheory]
    [InlineData(GameRun.SIGINT, 130, "Ctrl-C")]
    [InlineData(GameRun.SIGTERM, 143, "SIGTERM")]
    [InlineData(GameRun.SIGHUP, 129, "SIGHUP")]
    public void A_signal_stops_the_workers_and_still_sums_up(int signal, int exitCode, string said)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "signals are sent with kill(2)");
        using var monkey = GameRun.Start(Path.GetTempPath(), "monkey", "--minutes", "10", "--workers", "2", "--seed", "4");
        monkey.WaitForLine("monkey: seed 4, 2 workers, 10 minutes: started", TimeSpan.FromSeconds(60));
        monkey.Signal(signal);
        // The run is asked for 10 minutes and the wait is 60 s, so a run that ignored the signal
        // fails here.
        var (exit, stdout, _) = monkey.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(exit == exitCode, monkey.Output);
        Assert.Matches($@"^monkey: seed 4, 2 workers, [\d.]+ minutes, stopped early by {said}: \d+ runs, .*, 0 failures$", Lines(stdout)[^1]);
    }

    [SkippableFact]
    public void Killing_the_leader_leaves_no_worker_running()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "processes are read from /proc");
        using var monkey = GameRun.Start(Path.GetTempPath(), "monkey", "--minutes", "10", "--workers", "2", "--seed", "5");
        monkey.WaitForLine("monkey: seed 5, 2 workers, 10 minutes: started", TimeSpan.FromSeconds(60));
        // Whatever the workers are (threads today), nothing the leader started may outlive it.
        var family = Descendants(monkey.ProcessId).Append(monkey.ProcessId).ToList();
        // The family has to be listed before this: orphaned processes get a new parent, and a
        // search from the leader's id would no longer find them.
        monkey.Signal(GameRun.SIGKILL);
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (family.Any(Alive) && DateTime.UtcNow < end) Thread.Sleep(50);
        Assert.DoesNotContain(family, Alive);
    }

    // A process that has ended but is not yet reaped by its parent (a zombie) runs nothing; one that ends
    // between finding its folder and reading it is gone too.
    private static bool Alive(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The name in parentheses may itself hold spaces or brackets, so the state is read
            // after the last ')': `12 (a) b) S 1` leaves `S 1`, whose first letter is the state.
            return stat[(stat.LastIndexOf(')') + 2)..][0] != 'Z';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static IEnumerable<int> Descendants(int pid)
    {
        var children = Directory.EnumerateDirectories("/proc")
            .Select(Path.GetFileName)
            .Where(n => n!.All(char.IsAsciiDigit))
            .Select(n => int.Parse(n!, System.Globalization.CultureInfo.InvariantCulture))
            .Where(p => ParentOf(p) == pid)
            .ToList();
        // The deeper levels are read only as the result is enumerated, so the caller must turn it
        // into a list while the processes still live.
        return children.Concat(children.SelectMany(Descendants));
    }

    private static int? ParentOf(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // After the name come the state, field 0, and the parent's id, field 1.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            // Null equals no id, so a process that ends during the search is left out.
            return null;
        }
    }

    [Fact]
    public void A_replay_prints_every_step_of_its_run_and_how_it_ended()
    {
        using var replay = GameRun.Start(Path.GetTempPath(), "monkey", "--replay", "8");
        var (exit, stdout, _) = replay.WaitForExit(TimeSpan.FromSeconds(120));
        Assert.True(exit == 0, replay.Output);
        var lines = Lines(stdout);
        Assert.StartsWith("replay of run 8 (the menu, 1 deck", lines[0]);
        Assert.StartsWith("1: ", lines[1]);
        Assert.Matches(@"^ended normally after (\d+) frames, [\d.]+ s of game time, \d+ games$", lines[^1]);
        var frames = int.Parse(System.Text.RegularExpressions.Regex.Match(lines[^1], @"after (\d+) frames").Groups[1].Value);
        // The last frame must have its own step line: after 240 frames, one starting `240: `. The
        // colon keeps `2400: ` from passing.
        Assert.Contains(lines, l => l.StartsWith($"{frames}: ", StringComparison.Ordinal));
    }
}
