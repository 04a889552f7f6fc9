namespace Pelvaro.Game.Cards;

/// <summary>Suit codes of <see cref="CardView.CardType"/>; 0 means no suit (a marker) or, as a trump, no trump known.</summary>
public static class CardType
{
    public const int Spades = 1;
    public const int Diamonds = 2;
    public const int Clubs = 3;
    public const int Hearts = 4;

    /// <summary>The letter of a suit in picture names ("Card/10S").</summary>
    public static string Letter(int suit) => suit switch
    {
        Spades => "S",
        Diamonds => "D",
        Clubs => "C",
        Hearts => "H",
        _ => "",
    };

    /// <summary>The picture number in the picture name: the Ace is 1.</summary>
    public static int PictureNumber(int value) => value == 14 ? 1 : value;

    /// <summary>The face picture of a card, such as "Card/10S".</summary>
    public static string PictureName(int suit, int value) =>
        (uint)suit < Suits && (uint)value < Values ? (Names[suit * Values + value] ??= NameOf(suit, value)) : NameOf(suit, value);

    // Every card dealt asks for its picture's name: each name is made once, the first time it is asked for.
    private const int Suits = 5, Values = 15;
    private static readonly string?[] Names = new string?[Suits * Values];

    private static string NameOf(int suit, int value) => $"Card/{PictureNumber(value)}{Letter(suit)}";

    /// <summary>The picture of the trump symbol for a suit code, or null for any other code.</summary>
    public static string? HukamSymbol(int suit) => suit switch
    {
        Spades => "spadesHukamSymbol",
        Diamonds => "diamondHukamSymbol",
        Clubs => "clubHukamSymbol",
        Hearts => "heartsHukamSymbol",
        _ => null,
    };
}
