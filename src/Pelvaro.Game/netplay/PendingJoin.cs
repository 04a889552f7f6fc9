using Pelvaro.Game.Net;

namespace Pelvaro.Game.NetPlay;

/// <summary>
/// A connection on its way to a seat, for the screen that asked for it: once the table gives the seat, the
/// connection and what it heard go to the table scene; a refusal or a table out of reach ends it with
/// the reason, and the screen stays as it was.
/// </summary>
internal sealed class PendingJoin
{
    private readonly NetPlayHost host;
    private readonly List<NetMessage> heard = [];
    private ITableConnection? connection;

    public PendingJoin(NetPlayHost host, TableAddress address)
    {
        this.host = host;
        Address = address;
        connection = host.Connect(address);
    }

    public TableAddress Address { get; }

    /// <summary>Why it came to nothing, once it has.</summary>
    public string? Problem { get; private set; }

    /// <summary>The seat is taken; the table scene has the connection.</summary>
    public bool Seated { get; private set; }

    public string Progress => connection?.Status is { Phase: ConnectionPhase.Retrying } s
        ? $"Connecting to {Address.Address}… (try {s.Attempt + 1})"
        : $"Connecting to {Address.Address}…";

    /// <summary>Takes what the connection heard; true when it is over, seated or not.</summary>
    public bool Poll()
    {
        if (connection == null) return true;
        while (connection.TryReceive(out var message))
        {
            heard.Add(message);
            if (message is not WelcomeMessage) continue;
            host.JoinAddress = Address;
            host.HandOver(connection, heard);
            (connection, Seated) = (null, true);
            return true;
        }
        if (connection.Status is not { Phase: ConnectionPhase.Ended } ended) return false;
        Problem = heard.OfType<RefusedMessage>().FirstOrDefault() is { } refused ? "The table refused: " + refused.Reason : "Could not join: " + (ended.Reason ?? "the table closed");
        Cancel();
        return true;
    }

    public void Cancel()
    {
        connection?.Dispose();
        connection = null;
    }
}
