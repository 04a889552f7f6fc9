using Pelvaro.Game.Players;

namespace Pelvaro.Desktop.Cli;

/// <summary>What `pelvaro simulate` was asked to play, and by whom (<see cref="Players"/>: seat 0's team and the opponents).</summary>
/// <param name="ThroughTable">Play the games on the real table controller, frame by frame, instead of on the game model: the same games, slower.</param>
public sealed record SimulateOptions(string Table, int Decks, int Games, int? Seed, bool Json, bool ThroughTable = false)
{
    public TablePlayers Players { get; init; } = TablePlayers.Classic;
}
