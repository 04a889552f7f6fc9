using System.Globalization;
using System.Text;
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// Says on the debug log what the hand's one selection does: the cards and their places when your turn
/// begins, the card lifted or lowered, the card the keyboard's frame is on, and the card you played.
/// Window tests drive the hand by mouse and keys and wait for these lines.
/// </summary>
public sealed class HandSignals
{
    private readonly TableController table;
    private readonly HandKeyboard? keys;
    private readonly IDebugLog log;
    private CardView? lifted;
    private CardView? framed;

    public HandSignals(TableController table, HandKeyboard? keys, IDebugLog log)
    {
        (this.table, this.keys, this.log) = (table, keys, log);
        table.Events += Follow;
    }

    /// <summary>Once a frame, after the game's frame: what changed in it.</summary>
    public void Update()
    {
        if (!ReferenceEquals(table.userSelectedCard, lifted))
        {
            lifted = table.userSelectedCard;
            log.Log(lifted == null ? "host: lowered" : "host: lifted " + lifted.imageName);
        }
        var frame = keys?.FocusedCard;
        if (!ReferenceEquals(frame, framed))
        {
            framed = frame;
            if (frame != null) log.Log("host: frame on " + frame.imageName);
        }
    }

    private void Follow(TableEvent e)
    {
        switch (e)
        {
            case TurnBegan { Seat: 0 }:
                log.Log(TurnLine());
                break;
            case CardPlayed { Seat: 0 } played:
                log.Log("host: you played " + played.Card.imageName);
                break;
        }
    }

    /// <summary>"host: your turn: Card/9D 520,92 legal; Card/5D 560,92 refused; ...", the cards' resting places on the canvas (y up).</summary>
    private string TurnLine()
    {
        var line = new StringBuilder("host: your turn:");
        foreach (var card in table.userCardArr)
        {
            // The row's rest height: in the first game the row may still be rising into view.
            var x = card.Owner.Position.X;
            line.Append(CultureInfo.InvariantCulture, $" {card.imageName} {x:0},{table.cardYPositionForUserDeck:0} {(table.IsLegalPlay(0, card) ? "legal" : "refused")};");
        }
        return line.ToString();
    }
}
