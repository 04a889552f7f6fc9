using System.Buffers;
using System.Diagnostics;
using System.Net.WebSockets;
using Pelvaro.Desktop.Net.Timing;
using Pelvaro.Game.Net;

namespace Pelvaro.Desktop.Net;

/// <summary>
/// What goes out in one frame: the first <paramref name="Length"/> bytes of <paramref name="Buffer"/>, which
/// goes back to the shared pool once sent when <paramref name="Rented"/>. A move's answer carries when the
/// move was read and when the table answered it.
/// </summary>
public readonly record struct Outgoing(byte[] Buffer, int Length, bool Rented = false, long Received = 0, long Answered = 0)
{
    public Outgoing(byte[] lines)
        : this(lines, lines.Length)
    {
    }

    public ReadOnlyMemory<byte> Lines => Buffer.AsMemory(0, Length);

    public void GiveBack()
    {
        if (Rented) ArrayPool<byte>.Shared.Return(Buffer);
    }
}

/// <summary>
/// A connection's frames, sent one at a time and in order. A frame given while nothing is being sent goes
/// out at once, on the caller's thread: the socket only copies it into its output and the transport
/// sends it, so a table's call hands its seats their frames without waking a thread for each. What is
/// given while a send has not finished (a client that reads slowly) waits, and goes with whatever else
/// waits in one frame, a line each, once that send is done. Never blocks its caller.
/// </summary>
public sealed class FrameSender(WebSocket socket, int limit, MoveTimings? timings)
{
    private readonly object gate = new();
    private readonly Queue<Outgoing> waiting = new();
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    // Only touched by the one send that is out, so it is reused from frame to frame.
    private readonly MemoryStream joined = new();
    private CancellationToken cancel;
    // The item whose own buffer the send that is out reads, given back once it is done.
    private Outgoing sending;
    private bool busy;
    private bool completed;

    /// <summary>Done once everything given before <see cref="Complete"/> is sent, or sending failed.</summary>
    public Task Done => done.Task;

    /// <summary>The connection's end: a send still out when it comes is given up.</summary>
    public void Start(CancellationToken stopping) => cancel = stopping;

    /// <summary>Sends, or queues behind the send that is out; false when too many wait (the client does not read).</summary>
    public bool TrySend(Outgoing item)
    {
        lock (gate)
        {
            // After the end, what a table still says to this connection is nobody's.
            if (completed)
            {
                item.GiveBack();
                return true;
            }
            if (busy)
            {
                if (waiting.Count >= limit) return false;
                waiting.Enqueue(item);
                return true;
            }
            busy = true;
            sending = item;
        }
        Pump(item.Lines, item);
        return true;
    }

    /// <summary>Nothing more is taken after <paramref name="last"/> (the closing reason, if any); <see cref="Done"/> follows once it is out.</summary>
    public void Complete(Outgoing? last)
    {
        lock (gate)
        {
            if (completed) return;
            completed = true;
            if (last is { } item) waiting.Enqueue(item);
            if (busy) return;
            if (waiting.Count == 0)
            {
                done.TrySetResult();
                return;
            }
            busy = true;
        }
        if (Next(out var payload, out var move)) Pump(payload, move);
    }

    /// <summary>Sends frames for as long as each send finishes at once and more waits; a send that has to wait goes on later.</summary>
    private void Pump(ReadOnlyMemory<byte> payload, Outgoing move)
    {
        while (true)
        {
            var taken = Stopwatch.GetTimestamp();
            ValueTask send;
            try
            {
                send = socket.SendAsync(payload, WebSocketMessageType.Text, true, cancel);
            }
            catch (Exception e) when (Broken(e))
            {
                Fail();
                return;
            }
            if (!send.IsCompleted)
            {
                _ = PumpLater(send, move, taken);
                return;
            }
            try
            {
                send.GetAwaiter().GetResult();
            }
            catch (Exception e) when (Broken(e))
            {
                Fail();
                return;
            }
            Sent(move, taken);
            if (!Next(out payload, out move)) return;
        }
    }

    private async Task PumpLater(ValueTask send, Outgoing move, long taken)
    {
        try
        {
            await send;
        }
        catch (Exception e) when (Broken(e))
        {
            Fail();
            return;
        }
        Sent(move, taken);
        if (Next(out var payload, out var next)) Pump(payload, next);
    }

    private void Sent(Outgoing move, long taken)
    {
        if (move.Received != 0) timings?.Move(move.Received, move.Answered, taken, Stopwatch.GetTimestamp());
        lock (gate)
        {
            sending.GiveBack();
            sending = default;
        }
    }

    /// <summary>
    /// What waits, as one frame: most often one item (what one call of the table had for this seat) goes as it
    /// is; more are joined a line each, for a frame costs far more than its bytes. False, and the sender idle,
    /// when nothing waits.
    /// </summary>
    private bool Next(out ReadOnlyMemory<byte> payload, out Outgoing move)
    {
        lock (gate)
        {
            if (!waiting.TryDequeue(out var first))
            {
                busy = false;
                if (completed) done.TrySetResult();
                payload = default;
                move = default;
                return false;
            }
            move = first;
            payload = first.Lines;
            if (first.Length >= NetProtocol.MaxFrameBytes || waiting.Count == 0)
            {
                sending = first;
                return true;
            }
            joined.SetLength(0);
            joined.Write(first.Lines.Span);
            first.GiveBack();
            while (joined.Length < NetProtocol.MaxFrameBytes && waiting.TryDequeue(out var next))
            {
                joined.WriteByte((byte)'\n');
                joined.Write(next.Lines.Span);
                next.GiveBack();
                if (move.Received == 0) move = next;
            }
            payload = joined.GetBuffer().AsMemory(0, (int)joined.Length);
            return true;
        }
    }

    /// <summary>The connection cannot be sent to any more: nothing more goes out.</summary>
    private void Fail()
    {
        lock (gate)
        {
            completed = true;
            busy = false;
            sending.GiveBack();
            sending = default;
            while (waiting.TryDequeue(out var dropped)) dropped.GiveBack();
        }
        done.TrySetResult();
    }

    private static bool Broken(Exception e) => e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException;
}
