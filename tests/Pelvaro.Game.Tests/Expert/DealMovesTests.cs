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
}
