/*
 * Plays single turns at a table and checks how the human's hand is drawn when the comfort settings
 * change under it. Each test sets up a turn, changes the settings through Set where it needs to,
 * and then compares card positions, scales and marks with the row's height or the constants of
 * HandLook and ComfortSettings. Presses go through the table host, so lifting, playing and
 * refusing a card run as they do in play.
 */
using System.Numerics;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Comfort;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Tests.Table;
using static Pelvaro.Game.Tests.Table.HumanTurns;

namespace Pelvaro.Game.Tests.Comfort;

/// <summary>The hand by the comfort settings, changed in the middle of a turn: its size, the cue by shape, a refused card's shake.</summary>
public class HandLookTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Replaces the host's settings with the changed copy and steps one frame, so callers can
    /// assert at once; a change that took longer to show would fail them.
    /// </summary>
    private static void Set(TableHost t, Func<ComfortSettings, ComfortSettings> change)
    {
        t.Host.Scenes.Comfort = change(t.Host.Scenes.Comfort);
        t.Step(Frame);
    }

    /// <summary>
    /// A card without a mark and a card whose mark is hidden both count as unmarked, since the
    /// pattern needs an object that is shown.
    /// </summary>
    private static bool Marked(CardView card) => card.Owner.Find(HandLook.MarkName) is { Shown: true };

    [Fact]
    public void With_the_cue_by_shape_only_the_cards_you_may_not_play_sit_lower_with_a_mark_and_come_back_without_it()
    {
        // Spades led: the spades may be played, the hearts may not.
        var t = Following(PelvaroScenes.FourPlayerKatte, 1, "2S", "AS 9S 9H KH");
        Set(t, c => c with { Cue = PlayableCue.Shape });
        var hand = t.Table.userCardArr;
        var rest = t.Table.userCardHolderPanel.Position.Y;
        foreach (var card in hand)
        {
            var refused = card.CardType == CardType.Hearts;
            Assert.Equal(refused, Marked(card));
            // Y grows upwards, so a refused card sits at the row's height minus the drop.
            Assert.Equal(refused ? rest - HandLook.Drop : rest, card.Owner.Position.Y, 3);
        }
        // A lift puts every card back at the row's height; the refused ones go down again in the same frame.
        t.Press(t.Card(0, "AS"));
        t.Step(Frame);
        Assert.Equal(rest - HandLook.Drop, t.Card(0, "9H").Owner.Position.Y, 3);
        Set(t, c => c with { Cue = PlayableCue.Tint });
        // Only the hearts are measured here, because the ace of spades was pressed and is still
        // lifted off the row.
        Assert.All(hand.Where(c => c.CardType == CardType.Hearts), c => Assert.Equal(rest, c.Owner.Position.Y, 3));
        Assert.DoesNotContain(hand, Marked);
    }

    [Fact]
    public void With_the_tint_alone_nothing_moves_or_is_marked()
    {
        var t = Following(PelvaroScenes.FourPlayerKatte, 1, "2S", "AS 9H");
        // Half a second leaves time for a slow drift to show, not just a jump in the first frame.
        t.Step(0.5);
        var rest = t.Table.userCardHolderPanel.Position.Y;
        Assert.All(t.Table.userCardArr, c => Assert.Equal(rest, c.Owner.Position.Y, 3));
        Assert.DoesNotContain(t.Table.userCardArr, Marked);
    }

    [Fact]
    public void A_large_hand_is_drawn_a_quarter_larger_and_closes_up_to_its_width()
    {
        // The longest hand of all, as dealt.
        var t = TableRig.WithFirstPlayer(PelvaroScenes.SixPlayerKatte, 4, 0);
        t.StepUntil(() => t.Table.isUserturn);
        t.Step(1);
        Set(t, c => c with { Size = CardSize.Large });
        var hand = t.Table.userCardArr;
        // Guards the test itself: with a short hand the width limits below would hold without any
        // closing up.
        Assert.True(hand.Count >= 18, $"only {hand.Count} cards");
        Assert.All(hand, c => Assert.Equal(ComfortSettings.LargeCardScale, c.Owner.WorldScale.X, 3));
        // Positions are card centres, so half a scaled card width is added on each side to reach
        // the hand's outer edges.
        var left = hand.Min(c => c.Owner.Position.X) - GamePictures.CardWidth * ComfortSettings.LargeCardScale / 2;
        var right = hand.Max(c => c.Owner.Position.X) + GamePictures.CardWidth * ComfortSettings.LargeCardScale / 2;
        // 640 is the middle of the 1280 wide screen; the hand must reach across it and may pass
        // the limit by half a unit for rounding.
        Assert.InRange(left, 640 - HandLook.LargeHalfWidth - 0.5f, 640);
        Assert.InRange(right, 640, 640 + HandLook.LargeHalfWidth + 0.5f);
        Set(t, c => c with { Size = CardSize.Normal });
        Assert.All(hand, c => Assert.Equal(1, c.Owner.WorldScale.X, 3));
    }

    [Fact]
    public void A_large_card_you_play_lies_large_in_the_trick_at_its_spread_place()
    {
        var t = Leading(PelvaroScenes.SixPlayerKatte, 3, "AS 9H");
        Set(t, c => c with { Size = CardSize.Large });
        var card = t.Card(0, "AS");
        t.Press(card);
        t.Press(card);
        t.Step(0.6);
        Assert.Equal(ComfortSettings.LargeCardScale, card.Owner.WorldScale.X, 3);
        var place = t.Table.Variant.Geometry.LargeTrickPlaces![0].At(1280, 720);
        // The comparison is exact, so the flight must have ended within the 0.6 seconds stepped
        // above.
        Assert.Equal(place, card.Owner.Position);
    }

    public static TheoryData<bool> Shakes => new() { true, false };

    [Theory, MemberData(nameof(Shakes))]
    public void A_refused_card_shakes_only_when_asked_and_ends_where_it_was(bool shake)
    {
        var t = Following(PelvaroScenes.FourPlayerKatte, 1, "2S", "AS 9H");
        Set(t, c => c with { ShakeRefused = shake });
        var refused = t.Card(0, "9H");
        var before = refused.Owner.Position;
        t.Press(refused);
        // Three frames are 0.05 s, early enough to catch a shake under way; the 0.3 s stepped
        // below must see it finished.
        t.Step(Frame * 3);
        Assert.Equal(shake, refused.Owner.Position != before);
        t.Step(0.3);
        Assert.Equal(before.X, refused.Owner.Position.X, 2);
        // A refused press must not leave the card selected, or the next press on it would count as
        // the second one.
        Assert.Null(t.Table.userSelectedCard);
    }
}
