using System.Text;
using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Stats;

/// <summary>
/// A game's moves as one short text: per card the seat, the rank (2-9, T, J, Q, K, A) and the suit letter,
/// "0AS 1TH ..."; in Hide the hidden card laid aside is written "*" with its holder and card, and its
/// reveal "!" with the seat it was turned up for. Cards of several decks need no deck number: equal cards
/// play alike, and the seed deals them again.
/// </summary>
public static class MoveText
{
    private const string Ranks = "23456789TJQKA";

    public static void Played(StringBuilder moves, int seat, CardView card) => Append(moves, "", seat, card.CardValue, card.CardType);

    public static void Played(StringBuilder moves, int seat, Rules.Card card) => Append(moves, "", seat, card.Value, card.Suit);

    public static void SetAside(StringBuilder moves, int holder, CardView card) => Append(moves, "*", holder, card.CardValue, card.CardType);

    public static void SetAside(StringBuilder moves, int holder, Rules.Card card) => Append(moves, "*", holder, card.Value, card.Suit);

    public static void Revealed(StringBuilder moves, int seat)
    {
        if (moves.Length > 0) moves.Append(' ');
        moves.Append('!').Append((char)('0' + seat));
    }

    /// <summary>The rank letter of a card value (2 to 14).</summary>
    public static char Rank(int value) => value is >= 2 and <= 14 ? Ranks[value - 2] : '?';

    private static void Append(StringBuilder moves, string mark, int seat, int value, int suit)
    {
        if (moves.Length > 0) moves.Append(' ');
        moves.Append(mark).Append((char)('0' + seat)).Append(Rank(value)).Append(CardType.Letter(suit));
    }
}
