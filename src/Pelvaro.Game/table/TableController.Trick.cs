using Pelvaro.Game.Rules;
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

    private bool trickToGather;
    private int trickTens;

    public void calculateHandWinner()
    {
        // The one decision of the trick, the model's; the flight, the counters and the clearing only show it.
        var settles = GameRules.TrickSettlesDeclaringTeam(Variant.Mode, hukamDeclareInThisHand);
        var outcome = game.CloseTrick();
        var winner = currentHandCardArr[outcome.WinnerIndex];
        var tens = outcome.Tens;
        TrickWinner = winner;
        if (settles) Log("User Teammate: " + winner.userTeamMate + "  User Position: " + winner.userPosition);
        // Held or not, the trick's winner shows the moment it is decided; only the gathering waits.
        (trickToGather, trickTens) = (true, tens);
        var held = HoldTrick();
        if (!held) GatherTrick();
        Raise(new TrickClosed([.. currentHandCardArr], winner, winner.userPosition, winner.userTeamMate, tens));
    }

    /// <summary>The decided trick flies to the winning side, the counters show it, and the winner leads on.</summary>
    public void GatherTrick()
    {
        // Once per trick: a held trick may be let go by a click as its long hold runs out.
        if (!trickToGather || TrickWinner is not { } winner) return;
        trickToGather = false;
        TrickHeld = false;
        if (HumanHasCardsToPlay) Invoke(Turn(winner.userPosition), WinnerLeadDelay);

        var userSide = winner.userTeamMate;
        var handObject = userSide ? userHandObject : opponentHandObject;
        foreach (var card in currentHandCardArr)
        {
            card.Owner.SetParent(handObject, keepWorld: true);
            Tweens.RotateTo(card.Owner, 270, TrickFlightTime);
            Tweens.MoveTo(card.Owner, handObject.Position, TrickFlightTime);
        }
        // A trick that held a ten counts for the tens only.
        if (trickTens > 0) ShowTens(userSide);
        else ShowTricks(userSide);
        Invoke(Ops.RemoveCurrentHandCardAfterAnimationComplete, ClearTrickDelay);
    }

    private void ShowTens(bool userSide)
    {
        if (userSide)
        {
            userMidiCountText.Text = Number(userMindiCount);
            userMindiCountHolder.Shown = true;
        }
        else
        {
            opponentMindiCountText.Text = Number(opponentrMindiCount);
            opponentMindiCountHolder.Shown = true;
        }
    }

    private void ShowTricks(bool userSide)
    {
        if (userSide) userHandCountText.Text = Number(userHandCount);
        else opponentHandCountText.Text = Number(opponentHandCount);
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void removeCurrentHandCardAfterAnimationComplete()
    {
        // The winner was decided when the trick closed; the captured tens go to that side's row.
        var row = TrickWinner?.userTeamMate == true ? userMindiHolder : opponentMindiHolder;
        foreach (var card in currentHandCardArr)
        {
            if (card.CardValue == 10) ShowCapturedTen(row, card.CardType);
        }
        for (var i = currentHandCardArr.Count - 1; i >= 0; i--)
        {
            currentHandCardArr[i].Owner.Destroy();
            currentHandCardArr.RemoveAt(i);
        }
        if (HumanHasCardsToPlay) return;
        EndGame();
    }

    /// <summary>A captured ten joins its side's row.</summary>
    private void ShowCapturedTen(Engine.Scene.SceneObject row, int suit)
    {
        var shown = cardTemplate.Owner.Clone();
        shown.Name = "mindi";
        shown.Pressable = false;
        shown.Get<Engine.Scene.Image>()!.Picture = FacePicture(suit, 10, CardType.PictureName(suit, 10));
        shown.SetParent(row, keepWorld: false);
    }

    private void EndGame()
    {
        Context.Ads.Show(AdvertisingPlacement);
        GameResultPopupViewcontainer.Shown = true;
        Tweens.ScaleTo(GameResultPopupView, Vector2.Zero, 0);
        Tweens.ScaleTo(GameResultPopupView, Vector2.One, 1);
        // The model decided the result, and the next first player, as the last trick closed; the table moves on now.
        var result = game.Result!.Value;
        decideWhoThrowCardFirst = game.NextFirstPlayer;
        gameResultText.Text = result.Message;
        Raise(new GameOver(result));
    }
}
