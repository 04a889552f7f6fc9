namespace Pelvaro.Game.Saves;

/// <summary>A saved game that cannot be read or played again; the message says why, in words for the player.</summary>
public sealed class SavedGameException(string reason) : Exception(reason);
