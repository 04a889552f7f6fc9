using Pelvaro.Game.Players;

namespace Pelvaro.Game.Net;

/// <summary>
/// What a network table is: the table's name and decks, how many people it waits for before its first deal,
/// who plays the other seats, the seed of its random source, and how long a dropped seat is kept for its
/// person before a bot plays it (seconds of the table's clock).
/// </summary>
public sealed record NetTableOptions(string Table, int Decks, int Humans, TablePlayers Players, int Seed)
{
    public const double DefaultGrace = 10;

    public double Grace { get; init; } = DefaultGrace;

    /// <summary>The pause after a game's result before the next deal, as the result shows at the table.</summary>
    public double BetweenGames { get; init; } = 3;

    /// <summary>How long a table whose people have all dropped is kept for them before it closes.</summary>
    public double Abandoned { get; init; } = 120;

    /// <summary>
    /// The first person to join hosts the table, and its game starts when the host says so rather than once
    /// <see cref="Humans"/> people have joined; until then people choose their seats.
    /// </summary>
    public bool HostStarts { get; init; }
}
