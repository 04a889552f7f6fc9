using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Bots;

/// <summary>
/// Plays the human's seat as a partner bot would sit there, by the bot rules of the table's mode,
/// pressing the chosen card twice through the same path as a click (lift, then play).
/// </summary>
public sealed class AutoPlayer(TableController table) : Behaviour
{
    private bool pressed;

    public override void Update()
    {
        if (!table.isUserturn || table.userCardArr.Count == 0)
        {
            pressed = false;
            return;
        }
        if (pressed) return;
        var card = Choose();
        if (card == null) return;
        pressed = true;
        Context.Press(card.Owner);
        Context.Press(card.Owner);
    }

    private CardView? Choose()
    {
        var situation = table.Situation(0);
        var choice = table.Variant.Bot(situation);
        return choice.Card ?? table.LegalCards(0).FirstOrDefault();
    }
}
