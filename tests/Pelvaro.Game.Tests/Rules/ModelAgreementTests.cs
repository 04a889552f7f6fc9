using System.Collections.Concurrent;
using Pelvaro.Game.Arena;

namespace Pelvaro.Game.Tests.Rules;

/// <summary>
/// The model plays, seed for seed, exactly the games the real table plays: the same cards in the same order,
/// the same counts, result and next first player, game after game of one run.
/// </summary>
public class ModelAgreementTests
{
    private const int Games = 2000;

    private static readonly (string Table, int Decks)[] Tables =
    [
        ("four-katte", 1), ("four-katte", 2), ("four-hide", 1), ("four-hide", 2),
        ("six-katte", 3), ("six-katte", 4), ("six-hide", 3), ("six-hide", 4),
    ];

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
