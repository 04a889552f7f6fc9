using Pelvaro.Game.Players;

namespace Pelvaro.Desktop.Cli;

/// <summary>What `pelvaro match` was asked to play: side A (<see cref="Team"/>) against side B (<see cref="Opponents"/>), every deal both ways.</summary>
/// <param name="Workers">Deals played side by side (each on its own core); the results are the same for any number.</param>
public sealed record MatchOptions(string Table, int Decks, int Deals, int? Seed, bool Json, PlayerChoice Team, PlayerChoice Opponents, int Workers = 1)
{
    public TablePlayers Sides => TablePlayers.Of(Team, Opponents);
}
