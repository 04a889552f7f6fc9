using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Tests.Expert;

/// <summary>
/// The exact search against seats known to be the rule bots: a defence by fixed rules is one of the
/// defences the plain search weighs against the best of them, so on the same deal no card can be worth
/// less against the bots than against the best defence, and the searches agree once no seat is the bots'.
/// </summary>
public class ClassicSearchTests
{
    // One deck, so the cards of the deal as dealt are named as the seat's view names them.
    [Theory, InlineData(0), InlineData(2)]
    public void Against_the_rule_bots_no_card_is_worth_less_than_against_the_best_defence(int table)
    {
        var (rules, decks) = ModelGames.Tables[table];
        const int exact = 16;
        var settings = new MasterSettings(Deals: 2, Pool: 2, ExactCards: exact, ExactNodes: int.MaxValue, KatteClassic: true);
        var checkedCards = 0;
        var gainedSomewhere = false;
        for (var seed = 60; seed < 64; seed++)
        {
            (Card[][] Hands, Card? Hidden)? deal = null;
            ModelGames.Play(rules, decks, seed, p =>
            {
                deal ??= StartingDeal(p.Game);
                var left = p.View.HandSizes.Sum() + (p.View.HiddenFaceDown ? 1 : 0) - 1;
                if (left > exact || left < 2 || ExpertPlayer.Candidates(p.View).Length < 2) return;
                var opponents = new ClassicSeats(Enumerable.Range(0, rules.Seats).Where(s => s % 2 != p.Seat % 2).Sum(s => 1 << s));
                // The true deal, every time: both searches judge the same cards.
                var best = MasterPlayer.Think(p.View, settings, 5, _ => deal.Value, ClassicSeats.None);
                var bots = MasterPlayer.Think(p.View, settings, 5, _ => deal.Value, opponents);
                Assert.Equal(best.Candidates, bots.Candidates);
                for (var i = 0; i < best.Values.Length; i++)
                {
                    Assert.True(bots.Values[i] >= best.Values[i] - 1e-12, $"{best.Candidates[i]} worth {bots.Values[i]} against the bots, {best.Values[i]} against the best defence");
                    gainedSomewhere |= bots.Values[i] > best.Values[i] + 1e-9;
                    checkedCards++;
                }
            });
        }
        Assert.True(checkedCards > 20, $"only {checkedCards} cards judged");
        // The bots' rules do not play every end perfectly: somewhere the search must find that out.
        Assert.True(gainedSomewhere, "the rule bots defended every position perfectly");
    }

    /// <summary>The hands as dealt (the face-down card back in its holder's hand) in the order the deal keeps them.</summary>
    private static (Card[][] Hands, Card? Hidden) StartingDeal(GameModel game)
    {
        var hands = new Card[game.Seats][];
        Card? hidden = game.Hidden.Holder >= 0 ? game.Hidden.Card : null;
        for (var seat = 0; seat < hands.Length; seat++)
        {
            var hand = game.Hand(seat).ToArray().ToList();
            if (seat == game.Hidden.Holder && hidden is { } h) hand.Add(h);
            var array = hand.ToArray();
            if (seat == 0) Deck.SortHumanHand(array);
            else Deck.SortByValue(array);
            hands[seat] = array;
        }
        return (hands, hidden);
    }
}
