namespace Pelvaro.Game.Saves;

/// <summary>
/// Where a host keeps the game in play between runs. The game hands it a new save after every card and
/// tells it when the game ends; the host decides where and how it is written.
/// </summary>
public interface ISavedGames
{
    /// <summary>The game a run left unfinished, to continue; null when there is none.</summary>
    SavedGame? Unfinished { get; }

    /// <summary>The game in play now stands as <paramref name="text"/> says (<see cref="SavedGameText"/>); it replaces any earlier save.</summary>
    void Keep(SavedGame game, ReadOnlySpan<byte> text);

    /// <summary>No game is in play any more (finished, given up, or left): nothing is kept to continue.</summary>
    void Clear();
}
