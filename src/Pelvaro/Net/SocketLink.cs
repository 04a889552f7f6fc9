using System.Buffers;
using System.Diagnostics;
using System.Net.WebSockets;
using Pelvaro.Desktop.Net.Timing;
using Pelvaro.Game.Net;

namespace Pelvaro.Desktop.Net;

/// <summary>
/// One client's WebSocket at the server: reads its messages one at a time, hands them to the lobby and
/// its table, and hands what the table says to its <see cref="FrameSender"/>, which sends it at once or
/// queues it behind a send not yet done, so a table never waits for a slow client. Every bad message is answered with a refusal and its reason; too many, a huge frame or a
/// silence closes the connection. Tokens pass through here and are never logged.
/// </summary>
internal sealed class SocketLink(WebSocket socket, NetLobby lobby, ServerLimits limits, MoveTimings? timings = null) : INetLink
{
    /// <summary>
    /// The link whose move this thread is handing to its table, and when it was read: the answer the table
    /// queues for that link in the same call carries the stamp to its sender (<see cref="MoveTimings"/>).
    /// </summary>
    [ThreadStatic] private static SocketLink? moving;
    [ThreadStatic] private static long movingSince;

    private readonly FrameSender sender = new(socket, limits.SendQueue, timings);
    private readonly CancellationTokenSource stop = new();
    private NetRoom? room;
    private int seat = -1;
    private bool left;
    private double tokens = limits.MessageBurst;
    private long lastRefill = Environment.TickCount64;
    private int refusalsInARow;
    private string? closeReason;

    public void Send(NetMessage message)
    {
        // A client that lets its queue fill up is too slow to play: it is dropped and its seat kept.
        Queue(new Outgoing(NetProtocol.WriteUtf8(message)));
    }

    /// <summary>All of it as one frame, a line each.</summary>
    public void SendAll(IReadOnlyList<NetMessage> messages, MessageTexts texts)
    {
        if (messages.Count == 1)
        {
            Queue(new Outgoing(texts.Utf8(messages[0])));
            return;
        }
        // By index: a foreach over the interface boxes the list's enumerator, two a seat a call.
        var length = messages.Count - 1;
        for (var m = 0; m < messages.Count; m++) length += texts.Utf8(messages[m]).Length;
        // Lent for as long as the frame is on its way: a call's frames, one a seat, were most of what a move allocated.
        var lines = ArrayPool<byte>.Shared.Rent(length);
        var at = 0;
        for (var m = 0; m < messages.Count; m++)
        {
            if (at > 0) lines[at++] = (byte)'\n';
            var text = texts.Utf8(messages[m]);
            text.CopyTo(lines, at);
            at += text.Length;
        }
        Queue(new Outgoing(lines, length, Rented: true));
    }

    private void Queue(Outgoing item)
    {
        if (moving == this) item = item with { Received = movingSince, Answered = Stopwatch.GetTimestamp() };
        if (sender.TrySend(item)) return;
        item.GiveBack();
        Close("too many messages waiting: the connection is too slow");
    }

    public void Close(string why)
    {
        if (Interlocked.CompareExchange(ref closeReason, why, null) != null) return;
        sender.Complete(new Outgoing(NetProtocol.WriteUtf8(new ClosedMessage(why))));
    }

    /// <summary>
    /// Ends the connection because the table is gone for good: the plain closing message first, which any
    /// client reads, then the table's end in the same frame, for the clients that know it.
    /// </summary>
    public void CloseTable(TableClosedMessage end)
    {
        if (Interlocked.CompareExchange(ref closeReason, end.Reason, null) != null) return;
        var closed = NetProtocol.WriteUtf8(new ClosedMessage(end.Reason));
        sender.Complete(new Outgoing([.. closed, (byte)'\n', .. NetProtocol.WriteUtf8(end)]));
    }

    public async Task Run(CancellationToken serverStopping)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(serverStopping, stop.Token);
        sender.Start(linked.Token);
        var sent = AfterSending();
        try
        {
            await Read(linked.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // The connection broke or timed out: the seat is kept below.
        }
        finally
        {
            if (room != null && seat >= 0 && !left) room.Drop(seat, this);
            sender.Complete(null);
        }
        // What is queued (a closing reason) still goes out, within a moment; then the client's answer to
        // the close is awaited briefly, so the goodbye is not cut off by a reset connection.
        await Task.WhenAny(sent, Task.Delay(TimeSpan.FromSeconds(2), CancellationToken.None));
        try
        {
            using var answer = new CancellationTokenSource(TimeSpan.FromSeconds(1));
            var scratch = new byte[256];
            while (socket.State == WebSocketState.CloseSent)
                if ((await socket.ReceiveAsync(scratch.AsMemory(), answer.Token)).MessageType == WebSocketMessageType.Close) break;
            // The client closed first: the close is answered.
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, answer.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
        stop.Cancel();
    }

    private async Task AfterSending()
    {
        await sender.Done;
        // Once the last message is out (or cannot go), the server says goodbye; reading ends with the
        // client's answer, or soon without it.
        if (closeReason == null) return;
        try
        {
            using var bye = new CancellationTokenSource(TimeSpan.FromSeconds(1));
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, bye.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
        stop.CancelAfter(TimeSpan.FromSeconds(2));
    }

    private async Task Read(CancellationToken cancel)
    {
        var buffer = new byte[NetProtocol.MaxMessageBytes + 1];
        // Cancelling a receive breaks a WebSocket, so the time limits close the connection from beside it,
        // with the reason sent first.
        var started = Environment.TickCount64;
        var heard = started;
        var check = TimeSpan.FromMilliseconds(Math.Clamp(Math.Min(limits.Handshake.TotalMilliseconds, limits.Idle.TotalMilliseconds) / 4, 10, 1000));
        using var watchdog = new Timer(_ =>
        {
            var now = Environment.TickCount64;
            if (room == null && now - started > limits.Handshake.TotalMilliseconds) Close("no seat was taken in time");
            else if (now - Volatile.Read(ref heard) > limits.Idle.TotalMilliseconds) Close("nothing was heard for too long");
        }, null, check, check);
        while (!cancel.IsCancellationRequested && closeReason == null)
        {
            var length = 0;
            ValueWebSocketReceiveResult result;
            do
            {
                if (length == buffer.Length)
                {
                    Close($"a message is at most {NetProtocol.MaxMessageBytes} bytes");
                    return;
                }
                result = await socket.ReceiveAsync(buffer.AsMemory(length), cancel);
                length += result.Count;
            }
            while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);
            var received = Stopwatch.GetTimestamp();
            Volatile.Write(ref heard, Environment.TickCount64);
            if (result.MessageType == WebSocketMessageType.Close) return;
            if (result.MessageType == WebSocketMessageType.Binary)
            {
                Refuse("messages are JSON text, not binary", null);
                continue;
            }
            if (!TakeToken())
            {
                Refuse($"too many messages: at most {limits.MessagesPerSecond} a second", null);
                continue;
            }
            var message = NetProtocol.Read(buffer.AsSpan(0, length), out var problem);
            if (message == null) Refuse(problem!, null);
            else Handle(message, received);
        }
    }

    private void Handle(NetMessage message, long received)
    {
        string? problem = null;
        switch (message)
        {
            case PingMessage ping:
                Send(new PongMessage(ping.Id));
                return;
            case OpenMessage open:
                if (room != null) problem = "this connection already has a seat";
                else if (lobby.Open(open.Table, open.Decks, open.Humans, open.Players, out problem, open.HostStarts) is { } opened)
                    Send(new OpenedMessage(opened.Code, open.Table, open.Decks, open.Humans));
                break;
            case JoinMessage join:
                if (room != null) problem = "this connection already has a seat";
                else if (lobby.Find(join.Code) is not { } found) problem = "no table has that room code";
                else if ((seat = found.Join(join.Name, this, out problem)) >= 0) room = found;
                break;
            case RejoinMessage rejoin:
                if (room != null) problem = "this connection already has a seat";
                else if (lobby.Find(rejoin.Code) is not { } found) problem = "no table has that room code";
                else if ((seat = found.Rejoin(rejoin.Token, this, out problem, rejoin.Seen)) >= 0) room = found;
                break;
            case PlayMessage play:
                if (room == null) problem = "take a seat first";
                else
                {
                    (moving, movingSince) = (this, received);
                    try
                    {
                        problem = room.Play(seat, play.Card, this);
                    }
                    finally
                    {
                        moving = null;
                    }
                }
                break;
            case SitMessage sit:
                problem = room == null ? "take a seat first" : room.Sit(sit.Seat, this);
                break;
            case MoveSeatMessage move:
                problem = room == null ? "take a seat first" : room.MoveSeat(move.From, move.To, this);
                break;
            case StartMessage:
                problem = room == null ? "take a seat first" : room.Start(this);
                break;
            case LeaveMessage:
                if (room == null) problem = "this connection has no seat to leave";
                else
                {
                    left = true;
                    room.Leave(seat, this);
                    Close("you left the table");
                }
                break;
            default:
                problem = $"a client does not send '{NetProtocol.TypeName(message)}'";
                break;
        }
        if (problem != null) Refuse(problem, NetProtocol.TypeName(message));
        else refusalsInARow = 0;
    }

    private void Refuse(string reason, string? of)
    {
        Send(new RefusedMessage(reason, of));
        if (++refusalsInARow >= limits.RefusalsBeforeClose) Close("too many refused messages in a row");
    }

    /// <summary>The rate limit: a bucket of messages refilled at the allowed rate.</summary>
    private bool TakeToken()
    {
        var now = Environment.TickCount64;
        tokens = Math.Min(limits.MessageBurst, tokens + (now - lastRefill) / 1000.0 * limits.MessagesPerSecond);
        lastRefill = now;
        if (tokens < 1) return false;
        tokens--;
        return true;
    }
}
