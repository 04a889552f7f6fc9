using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Settings;

/// <summary>The advertising service's game id and test mode.</summary>
public sealed record AdsValues(string GameId, bool TestMode)
{
    /// <summary>The values the game is built with, when the environment sets none.</summary>
    public static readonly AdsValues Default = new(GlobalVariable.AdsGameID, GlobalVariable.AdsGameTestMode);
}
