/*
 * Plays all-Spade deals until the holder has no card left, follows the hidden card from reveal to
 * play by time, then finishes the game. The human and a bot take the same path, but the human's
 * card needs presses and a bot plays by itself. Checks after the reveal are timed from t0, and the
 * trick size is noted before the turn runs again.
 */
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Games;

namespace Pelvaro.Game.Tests.Hide;

/// <summary>
/// Nobody ever fails to follow suit, so the holder's hand runs out a trick early: at the holder's turn the
/// card is turned up as in any reveal, comes back at 1.4 s and is played when the turn runs again 2 s later.
/// </summary>
public class EmptyHandRevealTests
{
    /// <summary>
    /// For holder 4 of six the rig leaves 6S 8S in hand and hides 10S, so the third trick finds
    /// that seat with nothing to play.
    /// </summary>
    public static TheoryData<int, int> Holders => new()
    {
        { HideTable.Four, 0 }, { HideTable.Four, 1 }, { HideTable.Six, 0 }, { HideTable.Six, 4 },
    };

    [Theory, MemberData(nameof(Holders))]
    public void The_holders_empty_hand_turns_the_card_up_and_the_same_turn_plays_it_2_s_later(int scene, int holder)
    {
        var h = HideDeals.NobodyFailsToFollow(scene, holder);
        var table = h.Table;
        var card = h.Hidden;
        var turn = TableController.TurnOperation(holder);

        if (holder == 0)
        {
            // The hand is empty after the second trick, but the game goes on: the hidden card is still to come.
            h.StepUntil(() =>
            {
                HumanPlayer.PlayIfTurn(h.Host, table);
                return table.userCardArr.Count == 0 && table.currentHandCardArr.Count == 0;
            });
            Assert.False(table.GameResultPopupViewcontainer.Shown);
            Assert.Single(h.Pending, p => p.Name.EndsWith("Turn", StringComparison.Ordinal));
        }
        // StepUntil plays nothing for the human, so the condition makes the human's move on each
        // check; without it the game would wait at the human's turn.
        h.StepUntil(() =>
        {
            HumanPlayer.PlayIfTurn(h.Host, table);
            return table.hukamType != 0;
        });
        var t0 = h.Time;
        Assert.Empty(table.Hand(holder));
        Assert.Equal(CardType.Spades, table.hukamType);
        Assert.False(table.hiddenCardFaceDown);
        Assert.True(table.hukamDeclareText.Owner.Shown);
        Assert.True(table.hukamDisplayView.Shown);
        Assert.Equal(CardType.HukamSymbol(CardType.Spades), table.currentHukamImage.Picture!.Name);
        Assert.DoesNotContain(table.currentHandCardArr, c => c.userPosition == holder);
        Near.Due(t0 + 0.4, h.Due(nameof(TableController.setvalueToHiddenCardAndSetImage)));
        var turns = h.Pending.Where(p => p.Name.EndsWith("Turn", StringComparison.Ordinal)).ToList();
        Assert.Equal([turn], turns.Select(p => p.Name));
        Near.Due(t0 + 2, turns[0].Due);
        if (holder == 0)
        {
            Assert.True(table.userSeatObjectBGCircle.Shown);
            Assert.False(table.isUserturn);
        }

        h.StepTo(t0 + 0.2);
        Assert.True(card.Owner.FlipAngle > 0, "the card does not turn over");
        h.StepTo(t0 + 1.4);
        Assert.Equal(card.imageName, h.Picture(card));
        Assert.Same(card, Assert.Single(table.Hand(holder)));
        // How many cards are already down depends on the holder's place in the trick, so later
        // checks compare with this count.
        var trick = table.currentHandCardArr.Count;

        h.StepToJustBefore(turn);
        if (holder == 0)
        {
            Assert.False(table.isUserturn);
            // One frame early the two presses must do nothing; the same presses after the next
            // frame play the card.
            h.PressTwice(card);
            Assert.Equal(trick, table.currentHandCardArr.Count);
        }
        h.Host.Step(HideTable.Frame);
        // A bot plays within the frame that runs its turn, while the human's turn only opens for
        // input.
        if (holder == 0)
        {
            Assert.True(table.isUserturn);
            Assert.Equal(GlobalVariable.HUKUM_CARD_COLOR, card.Image!.Tint);
            h.PressTwice(card);
        }
        Assert.Same(card, table.currentHandCardArr[^1]);
        Assert.Equal(trick + 1, table.currentHandCardArr.Count);
        Assert.Empty(table.Hand(holder));

        h.StepUntil(() =>
        {
            HumanPlayer.PlayIfTurn(h.Host, table);
            return table.GameResultPopupViewcontainer.Shown;
        });
        Assert.True(card.Owner.IsDestroyed);
        // An empty queue shows that no turn or reveal step outlived the game.
        Assert.Equal(0, h.Host.Scene!.Callbacks.PendingCount);
    }
}
