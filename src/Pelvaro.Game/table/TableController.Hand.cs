using System.Numerics;
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Table;

// The human's hand: one row along the bottom of the table, in the order of the hand list.
public abstract partial class TableController
{
    public const string UserCardName = "USER_CARD";

    public void addCardToUserDeck(List<CardView> cards)
    {
        userCardArr.Clear();
        // The whole hand joins the row at once: the row places its cards once, not again for every card.
        var owners = new SceneObject[cards.Count];
        for (var i = 0; i < owners.Length; i++) owners[i] = cards[i].Owner;
        userCardHolderPanel.AdoptAll(owners);
        foreach (var card in cards)
        {
            card.userPosition = 0;
            card.Owner.Name = UserCardName;
            card.userTeamMate = true;
            userCardArr.Add(card);
        }
        Tweens.MoveTo(userCardHolderPanel, new Vector2(userCardHolderPanel.Position.X, cardYPositionForUserDeck), 1, delay: 0.5f);
        Invoke(Ops.DecideRandomUserTurn, 0.6f);
    }

    /// <summary>
    /// Drops every hand card back to the rest height, keeping its x. The rest height is the row's own:
    /// in the first game the row is still rising into view for a moment after the first turn may begin,
    /// and a card put at the final height then would be carried off the top of the screen by the row.
    /// Once the row has arrived this is exactly <see cref="cardYPositionForUserDeck"/>.
    /// </summary>
    public void resetDeckCardPosition()
    {
        var restY = userCardHolderPanel.Position.Y;
        foreach (var card in userCardArr)
            card.Owner.Position = new Vector2(card.Owner.Position.X, restY);
    }
}
