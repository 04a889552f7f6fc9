using System.Numerics;
using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Table;

// Closing a trick: the winner, the flight to the winning side, the counts, the clearing and the result.
public abstract partial class TableController
{
    public const string AdvertisingPlacement = "Rewarded_Android";
    public const float TrickFlightTime = 0.9f;
    public const float ClearTrickDelay = 1.1f;
    public const float WinnerLeadDelay = 1.3f;

    public void calculateHandWinner()
    {
        var winner = findTheHighestCardValueFromHandArr(currentHandCardArr);
        if (!Variant.IsHide)
        {
            if (hukamDeclareInThisHand)
            {
                userTeamDeclareHukam = winner.userTeamMate;
                decideWhoThrowCardFirst = winner.userPosition;
                Log("User Teammate: " + winner.userTeamMate + "  User Position: " + winner.userPosition);
            }
            hukamDeclareInThisHand = false;
        }
        if (HumanHasCardsToPlay) Invoke(TurnOperation(winner.userPosition), WinnerLeadDelay);

        var userSide = winner.userTeamMate;
        var handObject = userSide ? userHandObject : opponentHandObject;
        var heldTen = false;
        foreach (var card in currentHandCardArr)
        {
            card.Owner.SetParent(handObject, keepWorld: true);
            Tweens.RotateTo(card.Owner, 270, TrickFlightTime);
            Tweens.MoveTo(card.Owner, handObject.Position, TrickFlightTime);
            if (card.CardValue != 10) continue;
            heldTen = true;
            if (userSide)
            {
                userMindiCount++;
                userMidiCountText.Text = userMindiCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
                userMindiCountHolder.Shown = true;
            }
            else
            {
                opponentrMindiCount++;
                opponentMindiCountText.Text = opponentrMindiCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
                opponentMindiCountHolder.Shown = true;
            }
        }
        if (!heldTen)
        {
            if (userSide)
            {
                userHandCount++;
                userHandCountText.Text = userHandCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            else
            {
                opponentHandCount++;
                opponentHandCountText.Text = opponentHandCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        Invoke(nameof(removeCurrentHandCardAfterAnimationComplete), ClearTrickDelay);
    }

    public void removeCurrentHandCardAfterAnimationComplete()
    {
        var winner = findTheHighestCardValueFromHandArr(currentHandCardArr);
        var row = winner.userTeamMate ? userMindiHolder : opponentMindiHolder;
        foreach (var card in currentHandCardArr)
        {
            if (card.CardValue != 10) continue;
            var shown = cardTemplate.Owner.Clone();
            shown.Name = "mindi";
            shown.Pressable = false;
            shown.Get<Engine.Scene.Image>()!.Picture = LoadPicture("Card/10" + CardType.Letter(card.CardType));
            shown.SetParent(row, keepWorld: false);
        }
        for (var i = currentHandCardArr.Count - 1; i >= 0; i--)
        {
            currentHandCardArr[i].Owner.Destroy();
            currentHandCardArr.RemoveAt(i);
        }
        if (HumanHasCardsToPlay) return;
        EndGame();
    }

    private void EndGame()
    {
        Context.Ads.Show(AdvertisingPlacement);
        GameResultPopupViewcontainer.Shown = true;
        Tweens.ScaleTo(GameResultPopupView, Vector2.Zero, 0);
        Tweens.ScaleTo(GameResultPopupView, Vector2.One, 1);
        var result = GameResult.Decide(userMindiCount, opponentrMindiCount, userHandCount, opponentHandCount, userTeamDeclareHukam);
        if (result.FirstPlayerMovesOn) decideWhoThrowCardFirst = NextSeat(decideWhoThrowCardFirst);
        gameResultText.Text = result.Message;
    }
}
