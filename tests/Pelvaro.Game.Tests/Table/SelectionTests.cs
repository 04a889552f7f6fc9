using Pelvaro.Engine.Platform;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Ui;

namespace Pelvaro.Game.Tests.Table;

/// <summary>
/// One selection in the hand: whatever lifts a card (a click, the hint) puts the keyboard's frame on it,
/// the frame takes the lift along, and Escape lowers the lifted card, then puts the last trick away,
/// before it asks whether to leave.
/// </summary>
public class SelectionTests
{
    private static void Key(TableHost t, GameKey key) => KeyboardPathTests.Tap(t.Host, key);

    /// <summary>Escape as the window sends it: a tap with the key down for the frame.</summary>
    private static void Escape(TableHost t) => KeyboardPathTests.Escape(t.Host, heldFrames: 1);

    /// <summary>The human's turn with at least two legal cards and one refused.</summary>
    private static (TableHost T, List<CardView> Legal, CardView Refused) AtChoosyTurn()
    {
        for (var seed = 1; seed < 300; seed++)
        {
            var t = new TableHost(PelvaroScenes.FourPlayerKatte, 1, seed);
            t.StepUntil(() => t.Table.isUserturn, 40);
            var legal = t.Table.LegalCards(0);
            var refused = t.Table.userCardArr.FirstOrDefault(c => !legal.Contains(c));
            if (legal.Count >= 2 && refused != null) return (t, legal, refused);
        }
        throw new InvalidOperationException("no seed gave a turn with a choice and a refused card");
    }

    private static HandKeyboard Keys(TableHost t) => t.Host.Scene!.Find<HandKeyboard>()!;

    [Fact]
    public void A_card_lifted_by_a_click_takes_the_frame_and_Enter_plays_that_card()
    {
        var (t, legal, _) = AtChoosyTurn();
        // The keyboard framed another card first.
        Key(t, GameKey.Right);
        var clicked = legal.First(c => !ReferenceEquals(c, Keys(t).FocusedCard));
        t.Host.Press(clicked.Owner);
        t.Step(1.0 / 60);
        Assert.Same(clicked, Keys(t).FocusedCard);
        Assert.Equal(clicked.Owner.Position.X, t.Find("keyboardFocus").Position.X);
        Key(t, GameKey.Confirm);
        Assert.Same(clicked, t.Table.currentHandCardArr[^1]);
    }

    [Fact]
    public void The_frame_moved_takes_the_lift_onto_a_legal_card_and_lowers_it_over_a_refused_one()
    {
        var (t, legal, refused) = AtChoosyTurn();
        var table = t.Table;
        foreach (var target in new[] { legal[1], refused, legal[0] })
        {
            t.Host.Press(legal[0].Owner);
            t.Step(1.0 / 60);
            if (!ReferenceEquals(table.userSelectedCard, legal[0])) t.Host.Press(legal[0].Owner);
            var to = table.userCardArr.IndexOf(target);
            while (Keys(t).FocusIndex != to) Key(t, Keys(t).FocusIndex < to ? GameKey.Right : GameKey.Left);
            var shouldLift = legal.Contains(target);
            Assert.Same(shouldLift ? target : null, table.userSelectedCard);
            // The row may still be rising into view: the cards at rest share one height, the lifted one stands above it.
            var resting = table.userCardArr.Where(c => !ReferenceEquals(c, table.userSelectedCard)).Select(c => c.Owner.Position.Y).Distinct().ToList();
            Assert.Single(resting);
            if (shouldLift) Assert.True(target.Owner.Position.Y > resting[0]);
            // Moving the frame never plays a card.
            Assert.True(table.isUserturn);
        }
    }

    [Fact]
    public void Escape_lowers_the_lifted_card_then_puts_the_last_trick_away_and_only_then_asks_to_leave()
    {
        var (t, legal, _) = AtChoosyTurn();
        var table = t.Table;
        var view = t.Host.Find<LastTrickView>()!;
        t.Host.Press(legal[0].Owner);
        Key(t, GameKey.LastTrick);
        Assert.True(view.IsOpen);

        Escape(t);
        Assert.Null(table.userSelectedCard);
        Assert.True(view.IsOpen);
        Assert.False(table.backPopupViewcontainer.Shown);

        Escape(t);
        Assert.False(view.IsOpen);
        Assert.False(table.backPopupViewcontainer.Shown);

        Escape(t);
        Assert.True(table.backPopupViewcontainer.Shown);
        // The turn and the hand are as they were: nothing was played on the way.
        Assert.True(table.isUserturn);
        Assert.Contains(legal[0], table.userCardArr);
    }

    [Fact]
    public void Escape_held_down_lowers_the_card_once_and_opens_nothing_until_let_go()
    {
        var (t, legal, _) = AtChoosyTurn();
        t.Host.Press(legal[0].Owner);
        t.Host.Platform.KeyDown(GameKey.Back);
        t.Host.Platform.IsBackKeyHeld = true;
        t.Step(0.5);
        Assert.Null(t.Table.userSelectedCard);
        Assert.False(t.Table.backPopupViewcontainer.Shown);
        t.Host.Platform.IsBackKeyHeld = false;
    }
}
