using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Bots;
using Pelvaro.Game.Tests.Games;

namespace Pelvaro.Game.Tests.Hide;

/// <summary>The human cannot follow suit while the trump is hidden: the hidden card is turned up at the human's turn.</summary>
public class HumanRevealTests
{
    public static TheoryData<int, bool, string> Reveals => new()
    {
        // The human reveals a card of user1's: Diamonds (the human holds two) or Hearts (the suit led).
        { HideTable.Four, false, "KD" }, { HideTable.Four, false, "KH" },
        { HideTable.Six, false, "KD" }, { HideTable.Six, false, "KH" },
        // The human reveals its own card: Diamonds, or the Ace of the suit led, which it then has to play.
        { HideTable.Four, true, "QD" }, { HideTable.Four, true, "AH" },
        { HideTable.Six, true, "QD" }, { HideTable.Six, true, "AH" },
    };

    /// <summary>Steps to the frame before the human's turn that reveals, marks the tints, and runs that frame.</summary>
    private static double RevealAtHumansTurn(HideTable h)
    {
        var table = h.Table;
        h.StepUntil(() => table.currentHandCardArr.Count == table.maxPlayer - 1 && table.currentHandCardArr[0].userPosition == 1);
        h.StepToJustBefore(nameof(TableController.setUserTurn));
        Assert.Equal(0, table.hukamType);
        // Tints no turn would leave, so every tint seen afterwards was set by the reveal.
        foreach (var card in table.currentHandCardArr.Concat(table.userCardArr)) card.Image!.Tint = GlobalVariable.DISABLE_CARD_COLOR;
        h.Host.Step(HideTable.Frame);
        Assert.NotEqual(0, table.hukamType);
        return h.Time;
    }

    [Theory, MemberData(nameof(Reveals))]
    public void The_trump_turns_up_and_the_human_waits_2_s_before_playing(int scene, bool humanHolds, string hidden)
    {
        var h = HideDeals.HumanReveals(scene, humanHolds, hidden);
        var table = h.Table;
        var t0 = RevealAtHumansTurn(h);
        var trump = TestCards.Card(hidden).CardType;

        Assert.Equal(trump, table.hukamType);
        Assert.Equal(humanHolds, table.userTeamDeclareHukam);
        Assert.True(table.hukamDisplayView.Shown);
        Assert.Equal(CardType.HukamSymbol(trump), table.currentHukamImage.Picture!.Name);
        Assert.True(table.hukamDeclareText.Owner.Shown);
        Assert.True(table.userSeatObjectBGCircle.Shown);
        Assert.False(table.isUserturn);
        Near.Due(t0 + 2, h.Due(nameof(TableController.setUserTurn)));
        Near.Due(t0 + 0.4, h.Due(nameof(TableController.setvalueToHiddenCardAndSetImage)));
        Assert.DoesNotContain(h.Pending, p => p.Name.StartsWith("user", StringComparison.Ordinal));
        // The trick's trumps take the trump tint, its other cards turn white.
        Assert.All(table.currentHandCardArr, c => Assert.Equal(c.CardType == trump ? GlobalVariable.HUKUM_CARD_COLOR : GlobalVariable.WHITE_CARD_COLOR, c.Image!.Tint));
        // The hand is tinted as for a lead, with the trump now known.
        Assert.All(table.userCardArr, c => Assert.Equal(c.CardType == trump ? GlobalVariable.HUKUM_CARD_COLOR : GlobalVariable.WHITE_CARD_COLOR, c.Image!.Tint));

        // Presses are refused until the turn opens again, before and after the card has come back.
        var trick = table.currentHandCardArr.Count;
        foreach (var at in new[] { 0.1, 1.5, 2 - HideTable.Frame })
        {
            h.StepTo(t0 + at);
            Assert.False(table.isUserturn);
            Assert.True(table.userSeatObjectBGCircle.Shown);
            foreach (var card in table.userCardArr.ToList()) h.PressTwice(card);
            Assert.Equal(trick, table.currentHandCardArr.Count);
            Assert.Null(table.userSelectedCard);
        }

        h.Host.Step(HideTable.Frame);
        Assert.True(table.isUserturn);
        Assert.Null(h.Due(nameof(TableController.setUserTurn)));
        var led = table.currentHandCardArr[0].CardType;
        var follows = table.userCardArr.Any(c => c.CardType == led);
        Assert.Equal(hidden == "AH", follows);
        foreach (var card in table.userCardArr)
        {
            var tint = follows && card.CardType != led ? GlobalVariable.DISABLE_CARD_COLOR
                : card.CardType == trump ? GlobalVariable.HUKUM_CARD_COLOR : GlobalVariable.WHITE_CARD_COLOR;
            Assert.Equal(tint, card.Image!.Tint);
        }
        var play = HumanPlayer.FirstPlayable(table)!;
        if (follows) Assert.Same(h.Hidden, play);
        h.PressTwice(play);
        Assert.Same(play, table.currentHandCardArr[^1]);
        Assert.False(table.isUserturn);
        Near.Due(h.Time + 0.7, h.Due(nameof(TableController.user1Turn)));
    }

    public static TheoryData<int, bool> Holders => new()
    {
        { HideTable.Four, false }, { HideTable.Four, true }, { HideTable.Six, false }, { HideTable.Six, true },
    };

    [Theory, MemberData(nameof(Holders))]
    public void The_hidden_card_turns_over_shows_its_face_at_0_4_s_and_goes_back_at_1_4_s(int scene, bool humanHolds)
    {
        var h = HideDeals.HumanReveals(scene, humanHolds, humanHolds ? "QD" : "KD");
        var table = h.Table;
        var hidden = h.Hidden;
        var o = hidden.Owner;
        var t0 = RevealAtHumansTurn(h);

        // A quarter turn over 1 s, with the default ease (1 - (1 - t)^2).
        Near.Equal(0, o.FlipAngle);
        h.StepTo(t0 + 0.2);
        Near.Equal(90 * 0.36f, o.FlipAngle);
        Assert.Equal(GamePictures.CardBack, h.Picture(hidden));

        // At 0.4 s the face is shown and the card turns back to 0 over 1 s from where it is (90 × 0.64).
        h.StepToJustBefore(nameof(TableController.setvalueToHiddenCardAndSetImage));
        Assert.Equal(GamePictures.CardBack, h.Picture(hidden));
        h.Host.Step(HideTable.Frame);
        Near.Equal(t0 + 0.4, h.Time, 1e-4);
        Assert.Equal(hidden.imageName, h.Picture(hidden));
        Near.Equal(90 * 0.64f, o.FlipAngle);
        Near.Due(t0 + 1.4, h.Due(nameof(TableController.setHiddenCardToUser)));
        h.StepTo(t0 + 0.9);
        Near.Equal(90 * 0.64f * 0.25f, o.FlipAngle);

        // At 1.4 s it is back in its holder's list, and the last step of the return is due at 1.7 s.
        h.StepToJustBefore(nameof(TableController.setHiddenCardToUser));
        Assert.DoesNotContain(hidden, table.Hand(hidden.userPosition));
        h.Host.Step(HideTable.Frame);
        Near.Equal(t0 + 1.4, h.Time, 1e-4);
        Near.Equal(0, o.FlipAngle);
        Assert.Contains(hidden, table.Hand(hidden.userPosition));
        var last = humanHolds ? nameof(TableController.setUserDeckCard) : nameof(TableController.setHiddenCardTransformIfNotUserCard);
        var other = humanHolds ? nameof(TableController.setHiddenCardTransformIfNotUserCard) : nameof(TableController.setUserDeckCard);
        Near.Due(t0 + 1.7, h.Due(last));
        Assert.Null(h.Due(other));
        h.StepTo(t0 + 1.7);
        Assert.Null(h.Due(last));
        Assert.Equal(hidden.imageName, h.Picture(hidden));
    }
}
