using System.Globalization;
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Benchmarks;

/// <summary>
/// A diagnosis of the master's reading of the table, never a level: in seeded games of masters against
/// experts, at the masters' turns, how much more the weights believe the true deal than an imagined deal
/// drawn blind: the log of the true deal's weight over the pool's mean weight, by the model's noise and
/// the power the evidence is raised to (above 0: the evidence points at the real cards; the best noise and
/// power are the model's calibration), and at the power the weighing's tempering picks by spread.
/// <c>belief TABLE DECKS GAMES SEED [Name=value ...]</c>.
/// </summary>
public static class BeliefCheck
{
    private static readonly double[] Noises = [0.05, 0.1, 0.15, 0.25, 0.4, 0.6];
    private static readonly double[] Powers = [0.1, 0.2, 0.3, 0.5, 0.7, 1];
    private static readonly double[] Spreads = [0.1, 0.3, 0.5, 0.7];
    private const int Pool = 200;

    public static void Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        var (table, decks, games, seed) = (args[0], int.Parse(args[1], c), int.Parse(args[2], c), int.Parse(args[3], c));
        var settings = Tuning.Settings(args.Skip(4));
        var rules = TableChoice.Rules[table];
        // By stage (a third of the game each), noise and power: the summed score and the count.
        var sums = new double[3, Noises.Length, Powers.Length];
        var counts = new int[3];
        var tempered = new double[3, Spreads.Length];
        var placed = new double[3, 2, 2];
        Enumerable.Range(1, games).AsParallel().WithDegreeOfParallelism(7).ForAll(g =>
        {
            var local = new double[3, Noises.Length, Powers.Length];
            var localCounts = new int[3];
            var localTempered = new double[3, Spreads.Length];
            var localPlaced = new double[3, 2, 2];
            var dealSeed = MatchArena.DealSeed(seed, g);
            var players = new TablePlayers(PlayerKind.Master, PlayerKind.Expert) with { Master = settings };
            var random = new SeededRandom(dealSeed);
            var firstPlayer = TableDraws.BeforeFirstGame(random, rules.Seats);
            var watched = new ModelView(GameModel.Deal(rules, decks, random, firstPlayer), decks, watched: true);
            var total = 0;
            for (var s = 0; s < rules.Seats; s++) total += watched.Game.Hand(s).Length;
            var sampleRandom = new SeededRandom(dealSeed ^ 0x5bd1e995);
            while (watched.ToNextPlay())
            {
                var seat = watched.Seat;
                var played = watched.Plays.Count;
                if (players.ForSeat(seat) == PlayerKind.Master && played >= rules.Seats && played % 3 == 0)
                {
                    var view = watched.ForSeat(seat);
                    var stage = Math.Min(2, 3 * played / total);
                    var truth = PeekingMatch.TrueDeal(watched, view);
                    var sampler = new DealSampler(view);
                    var pool = Enumerable.Range(0, Pool).Select(_ => sampler.Sample(sampleRandom)).ToArray();
                    for (var n = 0; n < Noises.Length; n++)
                    {
                        PlayEvidence.Replay(view, truth.Hands, truth.Hidden, Noises[n], settings.Sighted, out var trueLog, settings.PolicyAt(rules.Seats), settings.PolicyTemperature);
                        var logs = pool.Select(d => { PlayEvidence.Replay(view, d.Hands, d.Hidden, Noises[n], settings.Sighted, out var l, settings.PolicyAt(rules.Seats), settings.PolicyTemperature); return l; }).ToArray();
                        for (var p = 0; p < Powers.Length; p++) local[stage, n, p] += Score(trueLog, logs, Powers[p]);
                        if (Noises[n] == settings.NoiseAt(rules.Seats))
                        {
                            for (var k = 0; k < Spreads.Length; k++)
                            {
                                MasterPlayer.Temper(logs, Spreads[k], out var power);
                                localTempered[stage, k] += Score(trueLog, logs, power);
                            }
                            // Where the weights put the unseen cards: in the right hand how much more often than blind, partners' and opponents' apart.
                            var weights = MasterPlayer.Temper(logs, settings.Spread, out _);
                            var weightSum = weights.Sum();
                            for (var team = 0; team < 2; team++)
                            {
                                var (blind, weighed) = (0.0, 0.0);
                                for (var d = 0; d < pool.Length; d++)
                                {
                                    var right = RightShare(view, truth.Hands, pool[d].Hands, partners: team == 0);
                                    blind += right / pool.Length;
                                    weighed += right * weights[d] / weightSum;
                                }
                                localPlaced[stage, team, 0] += blind;
                                localPlaced[stage, team, 1] += weighed;
                            }
                        }
                    }
                    localCounts[stage]++;
                }
                watched.Play(SeatPlayers.For(players, rules.Mode, seat, dealSeed, 1, played).Think(watched, seat));
            }
            lock (sums)
            {
                for (var st = 0; st < 3; st++)
                {
                    counts[st] += localCounts[st];
                    for (var k = 0; k < Spreads.Length; k++) tempered[st, k] += localTempered[st, k];
                    for (var k = 0; k < 4; k++) placed[st, k / 2, k % 2] += localPlaced[st, k / 2, k % 2];
                    for (var n = 0; n < Noises.Length; n++)
                        for (var p = 0; p < Powers.Length; p++) sums[st, n, p] += local[st, n, p];
                }
            }
        });
        for (var st = 0; st < 3; st++)
        {
            Console.WriteLine(string.Create(c, $"{table} {decks}, stage {st + 1} of 3, {counts[st]} turns; tempered by spread {string.Join(", ", Enumerable.Range(0, Spreads.Length).Select(k => $"{Spreads[k]}: {tempered[st, k] / Math.Max(1, counts[st]):0.00}"))}"));
            double Placed(int team, int weighed) => 100 * placed[st, team, weighed] / Math.Max(1, counts[st]);
            Console.WriteLine(string.Create(c, $"  unseen cards in the right hand, blind / weighed: partners' {Placed(0, 0):0.0}% / {Placed(0, 1):0.0}%, opponents' {Placed(1, 0):0.0}% / {Placed(1, 1):0.0}%"));
            Console.WriteLine("noise \\ power " + string.Join(' ', Powers.Select(p => p.ToString("0.0", c).PadLeft(6))));
            for (var n = 0; n < Noises.Length; n++)
                Console.WriteLine(Noises[n].ToString("0.00", c).PadLeft(13) + " " + string.Join(' ', Enumerable.Range(0, Powers.Length).Select(p => (sums[st, n, p] / Math.Max(1, counts[st])).ToString("0.00", c).PadLeft(6))));
        }
    }

    /// <summary>The share of the unseen cards the partners (or the opponents) of the view's seat hold that the imagined deal puts in the same hands, by kind.</summary>
    private static double RightShare(SeatView view, Card[][] truth, Card[][] imagined, bool partners)
    {
        var (right, all) = (0, 0);
        for (var seat = 0; seat < truth.Length; seat++)
        {
            if (seat == view.Seat || (seat % 2 == view.Seat % 2) != partners) continue;
            var known = truth[seat].Length - view.HandSizes[seat];
            var counts = new Dictionary<int, int>();
            foreach (var card in truth[seat]) counts[card.Suit * 15 + card.Value] = counts.GetValueOrDefault(card.Suit * 15 + card.Value) + 1;
            var same = 0;
            foreach (var card in imagined[seat])
                if (counts.GetValueOrDefault(card.Suit * 15 + card.Value) is > 0 and var n)
                {
                    counts[card.Suit * 15 + card.Value] = n - 1;
                    same++;
                }
            right += same - known;
            all += view.HandSizes[seat];
        }
        return all == 0 ? 0 : right / (double)all;
    }

    /// <summary>The log of the true deal's tempered weight over the pool's mean tempered weight.</summary>
    private static double Score(double trueLog, double[] logs, double power)
    {
        var top = Math.Max(trueLog, logs.Max()) * power;
        var mean = logs.Average(l => Math.Exp(power * l - top));
        return power * trueLog - top - Math.Log(mean);
    }
}
