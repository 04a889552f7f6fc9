using System.Diagnostics;
using System.Text.Json;
using Pelvaro.Desktop.Cli;
using Pelvaro.Game.Arena;

namespace Pelvaro.Desktop.Net;

/// <summary>
/// `pelvaro join`: one seat at a server's table, played by itself, for a number of games; then the summary
/// `simulate` prints (with --json a line per game first). The summary counts the games as the table
/// wrote them: for seats 0, 2 and 4, the "user" team.
/// </summary>
public static class JoinCommand
{
    public static int Run(JoinOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var signals = StopSignals.Listen();
        using var cancel = new CancellationTokenSource();
        using var watcher = new Timer(_ => { if (signals.Requested) cancel.Cancel(); }, null, 100, 100);
        var code = Run(options, stdout, stderr, cancel.Token).GetAwaiter().GetResult();
        return signals.ExitCode ?? code;
    }

    public static async Task<int> Run(JoinOptions options, TextWriter stdout, TextWriter stderr, CancellationToken cancel)
    {
        var seed = HostSeed.Choose(options.Seed);
        var tally = new ArenaTally();
        var watch = Stopwatch.StartNew();
        var client = new TableClient(options.Address, options.Code, options.Name, options.Players, seed, options.Games, stderr)
        {
            GameOver = game =>
            {
                tally.Add(game);
                if (options.Json) stdout.WriteLine(JsonSerializer.Serialize(game, ArenaJson.Default.ArenaGame));
            },
        };
        string? ended;
        try
        {
            ended = await client.Run(cancel);
        }
        catch (Exception e) when (e is System.Net.WebSockets.WebSocketException or IOException or InvalidDataException)
        {
            ended = e.Message;
        }
        catch (OperationCanceledException)
        {
            ended = "stopped";
        }
        var game = client.Seat.Game;
        var simulated = new SimulateOptions(game.Table.Length > 0 ? game.Table : "?", game.Decks, options.Games, seed, options.Json) { Players = Game.Players.TablePlayers.Everyone(options.Players) };
        var summary = ArenaSummary.Of(simulated, seed, tally, watch.Elapsed.TotalSeconds);
        stdout.WriteLine(options.Json ? JsonSerializer.Serialize(new ArenaSummaryLine(summary), ArenaJson.Default.ArenaSummaryLine) : summary.ToText());
        stdout.Flush();
        if (ended == null) return 0;
        stderr.WriteLine($"pelvaro: join: {ended} (after {tally.Games} of {options.Games} games)");
        return 1;
    }
}
