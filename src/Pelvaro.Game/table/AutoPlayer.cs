using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;

namespace Pelvaro.Game.Table;

/// <summary>
/// Plays the human's seat as its team's players would sit there (the rule bots of the table's mode, or an
/// expert), pressing the chosen card twice through the same path as a click (lift, then play).
/// </summary>
public sealed class AutoPlayer(TableController table) : Behaviour
{
    private bool pressed;
    private Thought<CardView?>? thought;

    /// <summary>
    /// At the end of the frame, after the timed steps: a turn given to your seat in this frame is seen in
    /// it, and the presses arrive at the start of the next, as a click made at once would.
    /// </summary>
    public override void LateUpdate()
    {
        if (!table.isUserturn || table.userCardArr.Count == 0)
        {
            pressed = false;
            thought = null;
            return;
        }
        // Behind a question that stops the game, your seat waits as the bots do.
        if (pressed || Scene.Clock.IsHeld) return;
        thought ??= table.StartAutoplay();
        if (!thought.IsReady) return;
        var card = thought.Answer ?? table.LegalCards(0).FirstOrDefault();
        thought = null;
        if (card == null) return;
        pressed = true;
        Context.Press(card.Owner);
        Context.Press(card.Owner);
    }
}
