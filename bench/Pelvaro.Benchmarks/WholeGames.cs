using BenchmarkDotNet.Attributes;
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Rules;

namespace Pelvaro.Benchmarks;

/// <summary>
/// Whole games, one per operation, at each table and deck count: through the game model (what simulate
/// plays), and through the real table controller stepped frame by frame (what simulate --through-table
/// plays). Games per second on one thread is 1 / Mean; Allocated is the bytes one game allocates.
/// </summary>
[MemoryDiagnoser]
public class WholeGames
{
    private TableRules rules = null!;
    private SeededRandom random = null!;
    private int firstPlayer;
    private IEnumerator<ArenaGame> table = null!;

    [Params("four-katte 1", "four-katte 2", "four-hide 1", "four-hide 2", "six-katte 3", "six-katte 4", "six-hide 3", "six-hide 4")]
    public string Table { get; set; } = "four-katte 1";

    private string Name => Table.Split(' ')[0];

    private int Decks => int.Parse(Table.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);

    [GlobalSetup(Target = nameof(Model))]
    public void SetUpModel()
    {
        rules = TableChoice.Rules[Name];
        random = new SeededRandom(1);
        firstPlayer = TableDraws.BeforeFirstGame(random, rules.Seats);
    }

    /// <summary>One game on the model: the deal, then every step to the result.</summary>
    [Benchmark]
    public int Model()
    {
        var game = GameModel.Deal(rules, Decks, random, firstPlayer);
        game.PlayOut();
        firstPlayer = game.NextFirstPlayer;
        return game.UserTens;
    }

    [GlobalSetup(Target = nameof(TableFrames))]
    public void SetUpTable() => table = BotArena.Run(Name, Decks, int.MaxValue, 1).GetEnumerator();

    [GlobalCleanup(Target = nameof(TableFrames))]
    public void CleanUpTable() => table.Dispose();

    /// <summary>One game on the real table, its frames stepped from one timed callback to the next.</summary>
    [Benchmark(Baseline = true)]
    public int TableFrames()
    {
        table.MoveNext();
        return table.Current.userTens;
    }
}
