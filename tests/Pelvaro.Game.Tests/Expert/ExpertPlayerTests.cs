/*
 * Checks the expert's choice of card in model games played without a table. ModelGames either
 * plays a game through, calling back at each position, or finds positions that fit a condition;
 * the tests then ask ExpertPlayer for a card and judge it. Some tests guard rules that must hold
 * at any strength: legal cards, imagined deals that fit what was seen, and no use of hidden cards.
 * The last two look for positions with a plainly right answer, and Wins tries a card on a copy of
 * the game to find them.
 */
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Tests.Expert;

public class ExpertPlayerTests
{
    /// <summary>Enough thought to see a sure trick, little enough for many positions.</summary>
    private static readonly ExpertSettings Quick = new(Samples: 6, CardBudget: 3_000);
    /// <summary>
    /// The tests that judge how good a choice is use this larger budget, since a few samples could
    /// miss the better card by chance.
    /// </summary>
    private static readonly ExpertSettings Careful = new(Samples: 200, CardBudget: 200_000);

    [Theory]
    [MemberData(nameof(ModelGames.TableIndexes), MemberType = typeof(ModelGames))]
    public void Experts_at_every_seat_play_only_cards_they_may_play(int table)
    {
        var (rules, decks) = ModelGames.Tables[table];
        // Counts on across both games, so each choice gets its own seed and a failing run can
        // still be repeated exactly.
        var moves = 0;
        for (var seed = 1; seed <= 2; seed++)
        {
            var game = ModelGames.Play(rules, decks, seed, choose: p =>
            {
                var card = ExpertPlayer.Choose(p.View, Quick, seed * 1000 + moves++);
                // Checked before the card is returned to the game, so the message names the seat
                // and card at fault.
                Assert.True(p.Game.IsLegal(p.Seat, card), $"seat {p.Seat} chose {card}, which it may not play");
                return card;
            });
            Assert.True(game.IsOver);
        }
    }

    [Theory]
    [MemberData(nameof(ModelGames.TableIndexes), MemberType = typeof(ModelGames))]
    public void Every_imagined_deal_could_be_the_real_one(int table)
    {
        var (rules, decks) = ModelGames.Tables[table];
        // Sorted kinds compare the decks as a whole, whoever holds the cards: a card lost or
        // doubled by the sampler shows up as a difference.
        var deck = Deck.Pile(rules, decks).Select(Kind).Order().ToArray();
        var random = new SeededRandom(5);
        ModelGames.Play(rules, decks, 3, look: p =>
        {
            var view = p.View;
            var voids = view.Voids();
            var (hands, hidden) = new DealSampler(view).Sample(random);
            // Every card of the decks once, the hidden card in its holder's hand as dealt.
            Assert.Equal(deck, hands.SelectMany(h => h).Select(Kind).Order().ToArray());
            if (rules.IsHide) Assert.Contains(hidden!.Value, hands[view.HiddenHolder]);
            for (var seat = 0; seat < rules.Seats; seat++)
            {
                // What the seat holds now in this deal: its cards less those played and a card still face down.
                var played = view.Plays.Where(x => x.Seat == seat).Select(x => x.Card).ToList();
                // The sampler gives hands as dealt, while the view knows hand sizes as they are
                // now. Played cards come off, and the hidden card too while it lies face down;
                // once turned up it counts as held again until it is played.
                var now = hands[seat].Where(c => !played.Contains(c) && !(view.HiddenFaceDown && c == hidden)).ToList();
                Assert.Equal(view.HandSizes[seat], now.Count);
                // The seat's own hand must match exactly. For the others, voids holds one bit per
                // suit, so a shown lack of suit 3 is the bit 8. The hidden card is excepted,
                // because its holder could not follow with it while it lay face down.
                if (seat == view.Seat) Assert.Equal(view.Hand.Select(c => c.ToString()).Order(), now.Select(c => c.ToString()).Order());
                else Assert.DoesNotContain(now, c => (voids[seat] & (1 << c.Suit)) != 0 && c != view.HiddenCard);
            }
        });
    }

    /// <summary>
    /// Names a card by suit and value without its copy, so equal cards of different decks match:
    /// suit 2 with value 14 gives 214.
    /// </summary>
    private static int Kind(Card c) => c.Suit * 100 + c.Value;

    [Theory]
    [MemberData(nameof(ModelGames.TableIndexes), MemberType = typeof(ModelGames))]
    public void Cards_the_seat_cannot_see_do_not_change_its_choice(int table)
    {
        var (rules, decks) = ModelGames.Tables[table];
        // With a single candidate the choice would be the same whatever the expert looked at, so
        // such positions prove nothing.
        var positions = ModelGames.Find(rules, decks, 3, p => p.Plays.Count >= rules.Seats * 2 && ExpertPlayer.Candidates(p.View).Length > 1);
        foreach (var real in positions)
        {
            var view = real.View;
            var (other, otherView) = ModelGames.RedealGame(real, 99);
            // Makes sure the redeal really changed the other hands; otherwise equal choices below
            // would mean nothing.
            Assert.NotEqual(ModelGames.Others(real.Game, real.Seat), ModelGames.Others(other, real.Seat));
            for (var seed = 1; seed <= 3; seed++)
            {
                var (a, b) = (ExpertPlayer.Choose(view, Quick, seed), ExpertPlayer.Choose(otherView, Quick, seed));
                // The copy is left out, as equal cards of two decks are the same choice.
                Assert.Equal((a.Suit, a.Value), (b.Suit, b.Value));
            }
        }
    }

    [Theory]
    [MemberData(nameof(ModelGames.TableIndexes), MemberType = typeof(ModelGames))]
    public void Playing_last_it_takes_a_trick_holding_a_ten_when_it_can(int table)
    {
        var (rules, decks) = ModelGames.Tables[table];
        // A side suit, early enough that the ten matters more than the cards kept for the end: a high card
        // kept back there may be trumped later, so this ten is worth taking now.
        var positions = ModelGames.Find(rules, decks, 3, p =>
        {
            var trick = p.Game.Trick;
            // One card short of a full trick means this seat plays last, so nothing played later
            // can change who takes it.
            if (trick.Length != rules.Seats - 1 || p.Game.Hand(p.Seat).Length < 4 || !HasTen(trick)) return false;
            if (CardQueries.ContainsTrump(trick, p.Game.Trump)) return false;
            if (SameTeam(p, CardQueries.Highest(trick, p.Game.Trump))) return false;
            var led = trick[0].Suit;
            var legal = p.Game.LegalCards(p.Seat);
            // Both a winning and a losing card must be legal, and all of the led suit, so that the
            // result is a real choice and no trump is spent on it.
            return legal.All(c => c.Suit == led) && legal.Any(c => Wins(p.Game, c)) && legal.Any(c => !Wins(p.Game, c));
        });
        foreach (var p in positions)
        {
            var card = ExpertPlayer.Choose(p.View, Careful, 7);
            var cands = ExpertPlayer.Candidates(p.View);
            // Scored with the same settings and seed as the choice, to show in the failure message
            // how the candidates were weighed.
            var sc = ExpertPlayer.Score(p.View, cands, Careful, 7);
            var info = $"trump {p.Game.Trump} hidden {p.Game.Hidden.Card}/{p.Game.Hidden.Holder}/{p.Game.Hidden.FaceDown} tricks {p.Game.TricksPlayed} hand {string.Join(" ", p.View.Hand)} scores {string.Join(", ", cands.Select((c, i) => $"{c}={sc[i]:0.0}"))}";
            Assert.True(Wins(p.Game, card), info + $"seat {p.Seat} let the trick {string.Join(" ", p.Game.Trick.ToArray())} go with {card}");
        }
    }

    [Theory]
    [MemberData(nameof(ModelGames.TableIndexes), MemberType = typeof(ModelGames))]
    public void Playing_last_to_a_trick_its_partner_has_won_it_gives_its_ten(int table)
    {
        var (rules, decks) = ModelGames.Tables[table];
        var positions = ModelGames.Find(rules, decks, 3, p =>
        {
            var trick = p.Game.Trick;
            if (trick.Length != rules.Seats - 1 || p.Game.Hand(p.Seat).Length < 4) return false;
            if (!SameTeam(p, CardQueries.Highest(trick, p.Game.Trump))) return false;
            // Whatever it follows with, the partner keeps the trick: the ten is safe there and only there.
            var led = trick[0].Suit;
            var legal = p.Game.LegalCards(p.Seat);
            // No legal card may take the trick from the partner, and the hand must offer both a
            // ten and something else, so giving the ten is a decision and not forced.
            return legal.All(c => c.Suit == led && !Wins(p.Game, c)) && legal.Any(c => c.IsTen) && legal.Any(c => !c.IsTen);
        });
        foreach (var p in positions)
        {
            var card = ExpertPlayer.Choose(p.View, Careful, 7);
            Assert.True(card.IsTen, $"seat {p.Seat} kept its ten from its partner's trick {string.Join(" ", p.Game.Trick.ToArray())}, playing {card}");
        }
    }

    /// <summary>
    /// Takes a position within the trick, not a seat number; TrickSeat turns it into the seat that
    /// played there.
    /// </summary>
    private static bool SameTeam(Position p, int trickIndex) => TableRules.IsUserTeam(p.Game.TrickSeat(trickIndex)) == TableRules.IsUserTeam(p.Seat);

    private static bool HasTen(ReadOnlySpan<Card> cards)
    {
        foreach (var card in cards)
            if (card.IsTen) return true;
        return false;
    }

    /// <summary>Whether the seat to play, last in the trick, takes it with <paramref name="card"/>.</summary>
    private static bool Wins(GameModel game, Card card)
    {
        // The card is played on a copy, so the position under test stays as it was. The trick can
        // be closed only once this card fills it, so the seat to move must be the last one.
        var after = game.Clone();
        var seat = after.Turn;
        after.Play(seat, card);
        return after.CloseTrick().WinnerSeat == seat;
    }
}
