using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pelvaro.Game.Net;

/// <summary>
/// The protocol's version and its limits, and the one place messages become text and back. Reading never
/// throws: bad input comes back as the reason it was refused, so no client can crash a reader.
/// </summary>
public static class NetProtocol
{
    /// <summary>Raised whenever a message changes shape; a client of another version is refused with both numbers.</summary>
    public const int Version = 1;

    /// <summary>The largest message a server reads, in bytes: the largest legal one (a rejoin) is far smaller.</summary>
    public const int MaxMessageBytes = 4096;

    /// <summary>
    /// A server's frame holds one or more messages, a line each (the JSON is written without line breaks),
    /// up to about this many bytes; a client's frame holds exactly one.
    /// </summary>
    public const int MaxFrameBytes = 64 * 1024;

    /// <summary>
    /// The messages of one server frame, each read as <see cref="Read(ReadOnlySpan{byte}, out string?)"/> reads one.
    /// A message of this version whose type this build does not know is passed over: a newer server may
    /// say more than an older client understands, and the client plays on with what it does.
    /// </summary>
    public static IEnumerable<(NetMessage? Message, string? Problem)> ReadFrame(byte[] frame, int length)
    {
        var start = 0;
        while (start < length)
        {
            var end = Array.IndexOf(frame, (byte)'\n', start, length - start);
            if (end < 0) end = length;
            var line = frame.AsMemory(start, end - start);
            var message = Read(line.Span, out var problem, MaxFrameBytes);
            if (message != null || !IsUnknownType(line.Span)) yield return (message, problem);
            start = end + 1;
        }
    }

    private static readonly HashSet<string> KnownTypes =
    [
        "join", "rejoin", "play", "ping", "leave", "open", "sit", "move-seat", "start", "opened", "welcome", "seats",
        "deal", "turn", "played", "revealed", "trick", "over", "state", "pong", "refused", "closed", "table-closed",
    ];

    /// <summary>True for a JSON object of this version whose <c>type</c> is a string this build has no message for.</summary>
    private static bool IsUnknownType(ReadOnlySpan<byte> utf8)
    {
        try
        {
            if (VersionOf(utf8) != Version) return false;
            // The whole object is read, so a message cut short is still a problem to tell.
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 8 });
            reader.Read();
            string? type = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isType = reader.ValueTextEquals("type"u8);
                reader.Read();
                if (isType && reader.TokenType == JsonTokenType.String) type = reader.GetString();
                reader.Skip();
            }
            return reader.TokenType == JsonTokenType.EndObject && reader.BytesConsumed == utf8.Length && type != null && !KnownTypes.Contains(type);
        }
        catch (JsonException)
        {
        }
        return false;
    }

    public static string Write(NetMessage message) => JsonSerializer.Serialize(message, NetJson.Default.NetMessage);

    /// <summary>
    /// The message as UTF-8 JSON, the same bytes <see cref="Write"/> gives. Written by its kind's own contract
    /// with its <c>type</c> put in front by hand: through the base type the serializer takes a fresh stack of
    /// frames for every message, a third of what a busy server allocated, and a server writes several a move.
    /// </summary>
    public static byte[] WriteUtf8(NetMessage message)
    {
        var buffer = writeBuffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        var writer = jsonWriter ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { SkipValidation = true });
        writer.Reset(buffer);
        JsonSerializer.Serialize(writer, message, NetJson.Default.GetTypeInfo(message.GetType())!);
        writer.Flush();
        // {"type":"NAME", then what the kind wrote after its opening brace (it writes "v" at least).
        var body = buffer.WrittenSpan[1..];
        var name = TypeName(message);
        var comma = body[0] == (byte)'}' ? 0 : 1;
        var text = new byte[TypeHead.Length + Encoding.UTF8.GetByteCount(name) + 1 + comma + body.Length];
        TypeHead.CopyTo(text);
        var at = TypeHead.Length + Encoding.UTF8.GetBytes(name, text.AsSpan(TypeHead.Length));
        text[at++] = (byte)'"';
        if (comma > 0) text[at++] = (byte)',';
        body.CopyTo(text.AsSpan(at));
        return text;
    }

    private static ReadOnlySpan<byte> TypeHead => "{\"type\":\""u8;

    // One writer and its buffer a thread, reused from message to message.
    [ThreadStatic] private static ArrayBufferWriter<byte>? writeBuffer;
    [ThreadStatic] private static Utf8JsonWriter? jsonWriter;

    /// <summary>
    /// The message in <paramref name="utf8"/>, or null and the reason it cannot be taken. A server reads a
    /// client's messages up to <see cref="MaxMessageBytes"/>; a client reads the server's larger ones (the
    /// whole game after a rejoin) up to <see cref="MaxFrameBytes"/>.
    /// </summary>
    public static NetMessage? Read(ReadOnlySpan<byte> utf8, out string? problem, int maxBytes = MaxMessageBytes)
    {
        problem = null;
        if (utf8.Length > maxBytes)
        {
            problem = $"a message is at most {maxBytes} bytes (got {utf8.Length})";
            return null;
        }
        try
        {
            var version = VersionOf(utf8);
            if (version != Version)
            {
                problem = version == null ? "a message carries its protocol version as \"v\"" : $"protocol version {version} is not spoken here (this server speaks {Version})";
                return null;
            }
            var message = JsonSerializer.Deserialize(utf8, NetJson.Default.NetMessage);
            if (message == null) problem = "a message is a JSON object with a \"type\"";
            return message;
        }
        catch (JsonException e)
        {
            problem = "not a message: " + Short(e.Message);
        }
        catch (NotSupportedException e)
        {
            problem = "not a message: " + Short(e.Message);
        }
        return null;
    }

    /// <summary>The message's <c>type</c>, as written.</summary>
    public static string TypeName(NetMessage message) => message switch
    {
        JoinMessage => "join",
        RejoinMessage => "rejoin",
        PlayMessage => "play",
        PingMessage => "ping",
        LeaveMessage => "leave",
        OpenMessage => "open",
        SitMessage => "sit",
        MoveSeatMessage => "move-seat",
        StartMessage => "start",
        OpenedMessage => "opened",
        WelcomeMessage => "welcome",
        SeatsMessage => "seats",
        DealMessage => "deal",
        TurnMessage => "turn",
        PlayedMessage => "played",
        RevealedMessage => "revealed",
        TrickMessage => "trick",
        OverMessage => "over",
        StateMessage => "state",
        PongMessage => "pong",
        RefusedMessage => "refused",
        ClosedMessage => "closed",
        TableClosedMessage => "table-closed",
        _ => throw new ArgumentException("a message of no known type", nameof(message)),
    };

    public static NetMessage? Read(string text, out string? problem) => Read(System.Text.Encoding.UTF8.GetBytes(text), out problem);

    /// <summary>The "v" of a JSON object, read before its type so a message of another version is named as such; null when absent.</summary>
    private static int? VersionOf(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 8 });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a message is a JSON object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var isVersion = reader.ValueTextEquals("v"u8);
            reader.Read();
            if (isVersion) return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v) ? v : -1;
            reader.Skip();
        }
        return null;
    }

    // The serializer's words name its own types and paths; the first sentence is what a client needs.
    private static string Short(string message)
    {
        var stop = message.IndexOf(". ", StringComparison.Ordinal);
        return stop > 0 ? message[..stop] : message;
    }
}

/// <summary>The messages' JSON, written by generated code (no reflection, so it survives the ahead-of-time build).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, AllowOutOfOrderMetadataProperties = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, RespectRequiredConstructorParameters = true,
    RespectNullableAnnotations = true, MaxDepth = 8)]
[JsonSerializable(typeof(NetMessage))]
public sealed partial class NetJson : JsonSerializerContext;
