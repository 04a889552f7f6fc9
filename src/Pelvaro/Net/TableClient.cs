using System.Diagnostics;
using System.Net.WebSockets;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Net;
using Pelvaro.Game.Players;

namespace Pelvaro.Desktop.Net;

/// <summary>
/// A seat played over the network without a window: joins a table by its room code, plays its seat itself
/// at every turn, and stays for a number of games. A broken connection is taken up again by itself, with
/// growing pauses, and the seat's token takes the seat back. It measures each move's round trip: from
/// sending the card to hearing the server play it.
/// </summary>
public sealed class TableClient(Uri address, string code, string name, PlayerKind kind, int seed, int games, TextWriter? notes = null)
{
    /// <summary>Reconnecting gives up after this many tries in a row.</summary>
    public const int MaxReconnects = ReconnectPolicy.MaxTries;

    private static readonly TimeSpan PingEvery = TimeSpan.FromSeconds(15);

    private readonly SemaphoreSlim sending = new(1, 1);
    // When the last move was sent (a Stopwatch timestamp; 0: no move is waiting for its answer), and when
    // the frame being read arrived: a round trip ends as the answer's frame is received, before this
    // client reads the messages ahead of it.
    private long sentAt;
    private long frameAt;
    private ClientWebSocket? socket;
    private long pings;

    public NetAutoplay Seat { get; } = new(kind, seed);

    /// <summary>Each move's round trip, in milliseconds.</summary>
    public List<double> RoundTrips { get; } = [];

    /// <summary>Called at each game's end, as the server wrote it.</summary>
    public Action<ArenaGame>? GameOver { get; init; }

    /// <summary>Called with each message as it arrives (tests read the table through it).</summary>
    public Action<NetMessage>? Heard { get; init; }

    /// <summary>Awaited before each reconnect, after the pause (tests hold a reconnect back until the table has moved on).</summary>
    public Func<CancellationToken, Task>? BeforeReconnect { get; init; }

    /// <summary>Decides whether a wss:// server's certificate is trusted, instead of the system's store (tests trust their own).</summary>
    public System.Net.Security.RemoteCertificateValidationCallback? CertificateCheck { get; init; }
    /// <summary>Awaited once connected, before the seat is asked for (the load test connects all its clients before any table starts).</summary>
    public Func<CancellationToken, Task>? BeforeJoin { get; init; }

    /// <summary>Times the connection was taken up again.</summary>
    public int Reconnects { get; private set; }

    /// <summary>How the table ended for good, when its host or its server said so.</summary>
    public TableClosedMessage? TableEnd { get; private set; }

    /// <summary>The address as a player types it: host:port, or a whole ws:// or wss:// address.</summary>
    public static Uri? ReadAddress(string text)
    {
        if (!text.Contains("://", StringComparison.Ordinal)) text = "ws://" + text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("ws" or "wss") || uri.Host.Length == 0) return null;
        return uri.AbsolutePath is "/" or "" ? new UriBuilder(uri) { Path = TableServer.Path }.Uri : uri;
    }

    /// <summary>
    /// Plays until the games are over, the table closes or the server refuses the seat; returns why it
    /// stopped, null when all the games were played.
    /// </summary>
    public async Task<string?> Run(CancellationToken cancel)
    {
        var failures = 0;
        string? why = null;
        while (!cancel.IsCancellationRequested)
        {
            string? ended;
            try
            {
                ended = await Session(cancel);
                if (ended != Lost) return ended;
            }
            catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException or OperationCanceledException && !cancel.IsCancellationRequested)
            {
                // The innermost reason says what went wrong (a refused connection, a certificate not trusted, ...).
                why = e.GetBaseException().Message;
            }
            if (Seat.Game.Token == null && failures > 0) return why == null ? "could not reach the table" : $"could not reach the table: {why}";
            if (++failures > MaxReconnects) return "the connection was lost and could not be taken up again";
            var pause = ReconnectPolicy.Pause(failures);
            notes?.WriteLine($"pelvaro: join: the connection was lost; reconnecting in {pause.TotalSeconds:0.0} s");
            await Task.Delay(pause, cancel);
            if (BeforeReconnect != null) await BeforeReconnect(cancel);
            Reconnects++;
        }
        return "stopped";
    }

    private const string Lost = "\0lost";

    /// <summary>Breaks the connection as a crash would: no leave, no close handshake.</summary>
    public void Kill() => socket?.Abort();

    private async Task<string?> Session(CancellationToken cancel)
    {
        using var ws = new ClientWebSocket();
        socket = ws;
        ws.Options.KeepAliveInterval = TimeSpan.FromSeconds(20);
        if (CertificateCheck != null) ws.Options.RemoteCertificateValidationCallback = CertificateCheck;
        await ws.ConnectAsync(address, cancel);
        if (BeforeJoin != null) await BeforeJoin(cancel);
        // A game that ended while the connection was down is told again: the seat counts its games by their results.
        await Send(Seat.Game.Token is { } token ? new RejoinMessage(code, token) { Seen = Seat.Game.Results.LastOrDefault()?.game ?? 0 } : new JoinMessage(code, name), cancel);
        using var quit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        // Every receive and send registers with the token it is given: thousands of clients in one process
        // (the load test) registering with one shared source contend for its lock, so each session's own is used.
        var session = quit.Token;
        var pinger = Ping(session);
        try
        {
            var frames = new FrameReader();
            while (true)
            {
                if (!await frames.Next(ws, session)) return Lost;
                frameAt = Stopwatch.GetTimestamp();
                string? closing = null;
                foreach (var (message, problem) in frames.Messages())
                {
                    // A closing message may be followed in its frame by the table's end, which says more.
                    if (message is ClosedMessage closed)
                    {
                        Heard?.Invoke(message);
                        Seat.Receive(message);
                        closing = closed.Reason;
                        continue;
                    }
                    var (done, ended) = await Take(message ?? throw new InvalidDataException($"the server sent what this client cannot read: {problem}"), session);
                    if (done) return ended;
                }
                if (closing != null) return closing;
            }
        }
        finally
        {
            await quit.CancelAsync();
            await pinger;
            socket = null;
        }
    }

    /// <summary>Takes in one message of the server and answers it; true (and why, null: all games played) when the session is over.</summary>
    private async Task<(bool Done, string? Ended)> Take(NetMessage message, CancellationToken cancel)
    {
        Heard?.Invoke(message);
        var reply = Seat.Receive(message);
        switch (message)
        {
            case RefusedMessage refused when Seat.Game.Seat < 0:
                return (true, $"the table refused the seat: {refused.Reason}");
            case RefusedMessage refused:
                notes?.WriteLine($"pelvaro: join: refused: {refused.Reason}");
                break;
            case PlayedMessage played when played.Seat == Seat.Game.Seat && sentAt != 0:
                RoundTrips.Add(Stopwatch.GetElapsedTime(sentAt, frameAt).TotalMilliseconds);
                sentAt = 0;
                break;
            case OverMessage over:
                GameOver?.Invoke(over.Result);
                if (Seat.Game.Results.Count >= games)
                {
                    await Send(new LeaveMessage(), cancel);
                    return (true, null);
                }
                break;
            case TableClosedMessage end:
                TableEnd = end;
                return (true, end.Reason);
        }
        if (reply != null)
        {
            sentAt = Stopwatch.GetTimestamp();
            await Send(reply, cancel);
        }
        return (false, null);
    }

    private async Task Ping(CancellationToken cancel)
    {
        try
        {
            while (true)
            {
                await Task.Delay(PingEvery, cancel);
                await Send(new PingMessage(++pings), cancel);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException or ObjectDisposedException)
        {
        }
    }

    /// <summary>Sends one message on the current connection (the lobby's, say, besides the moves the seat makes itself).</summary>
    public async Task Send(NetMessage message, CancellationToken cancel)
    {
        var ws = socket ?? throw new WebSocketException("not connected");
        await sending.WaitAsync(cancel);
        try
        {
            await ws.SendAsync(NetProtocol.WriteUtf8(message), WebSocketMessageType.Text, true, cancel);
        }
        finally
        {
            sending.Release();
        }
    }
}
