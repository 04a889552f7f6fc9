/*
 * Runs a table up to the start of its deal and follows the temporary cards from there. With four
 * seats they lie in the centre panel and fly out past the screen's edges; with six they are
 * children of the seats and end at a spot beside each. In both cases card i belongs to the seat i
 * places after the first player, and the staggered start times decide which cards have arrived
 * when the test looks.
 */
using System.Numerics;
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Table;

namespace Pelvaro.Game.Tests.Dealing;

/// <summary>The 40 face-down cards of the deal animation go round the seats in turn order from the first player.</summary>
public class DealAnimationTests
{
    private const int W = 1280, H = 720;

    /// <summary>
    /// Scenes 1 and 2 are used as the four-seat tables and 3 and 4 as the six-seat ones. The table
    /// is returned as soon as it enters the playing state, so the callers' timings count from
    /// there.
    /// </summary>
    private static TableHost AtDealStart(int scene, int firstPlayer)
    {
        var t = TableRig.WithFirstPlayer(scene, scene <= 2 ? 1 : 3, firstPlayer);
        t.StepUntil(() => t.Table.GameState == TableController.GAME_STATE_PLAYING, 10);
        Assert.Equal(TableController.DealingCardCount, t.Table.dealingCardArr.Count);
        return t;
    }

    public static TheoryData<int, int> FourSeatFirstPlayers => new() { { 1, 0 }, { 1, 2 }, { 2, 3 } };

    [Theory, MemberData(nameof(FourSeatFirstPlayers))]
    public void At_four_seats_the_cards_fly_off_screen_towards_the_seats_in_turn_ten_each(int scene, int firstPlayer)
    {
        var t = AtDealStart(scene, firstPlayer);
        var table = t.Table;
        var cards = table.dealingCardArr.Select(c => c.Owner).ToList();
        Assert.All(cards, c =>
        {
            Assert.Same(table.centerPanel, c.Parent);
            Assert.Equal("TEMP_CARD", c.Name);
            Assert.Equal(new Vector2(W / 2, H / 2), c.Position);
        });
        // Indexed by seat: below, left, above and right of the screen.
        Vector2[] points = [new(W / 2, -H / 2), new(-W / 2, H / 2), new(W / 2, 2 * H), new(2 * W, H / 2)];

        // Card i leaves 0.1 s after card i-1 and takes 4 s: at 4.25 s the first three have arrived.
        t.Step(4.25 - TableRig.Frame);
        for (var i = 0; i < cards.Count; i++)
        {
            // With first player 3, card 0 goes to seat 3, card 1 to seat 0 and card 4 to seat 3
            // again.
            var seat = (firstPlayer + i) % 4;
            if (i < 3) Assert.Equal(points[seat], cards[i].Position);
            // Cards still in flight are checked by direction only. The last one leaves at 3.9 s,
            // so all are off the centre and the vector has a length to normalize.
            var heading = Vector2.Normalize(cards[i].Position - new Vector2(W / 2, H / 2));
            Assert.True(Vector2.Dot(heading, Vector2.Normalize(points[seat] - new Vector2(W / 2, H / 2))) > 0.999f, $"card {i} is not heading for seat {seat}");
            // Card 20 leaves at 2.0 s and has flown for 2.25 s by now; later cards may still be
            // turning.
            if (i <= 20) Assert.Equal(180, cards[i].LocalAngle, 3);
        }
    }

    public static TheoryData<int, int> SixSeatFirstPlayers => new() { { 3, 0 }, { 3, 4 }, { 4, 5 } };

    [Theory, MemberData(nameof(SixSeatFirstPlayers))]
    public void At_six_seats_the_first_player_and_the_three_after_it_get_seven_cards_the_others_six(int scene, int firstPlayer)
    {
        var t = AtDealStart(scene, firstPlayer);
        var table = t.Table;
        var cards = table.dealingCardArr.Select(c => c.Owner).ToList();
        for (var i = 0; i < cards.Count; i++) Assert.Same(table.seatObjects[(firstPlayer + i) % 6], cards[i].Parent);
        for (var k = 0; k < 6; k++)
        {
            var seat = (firstPlayer + k) % 6;
            // 40 cards are six rounds of six and four over, so the first four seats in turn get a
            // seventh.
            Assert.Equal(k < 4 ? 7 : 6, table.seatObjects[seat].ChildrenNamed("TEMP_CARD").Count());
        }
        Vector2[] offsets = [new(-500, -400), new(-500, 0), new(-200, 300), new(0, 300), new(200, 300), new(500, 0)];
        // Card i takes 3 s after a delay of 0.1 i: at 4.9 s the first twenty have arrived.
        t.Step(4.9);
        // Card 19 leaves at 1.9 s and lands just at 4.9 s; card 20 would need until 5.0 s.
        for (var i = 0; i < 20; i++)
        {
            var seat = (firstPlayer + i) % 6;
            Assert.True(Vector2.Distance(table.seatObjects[seat].Position + offsets[seat], cards[i].Position) < 1e-3, $"card {i} is not at seat {seat}'s spot");
            // The world angle includes any turn of the seat that is the card's parent.
            Assert.Equal(180, cards[i].WorldAngle, 3);
        }
    }
}
