namespace Pelvaro.Game.Bots;

/// <summary>
/// A bot's choice at a Katte table, where no trump is known at first and a player who cannot follow declares
/// one with the card it plays: the model's rules (<see cref="BotRules.ChooseKatte"/>) read from the table.
/// </summary>
public static class KatteBot
{
    public static BotChoice Choose(BotSituation s) => CardViewLists.ToChoice(s, CardViewLists.Choose(s, hide: false));
}
