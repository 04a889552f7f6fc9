using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Perfolizer.Mathematics.OutlierDetection;
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Benchmarks;

/// <summary>
/// The expert's time per move, with its default settings, on one thread: every iteration is one move, taken
/// in turn from every turn of every seat in seeded games, from the first lead (the most cards to choose from
/// and the longest games to play out) to the last trick, so Median and Max are those of the moves
/// themselves. Allocated is per move.
/// </summary>
[MemoryDiagnoser]
[Outliers(OutlierMode.DontRemove)]
[SimpleJob(RunStrategy.Monitoring, warmupCount: Warmups, iterationCount: Moves)]
[MaxColumn, MinColumn, MedianColumn]
public class ExpertMoves
{
    private const int Games = 5;
    private const int Moves = 200;
    private const int Warmups = 8;

    private readonly List<(SeatView View, int Seed)> positions = [];
    private int next;
    private SeatView view = null!;
    private int seed;

    [Params("four-katte 1", "four-hide 2", "six-katte 4", "six-hide 4")]
    public string Table { get; set; } = "six-katte 4";

    [GlobalSetup]
    public void Collect()
    {
        var parts = Table.Split(' ');
        var rules = TableChoice.Rules[parts[0]];
        var decks = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        for (var game = 1; game <= Games; game++)
        {
            var watched = new ModelView(GameModel.Deal(rules, decks, new SeededRandom(game), -1), decks, watched: true);
            while (watched.ToNextPlay())
            {
                positions.Add((watched.ForSeat(watched.Seat), ExpertSeeds.Bots(game, game, watched.Plays.Count)));
                watched.Step(RuleBot.Everyone(rules));
            }
        }
        // The warm-up takes the last moves, so the measured ones begin with the first lead of the first game.
        next = positions.Count - Warmups;
    }

    [IterationSetup]
    public void NextMove()
    {
        (view, seed) = positions[next++ % positions.Count];
    }

    /// <summary>One move of the expert at the next position.</summary>
    [Benchmark]
    public Card Move() => ExpertPlayer.Choose(view, ExpertSettings.Default, seed);
}
