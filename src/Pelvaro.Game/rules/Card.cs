using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Rules;

/// <summary>
/// One card of the model: its suit (<see cref="CardType"/> code 1 to 4), its value (2 to 14, the Ace 14,
/// the Ten 10) and which copy it is when several decks are in play. Three bytes, compared by value, so a
/// game's cards copy as plainly as numbers.
/// </summary>
public readonly struct Card : IEquatable<Card>
{
    private readonly byte suit;
    private readonly byte value;
    private readonly byte copy;

    public Card(int suit, int value, int copy = 0)
    {
        if (suit is < CardType.Spades or > CardType.Hearts) throw new ArgumentOutOfRangeException(nameof(suit), suit, "a suit is 1 to 4");
        if (value is < 2 or > 14) throw new ArgumentOutOfRangeException(nameof(value), value, "a value is 2 to 14");
        if (copy is < 0 or > byte.MaxValue) throw new ArgumentOutOfRangeException(nameof(copy), copy, "a copy is 0 to 255");
        this.suit = (byte)suit;
        this.value = (byte)value;
        this.copy = (byte)copy;
    }

    private Card(byte suit, byte value, byte copy)
    {
        this.suit = suit;
        this.value = value;
        this.copy = copy;
    }

    /// <summary>A card read from the table as it stands, however a test or a tool has rigged it.</summary>
    internal static Card Unchecked(int suit, int value, int copy) => new((byte)suit, (byte)value, (byte)copy);

    /// <summary>The suit code, as <c>CardType</c> of a card on the table.</summary>
    public int Suit => suit;

    /// <summary>The value, as <c>CardValue</c> of a card on the table.</summary>
    public int Value => value;

    /// <summary>Which of the equal cards this is: the deck it was built from, counted from 0.</summary>
    public int Copy => copy;

    /// <summary>The ten, the card the teams try to capture.</summary>
    public bool IsTen => value == 10;

    /// <summary>Whether the card is a trump; while no trump is known (0) no card is one.</summary>
    public bool IsTrump(int trump) => trump != 0 && suit == trump;

    /// <summary>The card's face picture name, as on the table ("Card/1S" for the Ace of Spades).</summary>
    public string PictureName => CardType.PictureName(suit, value);

    public bool Equals(Card other) => suit == other.suit && value == other.value && copy == other.copy;

    public override bool Equals(object? obj) => obj is Card other && Equals(other);

    public override int GetHashCode() => (suit << 16) | (value << 8) | copy;

    public static bool operator ==(Card a, Card b) => a.Equals(b);

    public static bool operator !=(Card a, Card b) => !a.Equals(b);

    /// <summary>The way players write a card: "10S", "AH", "QC"; a copy past the first as "QC#2".</summary>
    public override string ToString()
    {
        var rank = value switch { 14 => "A", 13 => "K", 12 => "Q", 11 => "J", _ => value.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        var text = rank + CardType.Letter(suit);
        return copy == 0 ? text : $"{text}#{copy + 1}";
    }

    /// <summary>Reads what <see cref="ToString"/> writes.</summary>
    public static Card Parse(string text)
    {
        var copy = 0;
        var hash = text.IndexOf('#');
        if (hash >= 0)
        {
            copy = int.Parse(text[(hash + 1)..], System.Globalization.CultureInfo.InvariantCulture) - 1;
            text = text[..hash];
        }
        if (text.Length < 2) throw new FormatException($"'{text}' is not a card");
        var suit = text[^1] switch
        {
            'S' => CardType.Spades,
            'D' => CardType.Diamonds,
            'C' => CardType.Clubs,
            'H' => CardType.Hearts,
            _ => throw new FormatException($"no suit in '{text}'"),
        };
        var value = text[..^1] switch
        {
            "A" => 14,
            "K" => 13,
            "Q" => 12,
            "J" => 11,
            var n when int.TryParse(n, System.Globalization.CultureInfo.InvariantCulture, out var v) && v is >= 2 and <= 10 => v,
            _ => throw new FormatException($"no rank in '{text}'"),
        };
        return new Card(suit, value, copy);
    }

    /// <summary>Space-separated cards; equal cards written without a copy number are numbered as copies in the order written.</summary>
    public static Card[] ParseList(string text)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var cards = new Card[words.Length];
        for (var i = 0; i < words.Length; i++)
        {
            var card = Parse(words[i]);
            if (!words[i].Contains('#'))
            {
                var copies = 0;
                for (var j = 0; j < i; j++)
                    if (cards[j].Suit == card.Suit && cards[j].Value == card.Value) copies++;
                card = new Card(card.Suit, card.Value, copies);
            }
            cards[i] = card;
        }
        return cards;
    }
}
