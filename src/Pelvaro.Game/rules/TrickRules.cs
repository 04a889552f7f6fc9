namespace Pelvaro.Game.Rules;

/// <summary>
/// The rules of one trick, over plain cards: which cards may be played to it, whether a play declares the
/// trump, who wins it and what it counts. The game model and the table both ask these, and nothing else decides.
/// </summary>
public static class TrickRules
{
    /// <summary>Whether <paramref name="card"/> may be played from <paramref name="hand"/>: it is in the hand and follows suit if the hand can.</summary>
    public static bool IsLegal(ReadOnlySpan<Card> hand, ReadOnlySpan<Card> trick, Card card)
    {
        var index = CardQueries.IndexOf(hand, card);
        return index >= 0 && IsLegalAt(hand, trick, index);
    }

    /// <summary>
    /// Whether the card at <paramref name="index"/> of <paramref name="hand"/> may be played: the same rule,
    /// for a caller that knows the card's place (the table tints a whole hand, card by card, every turn).
    /// </summary>
    public static bool IsLegalAt(ReadOnlySpan<Card> hand, ReadOnlySpan<Card> trick, int index)
    {
        var card = hand[index];
        if (trick.Length == 0) return true;
        var led = trick[0].Suit;
        return card.Suit == led || !CardQueries.HoldsSuit(hand, led);
    }

    /// <summary>Whether a player with <paramref name="hand"/> cannot follow the suit led (false when leading).</summary>
    public static bool CannotFollow(ReadOnlySpan<Card> hand, ReadOnlySpan<Card> trick) =>
        trick.Length > 0 && !CardQueries.HoldsSuit(hand, trick[0].Suit);

    /// <summary>
    /// Katte: a player who cannot follow declares the trump with the card it plays, while no trump was fixed
    /// in an earlier trick; in the trick of a declaration every later player who cannot follow declares again.
    /// </summary>
    public static bool Declares(TrumpMode mode, ReadOnlySpan<Card> hand, ReadOnlySpan<Card> trick, int trump, bool declaredInThisTrick) =>
        mode == TrumpMode.Katte && CannotFollow(hand, trick) && (trump == 0 || declaredInThisTrick);

    /// <summary>The place in the trick of the winning card: the highest trump, else the highest of the suit led, the later of equals. -1 for no cards.</summary>
    public static int Winner(ReadOnlySpan<Card> trick, int trump) => CardQueries.Highest(trick, trump);

    /// <summary>The tens in a trick: each counts for the winner's team; a trick without one counts as a trick.</summary>
    public static int Tens(ReadOnlySpan<Card> trick)
    {
        var tens = 0;
        foreach (var card in trick)
            if (card.IsTen) tens++;
        return tens;
    }
}
