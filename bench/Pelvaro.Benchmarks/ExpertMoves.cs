using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Perfolizer.Mathematics.OutlierDetection;
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Rules;

namespace Pelvaro.Benchmarks;

/// <summary>
/// The expert's time per move, with its default settings, on one thread: every iteration is one move, taken
/// in turn from every turn the human's team has in a few seeded games (a card it must play, a free lead, the
/// end of the game), so Median and Max are those of the moves themselves. Allocated is per move.
/// </summary>
[MemoryDiagnoser]
[Outliers(OutlierMode.DontRemove)]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 8, iterationCount: Moves)]
[MaxColumn, MinColumn, MedianColumn]
public class ExpertMoves
{
    private const int Games = 3;
    private const int Moves = 200;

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
            var watched = new WatchedGame(GameModel.Deal(rules, decks, new SeededRandom(game), -1), decks);
            while (watched.ToNextPlay())
            {
                if (TableRules.IsUserTeam(watched.Seat)) positions.Add((watched.View(), ExpertSeeds.Bots(game, game, watched.Plays.Count)));
                watched.PlayBot();
            }
        }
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
