namespace Pelvaro.Game.Bots;

/// <summary>
/// A bot's choice at a Hide table, where the trump is a face-down card: the model's rules
/// (<see cref="BotRules.ChooseHide"/>) read from the table. A bot that cannot follow while it is hidden
/// never picks a trump itself: it has the hidden card turned up and plays on its next run.
/// </summary>
public static class HideBot
{
    public static BotChoice Choose(BotSituation s) => CardViewLists.ToChoice(s, CardViewLists.Choose(s, hide: true));
}
