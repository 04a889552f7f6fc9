using System.Net;
using Pelvaro.Game.Players;

namespace Pelvaro.Desktop.Net;

/// <summary>
/// What `pelvaro serve` was asked for: where to listen, how fast the tables' clocks run, and optionally one
/// table to open at start (<see cref="Table"/> with its decks, the people it waits for and its bots).
/// </summary>
public sealed record ServeOptions(IPAddress Bind, int Port, double Speed)
{
    public string? Table { get; init; }
    public int Decks { get; init; }
    public int Humans { get; init; } = 1;
    public PlayerKind Players { get; init; } = PlayerKind.Classic;
    public double Grace { get; init; } = Game.Net.NetTableOptions.DefaultGrace;
    public int? Seed { get; init; }
    public ServerLimits Limits { get; init; } = new();

    /// <summary>Tell the local network of the open tables (<see cref="Discovery.LanAnnouncer"/>).</summary>
    public bool Announce { get; init; }

    /// <summary>The PEM certificate and key to speak TLS with (wss://); both or neither.</summary>
    public string? TlsCert { get; init; }
    public string? TlsKey { get; init; }
}

/// <summary>What `pelvaro join` was asked for: the server, the room code, the seat's name, who plays it and for how many games.</summary>
public sealed record JoinOptions(Uri Address, string Code, string Name, PlayerKind Players, int Games, bool Json, int? Seed);
