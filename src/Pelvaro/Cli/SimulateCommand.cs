using System.Diagnostics;
using System.Text.Json;
using Pelvaro.Game.Arena;

namespace Pelvaro.Desktop.Cli;

/// <summary>
/// `pelvaro simulate`: the bot arena with no window. With --json each game is one line of JSON as it
/// ends; the summary always comes last. The stopwatch measures the tool, never the game's time.
/// </summary>
public static class SimulateCommand
{
    public static int Run(SimulateOptions options, TextWriter stdout, TextWriter stderr, bool stderrIsTerminal)
    {
        // Without --seed each run plays new games; the summary says which seed it was, to replay them.
        var seed = HostSeed.Choose(options.Seed);
        var tally = new ArenaTally();
        var watch = Stopwatch.StartNew();
        var progress = stderrIsTerminal ? new ProgressBar(stderr, options.Games, () => watch.Elapsed) : null;
        try
        {
            foreach (var game in BotArena.Run(options.Table, options.Decks, options.Games, seed, options.Players))
            {
                tally.Add(game);
                if (options.Json) stdout.WriteLine(JsonSerializer.Serialize(game, ArenaJson.Default.ArenaGame));
                progress?.Update(game.game);
            }
        }
        catch (InvalidOperationException e)
        {
            progress?.Clear();
            stdout.Flush();
            stderr.WriteLine($"pelvaro: simulate: {e.Message}");
            return 1;
        }
        var seconds = watch.Elapsed.TotalSeconds;
        progress?.Clear();
        var summary = ArenaSummary.Of(options, seed, tally, seconds);
        stdout.WriteLine(options.Json ? JsonSerializer.Serialize(new ArenaSummaryLine(summary), ArenaJson.Default.ArenaSummaryLine) : summary.ToText());
        stdout.Flush();
        return 0;
    }
}
