using System.Numerics;
using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Table;

// The human's hand: one row along the bottom of the table, in the order of the hand list.
public abstract partial class TableController
{
    public const string UserCardName = "USER_CARD";

    public void addCardToUserDeck(List<CardView> cards)
    {
        userCardArr.Clear();
        foreach (var card in cards)
        {
            card.Owner.SetParent(userCardHolderPanel, keepWorld: false);
            card.userPosition = 0;
            card.Owner.Name = UserCardName;
            card.userTeamMate = true;
            userCardArr.Add(card);
        }
        Tweens.MoveTo(userCardHolderPanel, new Vector2(userCardHolderPanel.Position.X, cardYPositionForUserDeck), 1, delay: 0.5f);
        Invoke(nameof(decideRandomUserTurn), 0.6f);
    }

    /// <summary>Drops every hand card back to the rest height, keeping its x.</summary>
    public void resetDeckCardPosition()
    {
        foreach (var card in userCardArr)
            card.Owner.Position = new Vector2(card.Owner.Position.X, cardYPositionForUserDeck);
    }
}
