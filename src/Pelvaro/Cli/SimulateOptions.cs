using Pelvaro.Game.Players;

namespace Pelvaro.Desktop.Cli;

/// <summary>What `pelvaro simulate` was asked to play, and by whom (<paramref name="Players"/>: seat 0's team and the opponents).</summary>
public sealed record SimulateOptions(string Table, int Decks, int Games, int? Seed, bool Json)
{
    public TablePlayers Players { get; init; } = TablePlayers.Classic;
}
