using System.Diagnostics;
using System.Text.Json;
using Pelvaro.Game.Arena;

namespace Pelvaro.Desktop.Cli;

/// <summary>
/// `pelvaro simulate`: the bot arena with no window. With --json each game is one line of JSON as it
/// ends; the summary always comes last, also when the run is stopped early by Ctrl-C or SIGTERM (it then
/// ends after the game under way, and the exit code is the signal's). The stopwatch measures the tool,
/// never the game's time.
/// </summary>
public static class SimulateCommand
{
    public static int Run(SimulateOptions options, TextWriter stdout, TextWriter stderr, bool stderrIsTerminal)
    {
        using var signals = StopSignals.Listen();
        return Run(options, stdout, stderr, stderrIsTerminal, () => signals.ExitCode);
    }

    /// <summary>A run that asks <paramref name="stopCode"/> after every game whether to stop, and with what exit code.</summary>
    public static int Run(SimulateOptions options, TextWriter stdout, TextWriter stderr, bool stderrIsTerminal, Func<int?> stopCode)
    {
        int? stopped = null;
        string? failure = null;
        // Without --seed each run plays new games; the summary says which seed it was, to replay them.
        var seed = HostSeed.Choose(options.Seed);
        var tally = new ArenaTally();
        var outside = new List<Pelvaro.Game.Outside.SeatCounts>();
        var watch = Stopwatch.StartNew();
        var progress = stderrIsTerminal ? new ProgressBar(stderr, options.Games, () => watch.Elapsed) : null;
        try
        {
            var games = options.ThroughTable
                ? BotArena.Run(options.Table, options.Decks, options.Games, seed, players: options.Players)
                : ModelArena.Run(options.Table, options.Decks, options.Games, seed, players: options.Players);
            foreach (var game in games)
            {
                tally.Add(game);
                outside.AddRange(game.Outside);
                if (options.Json) stdout.WriteLine(JsonSerializer.Serialize(game, ArenaJson.Default.ArenaGame));
                progress?.Update(game.game);
                if ((stopped = stopCode()) != null) break;
            }
        }
        catch (InvalidOperationException e)
        {
            failure = e.Message;
        }
        var seconds = watch.Elapsed.TotalSeconds;
        progress?.Clear();
        // The games played so far are summed up however the run ended.
        var summary = ArenaSummary.Of(options, seed, tally, seconds);
        OutsideReport.Write(stderr, "simulate", outside);
        stdout.WriteLine(options.Json ? JsonSerializer.Serialize(new ArenaSummaryLine(summary), ArenaJson.Default.ArenaSummaryLine) : summary.ToText());
        stdout.Flush();
        if (failure != null)
        {
            stderr.WriteLine($"pelvaro: simulate: {failure}");
            return 1;
        }
        if (stopped != null) stderr.WriteLine($"pelvaro: simulate: stopped after {tally.Games} of {options.Games} games");
        return stopped ?? 0;
    }
}
