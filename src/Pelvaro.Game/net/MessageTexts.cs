namespace Pelvaro.Game.Net;

/// <summary>
/// Each message's JSON, written once however many seats it goes to: a table tells every seat the same
/// played card and the same turn, so the text of each is written once a call, not once a seat. Holds the
/// texts of one call of a room only; not thread-safe (the room's lock guards it).
/// </summary>
public sealed class MessageTexts
{
    private readonly Dictionary<NetMessage, byte[]> written = new(ReferenceEqualityComparer.Instance);

    /// <summary>The message as UTF-8 JSON (<see cref="NetProtocol.WriteUtf8"/>); the same array for the same message object.</summary>
    public byte[] Utf8(NetMessage message)
    {
        if (!written.TryGetValue(message, out var text)) written[message] = text = NetProtocol.WriteUtf8(message);
        return text;
    }

    public void Clear() => written.Clear();
}
