using Pelvaro.Engine.Platform;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Tests.Expert;

public class DealMovesTests
{
    private static readonly MasterSettings Walking = MasterSettings.Default with { SixSeatWalk = 4 };

    /// <summary>
    /// Deals walked on by swaps still fit what the seat has seen: its own hand as it is, every other hand
    /// as large as it is, no card of a suit its holder has shown it lacks, the face-down card still the
    /// one imagined; and the walk does move deals.
    /// </summary>
    [Theory]
    [MemberData(nameof(ModelGames.TableIndexes), MemberType = typeof(ModelGames))]
    public void Walked_deals_keep_every_hand_size_and_shown_void(int table)
    {
        var (rules, decks) = ModelGames.Tables[table];
        var random = new SeededRandom(7);
        var (moved, walkedDeals) = (0, 0);
        foreach (var position in ModelGames.Find(rules, decks, 4, p => p.Plays.Count >= rules.Seats * 3 && p.Plays.Count % 5 == 0))
        {
            var view = position.View;
            var voids = view.Voids();
            var sampler = new DealSampler(view);
            var deals = Enumerable.Range(0, 6).Select(_ => sampler.Sample(random)).ToArray();
            // A power of 0 (the evidence not counted): every swap that keeps to what was seen is taken.
            var start = deals.Select(_ => position.Game.Clone()).ToArray();
            var (walked, drawn) = new DealMoves(view, Walking).Walk(
                [.. deals.Select(d => d.Hands)], [.. deals.Select(d => d.Hidden)], new double[deals.Length], start, [1, 0, 2, 1, 1, 1], 0, 6, random);
            Assert.Equal(6, walked.Length);
            Assert.All(drawn, n => Assert.Equal(1, n));
            foreach (var game in walked)
            {
                walkedDeals++;
                if (!start.Contains(game)) moved++;
                Assert.Equal(view.Seat, game.Turn);
                for (var seat = 0; seat < rules.Seats; seat++)
                {
                    var hand = game.Hand(seat).ToArray();
                    Assert.Equal(view.HandSizes[seat], hand.Length);
                    if (seat == view.Seat) Assert.Equal(view.Hand.Select(c => (c.Suit, c.Value)).Order(), hand.Select(c => (c.Suit, c.Value)).Order());
                    else Assert.DoesNotContain(hand, c => (voids[seat] & (1 << c.Suit)) != 0 && c != view.HiddenCard);
                }
            }
        }
        Assert.True(moved > walkedDeals / 2, $"only {moved} of {walkedDeals} deals walked anywhere");
    }

    /// <summary>
    /// Walking the face-down card as well (every swap, or half of them) keeps the hands as seen: the seat's own
    /// hand, every hand size and shown void; the face-down card is always one the seat cannot see (never its own
    /// nor a played card), the holder keeps it, and the card does move.
    /// </summary>
    [Theory]
    [InlineData(4, 1.0)]
    [InlineData(4, 0.5)]
    [InlineData(6, 1.0)]
    [InlineData(6, 0.5)]
    public void Walking_the_face_down_card_keeps_to_what_was_seen(int seats, double share)
    {
        var (rules, decks) = seats == 4 ? (TableRules.FourHide, 1) : (TableRules.SixHide, 3);
        var random = new SeededRandom(11);
        var (walkedDeals, faceMoved) = (0, 0);
        foreach (var position in ModelGames.Find(rules, decks, 4,
            p => p.Plays.Count >= rules.Seats && p.Game.Hidden.FaceDown && p.Game.Hidden.Holder != p.Game.Turn))
        {
            var view = position.View;
            var voids = view.Voids();
            var seen = view.Hand.Concat(view.Plays.Select(p => p.Card)).Select(c => (c.Suit, c.Value, c.Copy)).ToHashSet();
            var sampler = new DealSampler(view);
            var deals = Enumerable.Range(0, 6).Select(_ => sampler.Sample(random)).ToArray();
            var start = deals.Select(d => PlayEvidence.Replay(view, d.Hands, d.Hidden, 0.15, 0, out _)).ToArray();
            var (walked, _) = new DealMoves(view, Walking with { HiddenSwaps = share }).Walk(
                [.. deals.Select(d => d.Hands)], [.. deals.Select(d => d.Hidden)], new double[deals.Length], start, [1, 1, 1, 1, 1, 1], 0, 8, random);
            for (var k = 0; k < walked.Length; k++)
            {
                var game = walked[k];
                walkedDeals++;
                Assert.True(game.Hidden.FaceDown);
                Assert.Equal(view.HiddenHolder, game.Hidden.Holder);
                Assert.DoesNotContain((game.Hidden.Card.Suit, game.Hidden.Card.Value, game.Hidden.Card.Copy), seen);
                if (game.Hidden.Card != start[k].Hidden.Card) faceMoved++;
                for (var seat = 0; seat < rules.Seats; seat++)
                {
                    var hand = game.Hand(seat).ToArray();
                    Assert.Equal(view.HandSizes[seat], hand.Length);
                    if (seat == view.Seat) Assert.Equal(view.Hand.Select(c => (c.Suit, c.Value)).Order(), hand.Select(c => (c.Suit, c.Value)).Order());
                    else Assert.DoesNotContain(hand, c => (voids[seat] & (1 << c.Suit)) != 0);
                }
            }
        }
        Assert.True(faceMoved > walkedDeals / 2, $"the face-down card moved in only {faceMoved} of {walkedDeals} deals");
    }
}
