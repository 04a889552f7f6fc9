using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Bots;

/// <summary>
/// Plays the human's seat as a partner bot would sit there, by the bot rules of the table's mode (or as an
/// expert, when the human's team has expert players), pressing the chosen card twice through the same path
/// as a click (lift, then play).
/// </summary>
public sealed class AutoPlayer(TableController table) : Behaviour
{
    private bool pressed;
    private Thought<CardView?>? thought;

    public override void Update()
    {
        if (!table.isUserturn || table.userCardArr.Count == 0)
        {
            pressed = false;
            thought = null;
            return;
        }
        if (pressed) return;
        CardView? card;
        if (table.Players.Team == PlayerKind.Expert)
        {
            thought ??= table.StartAdvice(0);
            if (!thought.IsReady) return;
            card = thought.Answer;
            thought = null;
        }
        else
        {
            card = Choose();
        }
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
