using Pelvaro.Game.Saves;

namespace Pelvaro.Game.Tests.Saves;

/// <summary>A host's store held in memory: every save handed to it, with what the test noted beside it.</summary>
public sealed class MemorySaves : ISavedGames
{
    public SavedGame? Unfinished { get; set; }

    public List<Kept> All { get; } = [];

    public int Clears { get; private set; }

    /// <summary>What the test notes at each save (the position it was taken at).</summary>
    public Func<string>? Note { get; set; }

    public sealed record Kept(byte[] Text, int Moves, string Note);

    public void Keep(SavedGame game, ReadOnlySpan<byte> text)
    {
        Unfinished = game;
        All.Add(new Kept(text.ToArray(), game.Moves.Length, Note?.Invoke() ?? ""));
    }

    public void Clear()
    {
        Unfinished = null;
        Clears++;
    }
}
