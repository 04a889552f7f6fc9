/*
 * Drives a FrameSender over a fake socket that records each frame as text and can stall or break a
 * send. That puts the sender in turn into its idle, busy and broken states without a network. What
 * TrySend returns is checked apart from what reached the socket, because a true result does not
 * mean that the frame was sent.
 */
using System.Net.WebSockets;
using System.Text;
using Pelvaro.Desktop.Net;

namespace Pelvaro.Net.Tests;

public class FrameSenderTests
{
    /// <summary>A socket that keeps what it is sent, and holds a send back (or breaks it) when told.</summary>
    private sealed class HeldSocket : WebSocket
    {
        public List<string> Frames { get; } = [];
        /// <summary>
        /// Holds back one send only: SendAsync clears it as it takes it, so the sends that follow
        /// complete at once.
        /// </summary>
        public TaskCompletionSource? Hold { get; set; }
        public bool Broken { get; set; }

        public override ValueTask SendAsync(ReadOnlyMemory<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken)
        {
            if (Broken) throw new WebSocketException("the connection broke");
            // The frame is recorded before the hold is waited for, so a held frame already shows
            // in Sent. The lock is needed because the sender may go on from a held send on another
            // thread.
            lock (Frames) Frames.Add(Encoding.UTF8.GetString(buffer.Span));
            var hold = Hold;
            Hold = null;
            return hold == null ? ValueTask.CompletedTask : new ValueTask(hold.Task);
        }

        public string[] Sent()
        {
            lock (Frames) return [.. Frames];
        }

        public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken) =>
            SendAsync(buffer.AsMemory(), messageType, endOfMessage, cancellationToken).AsTask();

        public override WebSocketCloseStatus? CloseStatus => null;
        public override string? CloseStatusDescription => null;
        public override WebSocketState State => WebSocketState.Open;
        public override string? SubProtocol => null;
        public override void Abort() { }
        public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) => Task.CompletedTask;
        public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) => Task.CompletedTask;
        public override Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken) => throw new NotSupportedException();
        public override void Dispose() { }
    }

    private static Outgoing Text(string text) => new(Encoding.UTF8.GetBytes(text));

    [Fact]
    public void A_frame_given_to_an_idle_connection_is_sent_before_the_call_returns()
    {
        var socket = new HeldSocket();
        var sender = new FrameSender(socket, 4, null);
        Assert.True(sender.TrySend(Text("a")));
        Assert.Equal(["a"], socket.Sent());
        Assert.True(sender.TrySend(Text("b")));
        Assert.Equal(["a", "b"], socket.Sent());
    }

    [Fact]
    public async Task What_comes_during_a_send_follows_it_in_one_frame_in_order_and_past_the_limit_is_refused()
    {
        var socket = new HeldSocket();
        // Without this option the rest of the sender's work could run inside SetResult, on the
        // test's own thread.
        var held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        socket.Hold = held;
        // The limit counts waiting frames, not the one being sent: "a" is in flight, "b" and "c"
        // fill the two places, and "d" is refused.
        var sender = new FrameSender(socket, 2, null);
        Assert.True(sender.TrySend(Text("a")));
        Assert.True(sender.TrySend(Text("b")));
        Assert.True(sender.TrySend(Text("c")));
        // The client reads nothing: a third frame waiting is one too many.
        Assert.False(sender.TrySend(Text("d")));
        Assert.Equal(["a"], socket.Sent());
        // The last message is taken although both places are full. After it TrySend still answers
        // true but drops the frame, which is why "after the end" is missing below.
        sender.Complete(Text("bye"));
        Assert.True(sender.TrySend(Text("after the end")));
        Assert.False(sender.Done.IsCompleted);
        held.SetResult();
        await sender.Done.WaitAsync(Loopback.Bound);
        Assert.Equal(["a", "b\nc\nbye"], socket.Sent());
    }

    [Fact]
    public async Task A_broken_send_ends_the_sending_and_what_comes_after_is_dropped()
    {
        var socket = new HeldSocket { Broken = true };
        var sender = new FrameSender(socket, 4, null);
        Assert.True(sender.TrySend(Text("a")));
        // Awaiting Done would rethrow a fault, so the broken send must end it normally.
        await sender.Done.WaitAsync(Loopback.Bound);
        // The socket works again, so an empty list shows that the sender itself has given up, not
        // that a second send failed.
        socket.Broken = false;
        Assert.True(sender.TrySend(Text("b")));
        Assert.Empty(socket.Sent());
    }
}
