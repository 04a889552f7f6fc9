using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Net.WebSockets;
using System.Threading.Channels;
using Pelvaro.Game.Net;

namespace Pelvaro.Desktop.Net;

/// <summary>
/// The window's seat at a server's table: a ClientWebSocket on a task of its own, whose messages wait in a
/// queue for the scene's frame, and whose sends wait in another for the socket. A broken connection is
/// taken up again with the seat's token, after pauses that grow (<see cref="ReconnectPolicy"/>); what the
/// scene asked to send while it was down is dropped, since the table's state after the rejoin says anew
/// what may be played.
/// </summary>
public sealed class WindowConnection : ITableConnection
{
    private static readonly TimeSpan PingEvery = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan LeaveTime = TimeSpan.FromSeconds(2);

    private readonly ConcurrentQueue<NetMessage> heard = new();
    private readonly Channel<NetMessage> outgoing = Channel.CreateUnbounded<NetMessage>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource stop = new();
    private readonly Uri? address;
    private readonly TableAddress table;
    private volatile ConnectionStatus status = ConnectionStatus.Connecting;
    private volatile string? token;

    // The last game whose result was heard: a rejoin asks for the results of games that ended while away.
    private int seen;
    private ClientWebSocket? socket;

    private WindowConnection(TableAddress table, Uri? address)
    {
        this.table = table;
        this.address = address;
        if (address == null) status = new ConnectionStatus(ConnectionPhase.Ended, Reason: $"'{table.Address}' is not an address: give host:port or a ws:// address");
    }

    /// <summary>Starts connecting to <paramref name="table"/> at once; a bad address gives a connection that has ended, saying why.</summary>
    public static WindowConnection Open(TableAddress table)
    {
        var connection = new WindowConnection(table, TableClient.ReadAddress(table.Address));
        if (connection.address != null) connection.Running = Task.Run(connection.Run);
        return connection;
    }

    /// <summary>The connection's task (done once it has ended).</summary>
    public Task Running { get; private set; } = Task.CompletedTask;

    public ConnectionStatus Status => status;

    /// <summary>Times the connection was taken up again.</summary>
    public int Reconnects { get; private set; }

    public bool TryReceive([NotNullWhen(true)] out NetMessage? message) => heard.TryDequeue(out message);

    public void Send(NetMessage message) => outgoing.Writer.TryWrite(message);

    /// <summary>Breaks the connection as a crash would (tests do: the client must take it up again).</summary>
    public void Kill() => socket?.Abort();

    /// <summary>Sends what is queued (a leave) for a moment more, then closes.</summary>
    public void Dispose()
    {
        outgoing.Writer.TryComplete();
        stop.CancelAfter(LeaveTime);
    }

    private async Task Run()
    {
        var failures = 0;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (await Session(() => failures = 0) is { } ended)
                {
                    status = new ConnectionStatus(ConnectionPhase.Ended, Reason: ended);
                    return;
                }
            }
            catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException or InvalidDataException or ObjectDisposedException)
            {
            }
            if (stop.IsCancellationRequested) break;
            failures++;
            if (token == null && failures > 1)
            {
                status = new ConnectionStatus(ConnectionPhase.Ended, Reason: $"could not reach a table at {table.Address}");
                return;
            }
            if (failures > ReconnectPolicy.MaxTries)
            {
                status = new ConnectionStatus(ConnectionPhase.Ended, Reason: "the connection was lost and could not be taken up again");
                return;
            }
            status = new ConnectionStatus(ConnectionPhase.Retrying, failures, ReconnectPolicy.MaxTries);
            try
            {
                await Task.Delay(ReconnectPolicy.Pause(failures), stop.Token);
            }
            catch (OperationCanceledException)
            {
                break;
            }
            Reconnects++;
        }
        status = new ConnectionStatus(ConnectionPhase.Ended, Reason: "you left the table");
    }

    /// <summary>One connection, until it breaks (an exception, or null back) or the table ends it (why).</summary>
    private async Task<string?> Session(Action connected)
    {
        using var ws = new ClientWebSocket();
        socket = ws;
        ws.Options.KeepAliveInterval = TimeSpan.FromSeconds(20);
        await ws.ConnectAsync(address!, stop.Token);
        // Moves asked for while the connection was down are stale: the rejoin's state tells the turn again.
        while (outgoing.Reader.TryPeek(out var stale) && stale is not LeaveMessage) outgoing.Reader.TryRead(out _);
        await Write(ws, token is { } t ? new RejoinMessage(table.Code, t) { Seen = seen } : new JoinMessage(table.Code, table.Name));
        status = ConnectionStatus.Connected;
        connected();
        using var quit = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        var sender = Pump(ws, quit.Token);
        try
        {
            return await Listen(ws);
        }
        finally
        {
            await quit.CancelAsync();
            await sender;
            socket = null;
        }
    }

    private async Task<string?> Listen(ClientWebSocket ws)
    {
        var frames = new FrameReader();
        while (true)
        {
            if (!await frames.Next(ws, stop.Token)) return outgoing.Reader.Completion.IsCompleted ? "you left the table" : null;
            string? closing = null;
            foreach (var (message, problem) in frames.Messages())
            {
                if (message == null) throw new InvalidDataException($"the server sent what this client cannot read: {problem}");
                heard.Enqueue(message);
                switch (message)
                {
                    case WelcomeMessage w:
                        // A welcome for a seat already held (moved, or made host) comes without the token.
                        if (w.Token.Length > 0) token = w.Token;
                        break;
                    case OverMessage over:
                        seen = over.Result.game;
                        break;
                    case RefusedMessage refused when token == null:
                        return $"the table refused the seat: {refused.Reason}";
                    case ClosedMessage closed:
                        // The table's end may follow in the same frame, and the scene should hear it.
                        closing = closed.Reason;
                        break;
                    case TableClosedMessage end:
                        return end.Reason;
                }
            }
            if (closing != null) return closing;
        }
    }

    /// <summary>Sends the queued messages, and a ping when nothing else went for a while; a leave sent ends the connection.</summary>
    private async Task Pump(ClientWebSocket ws, CancellationToken cancel)
    {
        long pings = 0;
        try
        {
            while (true)
            {
                using var wait = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                wait.CancelAfter(PingEvery);
                NetMessage message;
                try
                {
                    if (!await outgoing.Reader.WaitToReadAsync(wait.Token))
                    {
                        await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "leaving", cancel);
                        return;
                    }
                    if (!outgoing.Reader.TryRead(out message!)) continue;
                }
                catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
                {
                    message = new PingMessage(++pings);
                }
                await Write(ws, message);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException or ObjectDisposedException)
        {
        }
    }

    private async Task Write(ClientWebSocket ws, NetMessage message) =>
        await ws.SendAsync(NetProtocol.WriteUtf8(message), WebSocketMessageType.Text, true, stop.Token);
}
