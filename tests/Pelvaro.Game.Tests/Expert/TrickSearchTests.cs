using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;

namespace Pelvaro.Game.Tests.Expert;

/// <summary>
/// The fast exact search of the last tricks must value every candidate card exactly as the plain one does:
/// what it remembers and the cards it tries once may only save work, never change a value.
/// </summary>
public class TrickSearchTests
{
    [Theory, MemberData(nameof(ModelGames.TableIndexes), MemberType = typeof(ModelGames))]
    public void The_fast_search_values_every_card_as_the_plain_search_does(int table)
    {
        var (rules, decks) = ModelGames.Tables[table];
        var exact = rules.Seats == 6 ? 14 : 12;
        var plain = new MasterSettings(Deals: 6, Pool: 12, ExactCards: exact, SixSeatExactCards: exact);
        var fast = plain with { FastExact = true, ExactNodes = int.MaxValue };
        // Positions from the first trick that is searched to the last decision of the game.
        var positions = ModelGames.Find(rules, decks, 12, p =>
        {
            var left = p.View.HandSizes.Sum() + (p.View.HiddenFaceDown ? 1 : 0) - 1;
            return left <= exact && left >= 2 && ExpertPlayer.Candidates(p.View).Length > 1 && p.Game.Hand(p.Seat).Length % 2 == p.Seat % 2;
        });
        foreach (var position in positions)
        {
            var (expected, actual) = (MasterPlayer.Think(position.View, plain, 7), MasterPlayer.Think(position.View, fast, 7));
            Assert.Equal(expected.Deals, actual.Deals);
            for (var i = 0; i < expected.Values.Length; i++) Assert.Equal(expected.Values[i], actual.Values[i], 12);
        }
    }

    [Fact]
    public void The_fast_search_plays_out_no_deal_beyond_its_budget_of_cards()
    {
        var (rules, decks) = ModelGames.Tables[2];
        var unbounded = new MasterSettings(Deals: 6, Pool: 12, ExactCards: 12, FastExact: true, ExactNodes: int.MaxValue);
        var spent = unbounded with { ExactNodes = 1 };
        var position = ModelGames.Find(rules, decks, 1, p => p.View.HandSizes.Sum() == 10 && ExpertPlayer.Candidates(p.View).Length > 1)[0];
        Assert.Equal(6, MasterPlayer.Think(position.View, unbounded, 3).Deals);
        // Past the budget only the first deal drawn counts, as often as it was drawn.
        var thought = MasterPlayer.Think(position.View, spent, 3);
        Assert.InRange(thought.Deals, 1, 5);
        Assert.Equal(thought.Card, MasterPlayer.Think(position.View, spent, 3).Card);
    }
}
