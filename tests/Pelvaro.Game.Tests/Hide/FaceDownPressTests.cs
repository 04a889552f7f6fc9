using Pelvaro.Engine.Scene;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Hide;

/// <summary>The face-down card taken from the human keeps its hand name but is no hand card.</summary>
public class FaceDownPressTests
{
    [Theory]
    [InlineData(HideTable.Four)]
    [InlineData(HideTable.Six)]
    public void Pressing_the_face_down_card_at_the_humans_turn_lifts_and_plays_nothing(int scene)
    {
        var h = new HideTable(scene);
        var table = h.Table;
        h.Deal(0);
        h.StepToSetAside();
        var hidden = h.Hidden;
        h.StepUntil(() => table.isUserturn, 3);
        Assert.Equal(TableController.UserCardName, hidden.Owner.Name);
        // A press on its place reaches it: it is shown and pressable.
        Assert.Same(hidden.Owner, h.Host.Loop.HitTest(hidden.Owner.Position));
        var hand = table.userCardArr.ToList();

        h.PressTwice(hidden);
        AssertUntouched();
        Assert.Null(table.userSelectedCard);
        Assert.True(table.userCardHolderPanel.Get<HorizontalLayout>()!.Enabled, "a card was lifted");

        // With a hand card lifted, the face-down card neither replaces it nor gets played.
        var lifted = table.userCardArr[0];
        h.Host.Press(lifted.Owner);
        Assert.Same(lifted, table.userSelectedCard);
        h.PressTwice(hidden);
        AssertUntouched();
        Assert.Same(lifted, table.userSelectedCard);
        h.Host.Press(lifted.Owner);
        Assert.Same(lifted, Assert.Single(table.currentHandCardArr));

        void AssertUntouched()
        {
            Assert.Empty(table.currentHandCardArr);
            Assert.True(table.isUserturn);
            Assert.Equal(hand, table.userCardArr);
            Assert.Same(table.HiddenCardContainer, hidden.Owner.Parent);
            Assert.True(table.hiddenCardFaceDown);
        }
    }
}
