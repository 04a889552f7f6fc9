using System.Net.WebSockets;
using Pelvaro.Game.Net;

namespace Pelvaro.Desktop.Net;

/// <summary>
/// A client's reading of the server's frames, one whole frame at a time, into a buffer that starts small
/// and grows for the rare large frame (the whole game after a rejoin). A frame far larger than any the
/// server writes is a broken or hostile server: reading it stops with <see cref="InvalidDataException"/>
/// rather than holding ever more memory.
/// </summary>
/// <param name="startBytes">the buffer's first size: most frames are a few hundred bytes</param>
public sealed class FrameReader(int startBytes = FrameReader.StartBytes)
{
    /// <summary>
    /// Small to start: the load test holds thousands of clients in one process, and 64 KB each was hundreds
    /// of megabytes that its collector copied from generation to generation.
    /// </summary>
    public const int StartBytes = 4 * 1024;

    /// <summary>No frame of the server's comes near this; it is several times the largest it writes.</summary>
    public const int MaxBytes = 16 * NetProtocol.MaxFrameBytes;

    private byte[] buffer = new byte[Math.Clamp(startBytes, 1, MaxBytes)];

    /// <summary>The last frame read: its bytes are the first <see cref="Length"/> of it.</summary>
    public byte[] Frame => buffer;

    /// <summary>The last frame's length in bytes.</summary>
    public int Length { get; private set; }

    /// <summary>Reads the next whole frame; false once the server has closed the connection instead.</summary>
    public async ValueTask<bool> Next(WebSocket socket, CancellationToken cancel)
    {
        Length = 0;
        ValueWebSocketReceiveResult result;
        do
        {
            if (Length == buffer.Length)
            {
                if (Length >= MaxBytes) throw new InvalidDataException("the server sent a frame far larger than any it should");
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxBytes));
            }
            result = await socket.ReceiveAsync(buffer.AsMemory(Length), cancel);
            Length += result.Count;
        }
        while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);
        return result.MessageType != WebSocketMessageType.Close;
    }

    /// <summary>The messages of the last frame, as <see cref="NetProtocol.ReadFrame"/> reads them.</summary>
    public IEnumerable<(NetMessage? Message, string? Problem)> Messages() => NetProtocol.ReadFrame(buffer, Length);
}
