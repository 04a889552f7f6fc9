using System.Collections.Concurrent;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Rules;

/// <summary>
/// The model plays, seed for seed, exactly the games the real table plays: the same cards in the same order,
/// the same counts, result and next first player, game after game of one run.
/// </summary>
public class ModelAgreementTests
{
    private const int Games = 2000;

    /// <summary>Every table with each deck count it is dealt from.</summary>
    private static readonly (string Table, int Decks)[] Tables = [.. TableVariant.All.SelectMany(t => t.DeckCounts.Select(d => (t.Name, d)))];

    [Fact]
    public void The_model_and_the_table_play_the_same_games_at_every_table_and_deck_count()
    {
        // The tables are independent hosts; they run side by side to keep the test quick.
        var differences = new ConcurrentBag<string>();
        Parallel.ForEach(Tables, t =>
        {
            if (FirstDifference(t.Table, t.Decks, seed: 1000 + t.Decks) is { } difference) differences.Add(difference);
        });
        Assert.True(differences.IsEmpty, string.Join("\n", differences));
    }

    private static string? FirstDifference(string table, int decks, int seed)
    {
        var onTable = BotArena.Run(table, decks, Games, seed, recordPlays: true);
        var onModel = ModelArena.Run(table, decks, Games, seed, recordPlays: true);
        var count = 0;
        foreach (var (expected, actual) in onTable.Zip(onModel))
        {
            count++;
            if (expected != actual) return $"{table} x{decks} game {expected.game}:\n table {expected} {expected.Plays}\n model {actual} {actual.Plays}";
        }
        return count == Games ? null : $"{table} x{decks}: {count} games, not {Games}";
    }
}
