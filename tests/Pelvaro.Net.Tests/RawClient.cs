using System.Net.WebSockets;
using System.Text;
using Pelvaro.Game.Net;

namespace Pelvaro.Net.Tests;

/// <summary>A bare WebSocket that sends whatever a test gives it, and reads the server's answers with a time bound.</summary>
internal sealed class RawClient : IAsyncDisposable
{
    private readonly ClientWebSocket socket = new();
    private readonly Queue<NetMessage> waiting = new();

    public static async Task<RawClient> Connect(Uri address)
    {
        var client = new RawClient();
        using var cancel = new CancellationTokenSource(Loopback.Bound);
        await client.socket.ConnectAsync(address, cancel.Token);
        return client;
    }

    public WebSocketState State => socket.State;

    public Task Send(string text) => Send(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text);

    public Task Send(NetMessage message) => Send(NetProtocol.Write(message));

    public async Task Send(byte[] bytes, WebSocketMessageType type)
    {
        using var cancel = new CancellationTokenSource(Loopback.Bound);
        await socket.SendAsync(bytes, type, true, cancel.Token);
    }

    /// <summary>The next message (a server's frame may hold several), or null once the server has closed the connection.</summary>
    public async Task<NetMessage?> Next()
    {
        if (waiting.TryDequeue(out var queued)) return queued;
        using var cancel = new CancellationTokenSource(Loopback.Bound);
        var buffer = new byte[256 * 1024];
        var length = 0;
        ValueWebSocketReceiveResult result;
        try
        {
            do
            {
                result = await socket.ReceiveAsync(buffer.AsMemory(length), cancel.Token);
                length += result.Count;
            }
            while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);
        }
        catch (WebSocketException)
        {
            return null;
        }
        if (result.MessageType == WebSocketMessageType.Close) return null;
        foreach (var (message, problem) in NetProtocol.ReadFrame(buffer, length)) waiting.Enqueue(message ?? throw new InvalidDataException(problem));
        return waiting.Dequeue();
    }

    /// <summary>Reads until a message of type <typeparamref name="T"/> comes (null if the connection closes first).</summary>
    public async Task<T?> Until<T>() where T : NetMessage
    {
        for (var i = 0; i < 10_000; i++)
        {
            var message = await Next();
            if (message is null or T) return message as T;
        }
        throw new InvalidOperationException($"no {typeof(T).Name} came");
    }

    public async ValueTask DisposeAsync()
    {
        socket.Abort();
        socket.Dispose();
        await Task.CompletedTask;
    }
}
