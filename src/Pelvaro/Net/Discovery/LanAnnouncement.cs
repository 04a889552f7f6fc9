using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Net;

namespace Pelvaro.Desktop.Net.Discovery;

/// <summary>
/// One open table as a server tells the local network of it, in one small UDP datagram of JSON. What a
/// datagram says is never trusted: anyone on the network can send one. Reading checks every field, takes
/// the server's address from where the datagram came from (never from its contents), and cleans the
/// host's name before it is shown.
/// </summary>
public sealed record LanAnnouncement(string Game, int V, int Port, string Code, string Table, int Decks, int Free, string Host, bool Secure)
{
    /// <summary>The UDP port servers announce on and the Join screen listens on.</summary>
    public const int UdpPort = 41852;

    /// <summary>Written in every announcement, so a datagram of some other program on the port is not read as a table.</summary>
    public const string GameName = "pelvaro";

    /// <summary>Raised whenever the announcement changes shape; a listener skips the others.</summary>
    public const int Version = 1;

    /// <summary>A datagram larger than this is not read at all: a real one is about 150 bytes.</summary>
    public const int MaxBytes = 512;

    public static LanAnnouncement For(int port, string code, string table, int decks, int free, string host, bool secure) =>
        new(GameName, Version, port, code, table, decks, free, CleanName(host, "?"), secure);

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, LanJson.Default.LanAnnouncement);

    /// <summary>The table a datagram from <paramref name="sender"/> announces, or null when it is not one this game can join.</summary>
    public static FoundTable? Read(ReadOnlySpan<byte> datagram, IPAddress sender)
    {
        if (datagram.Length > MaxBytes) return null;
        LanAnnouncement? a;
        try
        {
            a = JsonSerializer.Deserialize(datagram, LanJson.Default.LanAnnouncement);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return null;
        }
        if (a is not { Game: GameName, V: Version } || a.Port is < 1 or > 65535 || !IsCode(a.Code)) return null;
        if (TableChoice.Check(a.Table, a.Decks) != null || a.Free < 0 || a.Free > TableChoice.Rules[a.Table].Seats) return null;
        if (sender.IsIPv4MappedToIPv6) sender = sender.MapToIPv4();
        var address = new UriBuilder(a.Secure ? "wss" : "ws", sender.ToString(), a.Port, TableServer.Path).Uri;
        return new FoundTable(address, a.Code, a.Table, a.Decks, a.Free, CleanName(a.Host, sender.ToString()));
    }

    private static bool IsCode(string code) => code.Length == RoomCode.Length && code.All(char.IsAsciiLetterOrDigit);

    /// <summary>
    /// A name fit to show: without control, format or lone surrogate characters (they could hide or
    /// reorder text on the screen), spaces trimmed, at most a seat name's length; <paramref name="empty"/> when nothing is left.
    /// </summary>
    public static string CleanName(string name, string empty)
    {
        var kept = new System.Text.StringBuilder(Math.Min(name.Length, SeatName.MaxLength));
        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.OtherNotAssigned
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator) continue;
            if (kept.Length + rune.Utf16SequenceLength > SeatName.MaxLength) break;
            kept.Append(rune.ToString());
        }
        var clean = kept.ToString().Trim();
        return clean.Length > 0 ? clean : empty;
    }
}

/// <summary>The announcements' JSON, written by generated code (no reflection, so it survives the ahead-of-time build).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, RespectRequiredConstructorParameters = true,
    RespectNullableAnnotations = true, MaxDepth = 4)]
[JsonSerializable(typeof(LanAnnouncement))]
internal sealed partial class LanJson : JsonSerializerContext;
