using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Bots;

/// <summary>
/// What a bot decided. The table controller carries it out: it plays <paramref name="Card"/> (a card of the
/// bot's hand), or, when <paramref name="RevealsHiddenCard"/>, turns up the hidden card and runs the turn again.
/// </summary>
/// <param name="Card">The card to play; null only when the hidden card is revealed instead.</param>
/// <param name="DeclaresHukam">Katte: the card's suit becomes the trump, declared in this trick.</param>
/// <param name="SetCalledSuit">Suit to store as the team's called suit; 0 leaves it unchanged.</param>
/// <param name="RevealsHiddenCard">Hide: the hidden card's suit becomes the trump; nothing is played now.</param>
public readonly record struct BotChoice(CardView? Card, bool DeclaresHukam, int SetCalledSuit, bool RevealsHiddenCard)
{
    public static BotChoice Play(CardView card) => new(card, false, 0, false);

    public static BotChoice Declare(CardView card) => new(card, true, 0, false);

    public static BotChoice PlayAndCall(CardView card) => new(card, false, card.CardType, false);

    public static BotChoice Reveal => new(null, false, 0, true);
}
