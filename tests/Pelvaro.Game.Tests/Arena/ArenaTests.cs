/*
 * Runs seeded arena games and recomputes each reported result from that game's own counts, so the
 * records have to agree with the rules and with each other. Games form a chain, each opened by the
 * seat the one before named. Repeatability is judged by comparing whole sequences under equal and
 * different seeds.
 */
using Pelvaro.Game.Rules;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.ArenaRuns;

public class ArenaTests
{
    [Theory, MemberData(nameof(TableCases.NamesAndDecks), MemberType = typeof(TableCases))]
    public void Every_game_agrees_with_its_counts_and_the_next_game_is_led_as_the_rules_say(string table, int decks)
    {
        var games = BotArena.Run(table, decks, 40, seed: 9).ToList();
        Assert.Equal(Enumerable.Range(1, 40), games.Select(g => g.game));
        var variant = TableVariant.Named(table)!;
        var seats = variant.MaxPlayer;
        var tens = decks * 4;
        foreach (var g in games)
        {
            Assert.Equal(tens, g.userTens + g.opponentTens);
            // Zero means no trump was fixed, which is accepted only where the table does not hide
            // one; a hide game must report a suit from 1 to 4.
            Assert.InRange(g.trump, variant.IsHide ? 1 : 0, 4);
            var expected = GameResult.Decide(g.userTens, g.opponentTens, g.userTricks, g.opponentTricks, g.declaringTeam == "user");
            Assert.Equal(expected.Message, g.result);
            Assert.InRange(g.firstPlayer, 0, seats - 1);
        }
        // Each game is led by the seat the game before settled on.
        for (var i = 1; i < games.Count; i++) Assert.Equal(games[i - 1].nextFirstPlayer, games[i].firstPlayer);
    }

    [Fact]
    public void The_same_seed_gives_the_same_games_and_another_seed_other_games()
    {
        Assert.Equal(BotArena.Run("six-hide", 4, 15, 3), BotArena.Run("six-hide", 4, 15, 3));
        Assert.NotEqual(BotArena.Run("six-hide", 4, 15, 3), BotArena.Run("six-hide", 4, 15, 4));
    }

    [Theory]
    [InlineData("five-katte", 1)]
    [InlineData("four-katte", 3)]
    [InlineData("six-hide", 2)]
    public void A_table_and_deck_count_the_menu_would_not_open_are_refused(string table, int decks)
    {
        Assert.NotNull(TableChoice.Check(table, decks));
        // ToList walks the sequence, so a refusal raised only on enumeration is caught too.
        Assert.Throws<ArgumentException>(() => BotArena.Run(table, decks, 1, 1).ToList());
    }
}
