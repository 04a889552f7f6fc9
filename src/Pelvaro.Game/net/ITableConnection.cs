using System.Diagnostics.CodeAnalysis;

namespace Pelvaro.Game.Net;

/// <summary>
/// A window's connection to its seat at a table, as the scene sees it: the messages heard, taken on the
/// scene's frame in the order they came, and the messages it sends. The socket, its thread and its
/// reconnecting belong to the host; the scene only reads and queues, so it runs headless with a fake.
/// </summary>
public interface ITableConnection : IDisposable
{
    /// <summary>The next message heard from the table, if any; never blocks.</summary>
    bool TryReceive([NotNullWhen(true)] out NetMessage? message);

    /// <summary>Queues a message for the table; never blocks (sent as soon as the connection is up).</summary>
    void Send(NetMessage message);

    /// <summary>What the connection is doing now.</summary>
    ConnectionStatus Status { get; }
}

/// <summary>Where a connection stands.</summary>
public enum ConnectionPhase
{
    /// <summary>Reaching the table for the first time.</summary>
    Connecting,

    /// <summary>Up: messages flow.</summary>
    Connected,

    /// <summary>Lost, and being taken up again after a pause that grows with each try.</summary>
    Retrying,

    /// <summary>Over for good: the table closed it, refused the seat, or it could not be taken up again.</summary>
    Ended,
}

/// <summary>A connection's phase; while retrying, the try under way and how many are allowed; once ended, why.</summary>
public sealed record ConnectionStatus(ConnectionPhase Phase, int Attempt = 0, int MaxAttempts = 0, string? Reason = null)
{
    public static readonly ConnectionStatus Connecting = new(ConnectionPhase.Connecting);
    public static readonly ConnectionStatus Connected = new(ConnectionPhase.Connected);
}

/// <summary>Which table a window joins, and as whom.</summary>
public sealed record TableAddress(string Address, string Code, string Name);
