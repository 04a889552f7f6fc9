using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Table;

// The one selection of the hand: the lifted card, which a click, the hint and the keyboard all move.
public abstract partial class TableController
{
    /// <summary>Lowers a lifted card back into the row; whether there was one.</summary>
    public bool LowerSelectedCard()
    {
        if (userSelectedCard == null) return false;
        userSelectedCard = null;
        resetDeckCardPosition();
        return true;
    }

    /// <summary>
    /// The lift goes with the keyboard's frame: onto <paramref name="card"/> when it may be played now, else
    /// the lifted card is lowered. It never plays a card, as a second press would.
    /// </summary>
    public void MoveSelectionTo(CardView card)
    {
        if (userSelectedCard == null || ReferenceEquals(card, userSelectedCard)) return;
        if (isUserturn && CardViewLists.IndexOfCard(userCardArr, card) >= 0 && IsLegalPlay(0, card)) LiftUserCard(card);
        else LowerSelectedCard();
    }
}
