namespace Pelvaro.Game.Table;

// The turned-up hidden card's way back to its holder. No choice is made while it is away: a turn that comes
// before the card is back in its holder's hand (and laid out, for the human) waits for it, and runs as soon as
// the return is complete. At the game's own pace the return ends 0.3 s before the revealing seat plays again.
public abstract partial class TableController
{
    /// <summary>True from the reveal until the hidden card is back with its holder.</summary>
    public bool hiddenCardOnItsWayBack;

    private int turnWaitingForHiddenCard = -1;

    /// <summary>Whether the turn of <paramref name="seat"/> must wait for the hidden card; it then runs when the card is back.</summary>
    protected bool WaitsForHiddenCard(int seat)
    {
        if (!hiddenCardOnItsWayBack) return false;
        turnWaitingForHiddenCard = seat;
        return true;
    }

    private void HiddenCardIsBack()
    {
        hiddenCardOnItsWayBack = false;
        if (turnWaitingForHiddenCard < 0) return;
        var seat = turnWaitingForHiddenCard;
        turnWaitingForHiddenCard = -1;
        Invoke(Turn(seat), 0);
    }

    /// <summary>A new set-aside starts with no return under way.</summary>
    private void NoHiddenCardOnItsWay()
    {
        hiddenCardOnItsWayBack = false;
        turnWaitingForHiddenCard = -1;
    }
}
