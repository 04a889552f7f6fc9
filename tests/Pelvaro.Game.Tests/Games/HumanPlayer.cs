using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Games;

/// <summary>Plays the human's seat through the real press path: the first playable card, lifted then played.</summary>
public static class HumanPlayer
{
    public static CardView? FirstPlayable(TableController table)
    {
        foreach (var card in table.userCardArr)
            if (card.Image!.Tint != GlobalVariable.DISABLE_CARD_COLOR) return card;
        return null;
    }

    /// <summary>When it is the human's turn, presses the first playable card twice; returns whether it played.</summary>
    public static bool PlayIfTurn(GameHeadlessHost host, TableController table)
    {
        if (!table.isUserturn) return false;
        var card = FirstPlayable(table);
        if (card == null) return false;
        host.Press(card.Owner);
        host.Press(card.Owner);
        return true;
    }
}
