using System.Diagnostics;
using System.Text.Json;
using Pelvaro.Game.Arena;

namespace Pelvaro.Desktop.Cli;

/// <summary>
/// `pelvaro match`: two kinds of players, every deal played twice with the sides in each other's seats.
/// With --json each deal is one line as it ends; the summary always comes last, also when Ctrl-C or
/// SIGTERM stops the run early (after the deal under way). The stopwatch measures the tool, never the game's time.
/// </summary>
public static class MatchCommand
{
    public static int Run(MatchOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var signals = StopSignals.Listen();
        return Run(options, stdout, stderr, () => signals.ExitCode);
    }

    public static int Run(MatchOptions options, TextWriter stdout, TextWriter stderr, Func<int?> stopCode)
    {
        int? stopped = null;
        string? failure = null;
        var seed = HostSeed.Choose(options.Seed);
        var played = new List<MatchDeal>();
        var watch = Stopwatch.StartNew();
        try
        {
            foreach (var deal in MatchArena.Run(options.Table, options.Decks, options.Deals, seed, options.Sides, options.Workers))
            {
                played.Add(deal);
                if (options.Json) stdout.WriteLine(JsonSerializer.Serialize(deal, ArenaJson.Default.MatchDeal));
                if ((stopped = stopCode()) != null) break;
            }
        }
        catch (InvalidOperationException e)
        {
            failure = e.Message;
        }
        var summary = MatchSummary.Of(options, seed, played, watch.Elapsed.TotalSeconds);
        OutsideReport.Write(stderr, "match", played.SelectMany(d => d.aAsTeam.Outside.Concat(d.aAsOpponents.Outside)));
        stdout.WriteLine(options.Json ? JsonSerializer.Serialize(new MatchSummaryLine(summary), ArenaJson.Default.MatchSummaryLine) : summary.ToText());
        stdout.Flush();
        if (failure != null)
        {
            stderr.WriteLine($"pelvaro: match: {failure}");
            return 1;
        }
        if (stopped != null) stderr.WriteLine($"pelvaro: match: stopped after {played.Count} of {options.Deals} deals");
        return stopped ?? 0;
    }
}
