namespace Pelvaro.Desktop.Net;

/// <summary>
/// What one server lets its clients do, so that no client, however it behaves, can crash, stall or slow
/// the tables of others. Times are of the wall clock: they guard the server, not the game.
/// </summary>
public sealed record ServerLimits
{
    public int MaxConnections { get; init; } = 10_000;
    public int MaxConnectionsPerAddress { get; init; } = 32;
    public int MaxTables { get; init; } = 2_000;

    /// <summary>A connection that has not taken a seat (or opened a table) by then is closed.</summary>
    public TimeSpan Handshake { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>A connection that sends nothing (not even a ping) for this long is closed.</summary>
    public TimeSpan Idle { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Messages a connection may send per second on average, and in one burst.</summary>
    public double MessagesPerSecond { get; init; } = 20;
    public int MessageBurst { get; init; } = 40;

    /// <summary>Refusals in a row after which a connection is closed: it is not a client that listens.</summary>
    public int RefusalsBeforeClose { get; init; } = 20;

    /// <summary>Messages queued for a client that does not read them; past it the client is dropped (its seat kept).</summary>
    public int SendQueue { get; init; } = 1_024;
}
