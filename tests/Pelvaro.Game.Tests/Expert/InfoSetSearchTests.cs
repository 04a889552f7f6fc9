using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Tests.Expert;

/// <summary>
/// The master's tree of plays over its imagined deals. Handed only the true deal it searches one game in full
/// view, so with passes enough it must settle on a card the exact search values best: a tree that chose for
/// the wrong team at the other seats' turns, or carried values back up wrongly, would settle elsewhere.
/// </summary>
public class InfoSetSearchTests
{
    private static readonly MasterSettings Exact = new(Deals: 1, Pool: 1, ExactCards: 20);
    private static readonly MasterSettings Tree = Exact with { ExactCards = 0, HideTree = 2_000 };

    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(12)]
    public void On_the_true_deal_alone_it_settles_on_a_card_the_exact_search_values_best(int left)
    {
        var positions = ModelGames.Find(TableRules.FourHide, 1, 6, p =>
            p.View.HandSizes.Sum() + (p.View.HiddenFaceDown ? 1 : 0) - 1 == left && ExpertPlayer.Candidates(p.View).Length > 1);
        foreach (var position in positions)
        {
            var deal = TrueDeal(position);
            var exact = MasterPlayer.Think(position.View, Exact, 1, _ => deal);
            var tree = MasterPlayer.Think(position.View, Tree, 1, _ => deal);
            Assert.Equal(exact.Candidates, tree.Candidates);
            Assert.True(exact.Values[tree.Best] >= exact.Values.Max() - 0.01,
                $"the tree chose {tree.Card} ({exact.Values[tree.Best]:0.000}), the exact search's best is worth {exact.Values.Max():0.000}");
            // Its passes through the card it chose met the other seats' best answers, as the exact search does.
            Assert.InRange(tree.Values[tree.Best], exact.Values[tree.Best] - 0.03, exact.Values[tree.Best] + 0.03);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_thought_and_the_tree_plays_only_at_four_seat_hide_with_one_deck()
    {
        var settings = MasterSettings.Default;
        foreach (var (rules, decks) in ModelGames.Tables)
        {
            var position = ModelGames.Find(rules, decks, 1, p => p.Plays.Count == 2 * rules.Seats + 1 && ExpertPlayer.Candidates(p.View).Length > 2)[0];
            var (once, again) = (MasterPlayer.Think(position.View, settings, 5), MasterPlayer.Think(position.View, settings, 5));
            Assert.Equal((once.Best, once.Deals), (again.Best, again.Deals));
            Assert.Equal(once.Values, again.Values);
            var flat = MasterPlayer.Think(position.View, settings with { HideTree = 0 }, 5);
            if (rules.Seats == 4 && rules.IsHide && decks == 1) Assert.NotEqual(flat.Values, once.Values);
            else Assert.Equal(flat.Values, once.Values);
        }
    }

    /// <summary>The deal a one-deck game was dealt, as the master's sampler gives one: every hand at the start, in the deal's order, and the hidden card.</summary>
    private static (Card[][] Hands, Card? Hidden) TrueDeal(Position position)
    {
        var game = position.Game;
        var hands = new Card[game.Seats][];
        for (var seat = 0; seat < hands.Length; seat++)
        {
            var hand = game.Hand(seat).ToArray().Concat(position.Plays.Where(p => p.Seat == seat).Select(p => p.Card)).ToList();
            if (seat == game.Hidden.Holder && !hand.Contains(game.Hidden.Card)) hand.Add(game.Hidden.Card);
            hands[seat] = [.. hand];
            if (seat == 0) Deck.SortHumanHand(hands[seat]);
            else Deck.SortByValue(hands[seat]);
        }
        return (hands, game.Hidden.Card);
    }
}
