using System.Net.WebSockets;
using System.Text;
using Pelvaro.Desktop.Net;

namespace Pelvaro.Net.Tests;

/// <summary>Reading whole frames, as both clients do: pieces joined, the buffer grown, the close seen, the oversized refused.</summary>
public class FrameReaderTests
{
    /// <summary>A socket that hands out the pieces it is given, as many bytes at a time as the reader has room for and the piece holds.</summary>
    private sealed class PieceSocket(params (byte[] Bytes, bool End, WebSocketMessageType Type)[] pieces) : WebSocket
    {
        private readonly Queue<(byte[] Bytes, bool End, WebSocketMessageType Type)> left = new(pieces);
        private int at;

        public int Receives { get; private set; }

        public override ValueTask<ValueWebSocketReceiveResult> ReceiveAsync(Memory<byte> buffer, CancellationToken cancellationToken)
        {
            Receives++;
            var (bytes, end, type) = left.Peek();
            var count = Math.Min(buffer.Length, bytes.Length - at);
            bytes.AsSpan(at, count).CopyTo(buffer.Span);
            at += count;
            var whole = at == bytes.Length;
            if (whole)
            {
                left.Dequeue();
                at = 0;
            }
            return ValueTask.FromResult(new ValueWebSocketReceiveResult(count, type, whole && end));
        }

        public override Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken) => throw new NotSupportedException();
        public override WebSocketCloseStatus? CloseStatus => null;
        public override string? CloseStatusDescription => null;
        public override WebSocketState State => WebSocketState.Open;
        public override string? SubProtocol => null;
        public override void Abort() { }
        public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) => Task.CompletedTask;
        public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) => Task.CompletedTask;
        public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken) => Task.CompletedTask;
        public override void Dispose() { }
    }

    private static (byte[], bool, WebSocketMessageType) Text(string text, bool end = true) => (Encoding.UTF8.GetBytes(text), end, WebSocketMessageType.Text);

    private static string Filler(int bytes) => new('x', bytes);

    /// <summary>Frames in pieces, read from a buffer of the given first size: each frame's text must come back whole.</summary>
    public static TheoryData<int, string[][]> Frames => new()
    {
        // One piece that fits, then one that does not: the buffer grows and keeps the frame whole.
        { 16, [["{\"v\":1}"], [Filler(100)]] },
        // A frame in several pieces, across more than one growth.
        { 8, [["abc", "defghijklmnop", Filler(70)]] },
        // Exactly the buffer's size, then one byte more.
        { 32, [[Filler(32)], [Filler(33)]] },
        // The largest frame there may be, from the reader's usual start.
        { FrameReader.StartBytes, [[Filler(FrameReader.MaxBytes)]] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public async Task A_frame_comes_back_whole_whatever_its_pieces_and_size(int start, string[][] frames)
    {
        var pieces = frames.SelectMany(f => f.Select((p, i) => Text(p, i == f.Length - 1))).ToArray();
        var reader = new FrameReader(start);
        var socket = new PieceSocket(pieces);
        foreach (var frame in frames)
        {
            Assert.True(await reader.Next(socket, CancellationToken.None));
            Assert.Equal(string.Concat(frame), Encoding.UTF8.GetString(reader.Frame, 0, reader.Length));
        }
    }

    [Fact]
    public async Task The_server_s_close_ends_the_reading_even_in_the_middle_of_a_frame()
    {
        var reader = new FrameReader(8);
        var socket = new PieceSocket(Text("{\"v\":1,", end: false), ([], true, WebSocketMessageType.Close));
        Assert.False(await reader.Next(socket, CancellationToken.None));
    }

    [Fact]
    public async Task A_frame_larger_than_any_the_server_writes_is_refused_before_more_is_held()
    {
        var reader = new FrameReader();
        var socket = new PieceSocket(Text(Filler(FrameReader.MaxBytes + 1)));
        await Assert.ThrowsAsync<InvalidDataException>(async () => await reader.Next(socket, CancellationToken.None));
        Assert.Equal(FrameReader.MaxBytes, reader.Frame.Length);
    }

    [Fact]
    public async Task Its_messages_are_the_frame_s_lines()
    {
        var reader = new FrameReader(8);
        await reader.Next(new PieceSocket(Text("{\"type\":\"turn\",\"v\":1,\"seat\":2}\n{\"type\":\"pong\",\"v\":1,\"id\":3}")), CancellationToken.None);
        Assert.Equal(["turn", "pong"], reader.Messages().Select(m => Game.Net.NetProtocol.TypeName(m.Message!)));
    }
}
