using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Guide;

/// <summary>
/// With the player's choice to pause behind questions, the table's time stands still while the leave
/// popup, the rules or the new-game question is open: no bot plays, no card moves and the countdown
/// waits, so nothing of the game is missed behind a panel. Off, bots play on behind them as ever.
/// </summary>
public static class QuestionPause
{
    public static void Hold(Scene scene, TableController table, NewGameConfirm confirm)
    {
        RulesOverlay? rules = null;
        scene.Clock.HeldWhile = () => table.Comfort.PauseBehindQuestions && AQuestionIsOpen();

        bool AQuestionIsOpen() =>
            table.backPopupViewcontainer.Shown
            || confirm.IsOpen
            // The rules are added after the table's own panels; found once, on the first question asked.
            || (rules ??= scene.Find<RulesOverlay>())?.IsOpen == true;
    }
}
