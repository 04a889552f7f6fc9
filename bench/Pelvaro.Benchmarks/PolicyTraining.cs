using System.Globalization;
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Benchmarks;

/// <summary>
/// Learns the master's model of play (<see cref="PlayPolicy"/>) from seeded games of experts and of rule
/// bots at every table: every choice of a card with more than one kind to choose from is a position,
/// the card played its answer. A softmax over the kinds the seat could play, one row of weights per table
/// and place in the trick, fitted by full-batch gradient steps (no shuffling: the same games give the same
/// weights). The last fifth of each table's games is held out and its accuracy printed.
/// <c>policy OUT GAMES [WORKERS] [MASTER_EVERY] [CLASSIC_EVERY]</c>: GAMES per table and deck count; every
/// MASTER_EVERY-th game is played by masters (0: none), every CLASSIC_EVERY-th by rule bots (default 4; 0: none), the rest by experts.
/// </summary>
public static class PolicyTraining
{
    private static readonly (string Table, int Decks)[] Configs =
        [("four-katte", 1), ("four-katte", 2), ("four-hide", 1), ("four-hide", 2), ("six-katte", 3), ("six-katte", 4), ("six-hide", 3), ("six-hide", 4)];

    /// <summary>One choice: the features of every kind the seat could play, which it played, and whether a rule bot would have.</summary>
    private sealed record Position(int Row, float[][] Candidates, int Played, bool BotAgrees, string Source, bool HeldOut);

    public static void Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        var output = args[0];
        var games = int.Parse(args[1], c);
        var workers = args.Length > 2 ? int.Parse(args[2], c) : Environment.ProcessorCount;
        var masterEvery = args.Length > 3 ? int.Parse(args[3], c) : 0;
        var classicEvery = args.Length > 4 ? int.Parse(args[4], c) : 4;
        var jobs = Configs.SelectMany((config, i) => Enumerable.Range(1, games).Select(g => (config, i, g))).ToArray();
        var done = 0;
        var positions = jobs.AsParallel().AsOrdered().WithDegreeOfParallelism(workers)
            .SelectMany(job =>
            {
                var list = Game(job.config.Table, job.config.Decks, ExpertSeeds.Derive(880_000 + job.i, job.g), Source(job.g, masterEvery, classicEvery), job.g > games * 4 / 5);
                if (Interlocked.Increment(ref done) % 200 == 0) Console.Error.WriteLine($"{done} of {jobs.Length} games");
                return list;
            })
            .ToList();
        var rows = new float[12][];
        Parallel.For(0, rows.Length, new ParallelOptions { MaxDegreeOfParallelism = workers },
            r => rows[r] = Fit([.. positions.Where(p => p.Row == r && !p.HeldOut)]));
        var policy = new PlayPolicy(rows);
        var report = Report(positions, policy);
        Console.WriteLine(report);
        File.WriteAllText(output, policy.Format(
            $"The master's learned model of play: by table and place in the trick, a weight per feature (see PlayFeatures.cs).\n" +
            $"Written by: dotnet run -c Release --project bench/Pelvaro.Benchmarks -- policy {string.Join(' ', args.Skip(1).Prepend(Path.GetFileName(output)))}\n" + report.TrimEnd()));
    }

    private static string Source(int game, int masterEvery, int classicEvery) =>
        masterEvery > 0 && game % masterEvery == 0 ? "master" : classicEvery > 0 && game % classicEvery == 1 % classicEvery ? "classic" : "expert";

    /// <summary>The positions of one seeded game, every seat played by the source's players.</summary>
    private static List<Position> Game(string table, int decks, int seed, string source, bool heldOut)
    {
        var rules = TableChoice.Rules[table];
        var pile = PlayFeatures.PileCounts(rules, decks);
        var watched = new ModelView(GameModel.Deal(rules, decks, new SeededRandom(seed), -1), decks, watched: true);
        var bot = RuleBot.For(rules.Mode);
        var played = new byte[PlayFeatures.Kinds];
        var list = new List<Position>();
        var master = MasterSettings.Default with { Deals = 100, Pool = 300, CardBudget = 240_000 };
        while (watched.ToNextPlay())
        {
            var seat = watched.Seat;
            var game = watched.Game;
            var ruleCard = bot.Think(watched, seat).Card;
            Card card;
            if (source == "classic") card = ruleCard;
            else
            {
                var view = watched.ForSeat(seat);
                var moveSeed = ExpertSeeds.Bots(seed, 1, view.Plays.Length);
                card = source == "master" ? MasterPlayer.Choose(view, master, moveSeed) : ExpertPlayer.Choose(view, ExpertSettings.Default, moveSeed);
            }
            var legal = game.LegalCards(seat);
            var kinds = new List<float[]>();
            var chosen = -1;
            var agrees = false;
            for (var i = 0; i < legal.Length; i++)
            {
                if (PlayPolicy.SeenBefore(legal, i)) continue;
                var features = new float[PlayFeatures.Count];
                PlayFeatures.Fill(game, played, pile, legal[i], features);
                if (Same(legal[i], card)) chosen = kinds.Count;
                if (Same(legal[i], card) && Same(ruleCard, card)) agrees = true;
                kinds.Add(features);
            }
            if (kinds.Count > 1) list.Add(new Position(PlayPolicy.Row(rules, PlayFeatures.Place(game)), [.. kinds], chosen, agrees, source, heldOut));
            watched.Play(card);
            played[PlayFeatures.Kind(card)]++;
        }
        return list;
    }

    private static bool Same(Card a, Card b) => a.Suit == b.Suit && a.Value == b.Value;

    /// <summary>Softmax weights by Adam steps over the whole set, with a little shrinkage so rare features stay small.</summary>
    private static float[] Fit(List<Position> set)
    {
        const int steps = 600;
        const double rate = 0.05, shrink = 1e-4, beta1 = 0.9, beta2 = 0.999;
        var n = PlayFeatures.Count;
        var w = new double[n];
        var m = new double[n];
        var v = new double[n];
        var gradient = new double[n];
        var scores = new double[64];
        for (var step = 1; step <= steps && set.Count > 0; step++)
        {
            Array.Clear(gradient);
            foreach (var p in set)
            {
                var top = double.NegativeInfinity;
                for (var k = 0; k < p.Candidates.Length; k++)
                {
                    double s = 0;
                    for (var f = 0; f < n; f++) s += w[f] * p.Candidates[k][f];
                    scores[k] = s;
                    top = Math.Max(top, s);
                }
                double sum = 0;
                for (var k = 0; k < p.Candidates.Length; k++) sum += scores[k] = Math.Exp(scores[k] - top);
                for (var k = 0; k < p.Candidates.Length; k++)
                {
                    var error = scores[k] / sum - (k == p.Played ? 1 : 0);
                    for (var f = 0; f < n; f++) gradient[f] += error * p.Candidates[k][f];
                }
            }
            for (var f = 0; f < n; f++)
            {
                var g = gradient[f] / set.Count + shrink * w[f];
                m[f] = beta1 * m[f] + (1 - beta1) * g;
                v[f] = beta2 * v[f] + (1 - beta2) * g * g;
                w[f] -= rate * (m[f] / (1 - Math.Pow(beta1, step))) / (Math.Sqrt(v[f] / (1 - Math.Pow(beta2, step))) + 1e-8);
            }
        }
        return [.. w.Select(x => (float)x)];
    }

    /// <summary>Held-out accuracy by table and source: the model's most likely card, the rule bot's card, and the model's mean log chance of the card played beside an even guess's.</summary>
    private static string Report(List<Position> positions, PlayPolicy policy)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new System.Text.StringBuilder();
        text.Append("held out: table, source, positions, model's top card right, rule bot's card right, log chance per position: model / even\n");
        string[] tables = ["four-katte", "four-hide", "six-katte", "six-hide"];
        foreach (var group in positions.Where(p => p.HeldOut).GroupBy(p => (p.Row / 3, p.Source)).OrderBy(g => g.Key))
        {
            int right = 0, bot = 0;
            double log = 0, even = 0;
            foreach (var p in group)
            {
                var w = policy.Weights(p.Row);
                var scores = p.Candidates.Select(f => f.Select((x, i) => (double)x * w[i]).Sum()).ToArray();
                var top = scores.Max();
                if (Array.IndexOf(scores, top) == p.Played) right++;
                if (p.BotAgrees) bot++;
                log += scores[p.Played] - top - Math.Log(scores.Sum(s => Math.Exp(s - top)));
                even -= Math.Log(p.Candidates.Length);
            }
            var count = group.Count();
            text.Append(string.Create(c, $"{tables[group.Key.Item1]} {group.Key.Source}: {count}, {100.0 * right / count:0.0}%, {100.0 * bot / count:0.0}%, {log / count:0.000} / {even / count:0.000}\n"));
        }
        return text.ToString();
    }
}
