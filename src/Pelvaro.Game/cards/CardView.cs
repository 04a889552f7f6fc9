using Pelvaro.Engine.Scene;

namespace Pelvaro.Game.Cards;

/// <summary>
/// One card: the game's data and, through its scene object, the card the player sees.
/// Marker records (suit 0, value -1 or 15) have no scene object and never enter a list of the table.
/// </summary>
public sealed class CardView : Component
{
    /// <summary>Suit code, 1 to 4 (see <see cref="Cards.CardType"/>); 0 only in marker records.</summary>
    public int CardType;

    /// <summary>Rank value 2 to 14; the Ace is 14 and the Ten, the mindi, is 10.</summary>
    public int CardValue;

    /// <summary>True when the card was dealt to the human's team.</summary>
    public bool userTeamMate;

    /// <summary>Seat of the player holding the card: 0 the human, 1 to 5 the bots.</summary>
    public int userPosition;

    /// <summary>Resource name of the card's face picture, such as "Card/10S".</summary>
    public string imageName = "";

    /// <summary>The hand's mark of a card that may not be played, once made: looked for on every frame for every card of the hand.</summary>
    internal SceneObject? UnplayableMark;

    public const int MarkerLow = -1;
    public const int MarkerHigh = 15;

    /// <summary>A fresh record outside every list, below (-1) or above (15) every real card.</summary>
    public static CardView Marker(int value) => new() { CardType = 0, CardValue = value };

    /// <summary>The card's scene object, or null for a marker.</summary>
    public SceneObject? gameObject => Owner;

    public Image? Image => Owner?.Image;

    public bool IsMarker => CardType == 0;

    protected override Component CloneFor(SceneObject newOwner) => new CardView
    {
        CardType = CardType,
        CardValue = CardValue,
        userTeamMate = userTeamMate,
        userPosition = userPosition,
        imageName = imageName,
    };

    public override string ToString() => IsMarker ? $"marker({CardValue})" : $"{CardValue}{Cards.CardType.Letter(CardType)}@{userPosition}";
}
