using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Players;

/// <summary>
/// What a player does at its turn: play <see cref="Card"/> from its hand, or (Hide) have the hidden card
/// turned up and be asked again. Whether a play declares the trump is the rules' to say as it is played.
/// </summary>
/// <param name="Card">The card to play; meaningless when <paramref name="Reveals"/>.</param>
/// <param name="CallsSuit">The suit the team takes as its called suit if it has none yet; 0 calls nothing.</param>
/// <param name="Reveals">Hide: the hidden card is turned up; nothing is played now.</param>
public readonly record struct Move(Card Card, int CallsSuit, bool Reveals)
{
    public static Move Play(Card card) => new(card, 0, false);

    /// <summary>Plays the card and calls its suit.</summary>
    public static Move PlayAndCall(Card card) => new(card, card.Suit, false);

    public static Move Reveal => new(default, 0, true);

    /// <summary>
    /// The card played as a press of the human's seat plays it: a lead by a team without a called suit calls
    /// the suit led (<see cref="GameRules.CalledSuitAfterPlay"/>).
    /// </summary>
    public static Move Press(Card card, GameView game, int seat) =>
        new(card, GameRules.CalledSuitAfterPlay(game.CalledSuit(seat), game.Leading, card.Suit), false);
}
