/*
 * Runs a table server and its players as separate processes that share nothing but what the server
 * prints and the socket. Each test starts the server, reads the address and table code from its
 * output, hands both to the join processes and waits for them to finish. Only then does it signal
 * the server, so the games are over before it is asked to report or stop.
 */
using System.Text.Json;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// `pelvaro serve` and `pelvaro join` as a script runs them: separate processes on the loopback. Five game
/// processes at once are a heavy load, so they run on their own, not beside other tests.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ServeJoinProcessTests
{
    [SkippableFact]
    public void Four_joined_processes_play_the_served_table_and_the_server_stops_on_SIGTERM()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "signals are sent with kill(2)");
        using var serve = GameRun.Start(Path.GetTempPath(), "serve", "--port", "0", "--table", "four-hide", "--decks", "2", "--humans", "4", "--speed", "5000");
        var address = serve.WaitForLine("listening ws://127.0.0.1:", TimeSpan.FromSeconds(60)).Split(' ')[1];
        var table = serve.WaitForLine("table ", TimeSpan.FromSeconds(60)).Split(' ');
        // A line such as "table K7MPQ2 four-hide 2" splits into four words: the code is at index
        // 1, and the range from 2 on holds the table's name and decks.
        Assert.Equal(["four-hide", "2"], table[2..]);
        Assert.Equal(6, table[1].Length);

        // ToArray starts all four at once. Left lazy, the query would start each process only when
        // its result was asked for, and the first would wait for a table that needs four people.
        // The code goes over in lower case, so joining must not depend on case.
        var joins = Enumerable.Range(0, 4).Select(i => GameRun.Start(Path.GetTempPath(), "join", address, "--code", table[1].ToLowerInvariant(), "--name", $"Seat {i}",
            "--autoplay", "--games", "2", "--json", "--players", i % 2 == 0 ? "classic" : "expert")).ToArray();
        try
        {
            var results = joins.Select(j => j.WaitForExit(TimeSpan.FromSeconds(120))).ToArray();
            foreach (var (exit, stdout, stderr) in results)
            {
                Assert.True(exit == 0, stderr);
                var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                // One line for each of the two games, then the summary.
                Assert.Equal(3, lines.Length);
                using var summary = JsonDocument.Parse(lines[^1]);
                Assert.Equal(2, summary.RootElement.GetProperty("summary").GetProperty("games").GetInt32());
                Assert.Equal("four-hide", summary.RootElement.GetProperty("summary").GetProperty("table").GetString());
            }
            // Every seat was told the same games.
            Assert.Single(results.Select(r => string.Join('\n', r.Stdout.Split('\n').Take(2))).Distinct());
        }
        finally
        {
            // An array is out of reach of a using declaration, so the joins are disposed here,
            // also when an assertion fails.
            foreach (var j in joins) j.Dispose();
        }
        serve.Signal(GameRun.SIGTERM);
        var (code, _, serveErrors) = serve.WaitForExit(TimeSpan.FromSeconds(60));
        // 128 plus 15, the number of SIGTERM.
        Assert.Equal(143, code);
        Assert.Equal("", serveErrors.Trim());
    }

    [SkippableFact]
    public void Serve_prints_the_moves_it_timed_on_SIGUSR1_and_counts_afresh_after_each_print()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the timings answer Linux's SIGUSR1");
        using var serve = GameRun.Start(Path.GetTempPath(), "serve", "--port", "0", "--table", "four-katte", "--decks", "1", "--humans", "1", "--speed", "5000");
        var address = serve.WaitForLine("listening ws://127.0.0.1:", TimeSpan.FromSeconds(60)).Split(' ')[1];
        var code = serve.WaitForLine("table ", TimeSpan.FromSeconds(60)).Split(' ')[1];
        using (var join = GameRun.Start(Path.GetTempPath(), "join", address, "--code", code, "--name", "Timed", "--autoplay", "--games", "1"))
            Assert.Equal(0, join.WaitForExit(TimeSpan.FromSeconds(120)).ExitCode);
        // Reads the whole output again on each call, so the list grows and report nth is at index
        // nth - 1.
        string[] Reports() => [.. serve.Output.Split('\n').Where(l => l.StartsWith("pelvaro: serve: timings over ", StringComparison.Ordinal))];
        // The person's seat plays its 13 cards, each answered once; the next print has nothing new.
        foreach (var (nth, moves) in new[] { (1, 13), (2, 0) })
        {
            serve.Signal(UserSignal1);
            // A signal is answered in its own time, and a second one sent while the first is
            // pending can merge with it, so each report is awaited before the next signal.
            Assert.True(SpinWait.SpinUntil(() => Reports().Length >= nth, TimeSpan.FromSeconds(60)), serve.Output);
            Assert.Contains($" moves {moves}, ", Reports()[nth - 1], StringComparison.Ordinal);
        }
        serve.Signal(GameRun.SIGTERM);
        Assert.Equal(143, serve.WaitForExit(TimeSpan.FromSeconds(60)).ExitCode);
    }

    /// <summary>
    /// Linux's number on common processors; macOS uses another, hence the narrower skip in the test
    /// above.
    /// </summary>
    private const int UserSignal1 = 10;
}
