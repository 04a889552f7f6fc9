using System.Globalization;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Players;

namespace Pelvaro.Benchmarks;

/// <summary>
/// Tuning runs for the master: a match of a master with changed settings against another kind, on the
/// tuning seeds (never the README's evaluation seeds), one line of result.
/// <c>tune TABLE DECKS DEALS SEED OPPONENT [Name=value ...]</c>, e.g. <c>tune four-katte 1 400 101 expert Noise=0.2</c>;
/// <c>Workers=N</c> plays N deals side by side (the same results), <c>Peek=true</c> hands the master the true deal (a diagnosis),
/// <c>Out=FILE</c> writes each deal's score on a line of its own, so two runs on the same deals can be compared deal by deal.
/// </summary>
public static class Tuning
{
    public static void Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        var (table, decks, deals, seed) = (args[0], int.Parse(args[1], c), int.Parse(args[2], c), int.Parse(args[3], c));
        var opponent = PlayerKinds.Parse(args[4]) ?? throw new ArgumentException($"no kind '{args[4]}'");
        var changes = args.Skip(5).Where(a => !a.StartsWith("Workers=", StringComparison.Ordinal) && !a.StartsWith("Peek=", StringComparison.Ordinal) && !a.StartsWith("Out=", StringComparison.Ordinal)).ToList();
        var output = args.Skip(5).Where(a => a.StartsWith("Out=", StringComparison.Ordinal)).Select(a => a[4..]).LastOrDefault();
        var workers = args.Skip(5).Where(a => a.StartsWith("Workers=", StringComparison.Ordinal)).Select(a => int.Parse(a[8..], c)).LastOrDefault(1);
        var peek = args.Contains("Peek=true");
        var settings = Settings(changes);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var played = peek
            ? PeekingMatch.Scores(table, decks, deals, seed, opponent, settings, workers)
            : MatchArena.Run(table, decks, deals, seed, PlayerKind.Master, opponent, workers, master: settings).Select(d => d.score);
        // Each deal's score is written as soon as it is known, so a long run read part way gives the same first deals.
        using var lines = output != null ? new StreamWriter(output) { AutoFlush = true } : null;
        var scores = new List<double>();
        foreach (var score in played)
        {
            scores.Add(score);
            lines?.WriteLine(score.ToString(c));
        }
        var mean = scores.Average();
        var sd = Math.Sqrt(scores.Sum(s => (s - mean) * (s - mean)) / Math.Max(1, scores.Count - 1));
        Console.WriteLine(string.Create(c, $"{table} {decks} seed {seed} x{deals} vs {args[4]} [{string.Join(' ', changes)}{(peek ? " peeking" : "")}]: {mean * 100:0.0} ± {1.96 * sd / Math.Sqrt(scores.Count) * 100:0.0} ({watch.Elapsed.TotalSeconds:0} s)"));
    }

    /// <summary>The default settings with the changes given as Name=value words.</summary>
    public static MasterSettings Settings(IEnumerable<string> changes)
    {
        var c = CultureInfo.InvariantCulture;
        var settings = MasterSettings.Default;
        foreach (var pair in changes)
        {
            var (name, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            settings = name switch
            {
                "Deals" => settings with { Deals = int.Parse(value, c) },
                "Pool" => settings with { Pool = int.Parse(value, c) },
                "CardBudget" => settings with { CardBudget = int.Parse(value, c) },
                "Noise" => settings with { Noise = double.Parse(value, c) },
                "Spread" => settings with { Spread = double.Parse(value, c) },
                "ExactCards" => settings with { ExactCards = int.Parse(value, c) },
                "TensWeight" => settings with { TensWeight = double.Parse(value, c) },
                "Sighted" => settings with { Sighted = double.Parse(value, c) },
                "HonestRollouts" => settings with { HonestRollouts = bool.Parse(value) },
                "SixSeatExactCards" => settings with { SixSeatExactCards = int.Parse(value, c) },
                "FastExact" => settings with { FastExact = bool.Parse(value) },
                "ExactNodes" => settings with { ExactNodes = int.Parse(value, c) },
                "RolloutTail" => settings with { RolloutTail = int.Parse(value, c) },
                "Policy" => settings with { Policy = double.Parse(value, c) },
                "PolicyTemperature" => settings with { PolicyTemperature = double.Parse(value, c) },
                "SixSeatNoise" => settings with { SixSeatNoise = double.Parse(value, c) },
                "SixSeatPolicy" => settings with { SixSeatPolicy = double.Parse(value, c) },
                "SixSeatPool" => settings with { SixSeatPool = int.Parse(value, c) },
                "SixSeatWalk" => settings with { SixSeatWalk = int.Parse(value, c) },
                "ClassicSighted" => settings with { ClassicSighted = double.Parse(value, c) },
                "ClassicNoise" => settings with { ClassicNoise = double.Parse(value, c) },
                "ClassicReading" => settings with { ClassicReading = bool.Parse(value) },
                "ClassicSearch" => settings with { ClassicSearch = bool.Parse(value) },
                "KatteClassic" => settings with { KatteClassic = bool.Parse(value) },
                "SixSeatClassic" => settings with { SixSeatClassic = bool.Parse(value) },
                "ClassicRollouts" => settings with { ClassicRollouts = bool.Parse(value) },
                "HiddenSwaps" => settings with { HiddenSwaps = double.Parse(value, c) },
                "HideTree" => settings with { HideTree = double.Parse(value, c) },
                "TwoDeckHideTree" => settings with { TwoDeckHideTree = double.Parse(value, c) },
                "TreeExploration" => settings with { TreeExploration = double.Parse(value, c) },
                "PolicyRollouts" => settings with { PolicyRollouts = bool.Parse(value) },
                _ => throw new ArgumentException($"no setting '{name}'"),
            };
        }
        return settings;
    }
}
