using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Table;

// A new game at the same table on the player's word (F2): the game in progress ends where it stands.
public abstract partial class TableController
{
    /// <summary>The seat the deal of the game in progress began at; -1 before the first deal.</summary>
    private int dealtFirstPlayer = -1;

    /// <summary>
    /// Gives the game in progress up and begins another at once: every step still waiting on the table's
    /// timeline is cancelled, every card of the game leaves the table, and the countdown starts as for
    /// the next game. The search for players is not run again. The seat that began the given-up game
    /// begins the new one: a game nobody finished moves nobody on.
    /// </summary>
    public void StartNewGame()
    {
        NewTimeline();
        Raise(new GameAbandoned());
        TakeCardsAway();
        isUserturn = false;
        userSelectedCard = null;
        ForgetHeldTrick();
        // The hidden card keeps its field, as at the end of any game, until the next set-aside replaces it.
        NoHiddenCardOnItsWay();
        hukamDeclareInThisHand = false;
        resetHukamDeclateAnimation();
        updateUserImageFunctionCallTime = 0;
        backPopupViewcontainer.Shown = false;
        if (dealtFirstPlayer >= 0) decideWhoThrowCardFirst = dealtFirstPlayer;
        btnPlayAgain();
    }

    /// <summary>Every card object of the game: the hands, the trick, the deal's flying backs and the hidden card.</summary>
    private void TakeCardsAway()
    {
        for (var seat = 0; seat < maxPlayer; seat++) DestroyAll(hands[seat]);
        DestroyAll(currentHandCardArr);
        DestroyAll(dealingCardArr);
        hiddenCard?.Owner.Destroy();
    }

    private static void DestroyAll(List<CardView> cards)
    {
        foreach (var card in cards) card.Owner.Destroy();
        cards.Clear();
    }
}
