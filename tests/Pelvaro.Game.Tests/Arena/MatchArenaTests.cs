/*
 * Checks paired deals, in which side A plays one game as the team and one as the opponents from
 * the same start. Runs with equal seeds are compared across worker counts and with the two player
 * kinds exchanged. The score formula is then recomputed from the two games of each deal.
 */
using Pelvaro.Game.Arena;
using Pelvaro.Game.Players;

namespace Pelvaro.Game.Tests.ArenaRuns;

public class MatchArenaTests
{
    /// <summary>Little thought per move: the match's bookkeeping is under test, not the players' strength.</summary>
    private static readonly ExpertSettings Quick = new(Samples: 4, CardBudget: 2_000);

    public static TheoryData<string, int> Tables => new() { { "four-katte", 1 }, { "six-hide", 3 } };

    [Theory, MemberData(nameof(Tables))]
    public void The_same_seed_gives_the_same_paired_table_on_any_number_of_workers(string table, int decks)
    {
        var alone = MatchArena.Run(table, decks, 6, 21, PlayerKind.Expert, PlayerKind.Classic, workers: 1, Quick).ToList();
        var together = MatchArena.Run(table, decks, 6, 21, PlayerKind.Expert, PlayerKind.Classic, workers: 3, Quick).ToList();
        // The lists are compared in order, so three workers must yield the same deals in the same
        // sequence as one, whichever finishes first.
        Assert.Equal(alone, together);
        Assert.Equal(Enumerable.Range(1, 6), alone.Select(d => d.deal));
        Assert.NotEqual(alone.Select(d => d.aAsTeam), MatchArena.Run(table, decks, 6, 22, PlayerKind.Expert, PlayerKind.Classic, 1, Quick).Select(d => d.aAsTeam));
    }

    [Theory, MemberData(nameof(Tables))]
    public void Both_games_of_a_deal_start_from_the_same_cards_and_swapping_the_sides_mirrors_the_score(string table, int decks)
    {
        var ab = MatchArena.Run(table, decks, 8, 5, PlayerKind.Expert, PlayerKind.Classic, 1, Quick).ToList();
        var ba = MatchArena.Run(table, decks, 8, 5, PlayerKind.Classic, PlayerKind.Expert, 1, Quick).ToList();
        for (var i = 0; i < ab.Count; i++)
        {
            Assert.Equal(ab[i].aAsTeam.firstPlayer, ab[i].aAsOpponents.firstPlayer);
            // The same two games, the sides' names swapped.
            Assert.Equal(ab[i].aAsTeam, ba[i].aAsOpponents);
            Assert.Equal(ab[i].aAsOpponents, ba[i].aAsTeam);
            // Exchanging the sides swaps the two terms of the mean, so the scores add up to 1:
            // team scores of 1 and 0 give (1 + 1 - 0) / 2 = 1 one way and 0 the other.
            Assert.Equal(1 - ab[i].score, ba[i].score, 9);
        }
        // Classic against Classic plays the same game twice, so every deal is an even half.
        Assert.All(MatchArena.Run(table, decks, 8, 5, PlayerKind.Classic, PlayerKind.Classic), d => Assert.Equal(0.5, d.score));
    }

    [Fact]
    public void A_deals_score_is_the_mean_of_side_As_two_games()
    {
        var deals = MatchArena.Run("four-hide", 1, 10, 8, PlayerKind.Expert, PlayerKind.Classic, 1, Quick).ToList();
        foreach (var d in deals)
            Assert.Equal((MatchArena.TeamScore(d.aAsTeam) + 1 - MatchArena.TeamScore(d.aAsOpponents)) / 2, d.score);
        // An even deal would pass the formula even with its two games mixed up, so at least one
        // uneven deal is required.
        Assert.Contains(deals, d => d.score != 0.5);
    }
}
