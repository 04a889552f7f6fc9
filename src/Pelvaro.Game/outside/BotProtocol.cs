using System.Buffers;
using System.Text;
using System.Text.Json;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Outside;

/// <summary>
/// The outside bots' protocol, version 1: one JSON object per line each way, over the program's standard
/// input and output. The game sends <c>hello</c> once, a <c>turn</c> for every move the program's seat makes
/// (exactly that seat's view of the game, with the cards it may play), and <c>quit</c> at the end; the
/// program answers each turn with <c>{"id": N, "card": "10S"}</c>. Cards are written as the game writes them
/// ("10S", "AH", "QC", "9D"). Every other line the program writes is ignored (and counted).
/// </summary>
public static class BotProtocol
{
    public const int Version = 1;

    public static string Hello(TableRules rules, int decks, int seat) => Line(w =>
    {
        w.WriteString("type", "hello");
        w.WriteNumber("protocol", Version);
        w.WriteString("table", TableName(rules));
        w.WriteNumber("decks", decks);
        w.WriteNumber("seat", seat);
    });

    public const string Quit = """{"type":"quit"}""";

    /// <summary>The turn message for the seat's view; <paramref name="legal"/> are the cards it may play, in hand order.</summary>
    public static string Turn(int id, SeatView view, IReadOnlyList<Card> legal) => Line(w =>
    {
        w.WriteString("type", "turn");
        w.WriteNumber("id", id);
        w.WriteString("table", TableName(view.Rules));
        w.WriteNumber("decks", view.Decks);
        w.WriteNumber("seat", view.Seat);
        w.WriteNumber("firstPlayer", view.FirstPlayer);
        Cards(w, "hand", view.Hand);
        Cards(w, "legal", legal);
        w.WriteStartArray("plays");
        foreach (var play in view.Plays)
        {
            w.WriteStartObject();
            w.WriteNumber("seat", play.Seat);
            w.WriteString("card", Name(play.Card));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("handSizes");
        foreach (var size in view.HandSizes) w.WriteNumberValue(size);
        w.WriteEndArray();
        var trump = view.KnownTrump();
        if (trump == 0) w.WriteNull("trump");
        else w.WriteString("trump", CardType.Letter(trump));
        if (view.HiddenHolder < 0) w.WriteNull("hidden");
        else
        {
            w.WriteStartObject("hidden");
            w.WriteNumber("holder", view.HiddenHolder);
            w.WriteBoolean("faceDown", view.HiddenFaceDown);
            if (view.HiddenCard is { } card) w.WriteString("card", Name(card));
            else w.WriteNull("card");
            w.WriteNumber("revealedAtPlay", view.RevealedAtPlay);
            w.WriteEndObject();
        }
    });

    /// <summary>The card an answer line names for turn <paramref name="id"/>, or null when the line is not such an answer.</summary>
    public static (int Id, string Card)? ReadAnswer(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out var n)) return null;
            if (!root.TryGetProperty("card", out var card) || card.ValueKind != JsonValueKind.String) return null;
            return (n, card.GetString()!);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The card as the protocol writes it: "10S", no copy number (equal cards play alike).</summary>
    public static string Name(Card card) => new Card(card.Suit, card.Value).ToString();

    /// <summary>The table's command-line name: "four-katte", "six-hide".</summary>
    private static string TableName(TableRules rules) => $"{(rules.Seats == 6 ? "six" : "four")}-{(rules.IsHide ? "hide" : "katte")}";

    private static void Cards(Utf8JsonWriter w, string name, IEnumerable<Card> cards)
    {
        w.WriteStartArray(name);
        foreach (var card in cards) w.WriteStringValue(Name(card));
        w.WriteEndArray();
    }

    private static string Line(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
