namespace Pelvaro.Game.Saves;

/// <summary>A host's scenes that keep the game in play between runs (the menu's Continue reads them).</summary>
public interface ISavedGamesHost
{
    ISavedGames? Saves { get; }
}
