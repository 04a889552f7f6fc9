namespace Pelvaro.Game.Rules;

/// <summary>
/// The read-only questions asked of a list of cards, by which a trick's winner is found and the bots choose.
/// Each answers with an index into the list it is given, or -1 where no card qualifies.
/// </summary>
public static class CardQueries
{
    /// <summary>Suit lists stand in this order, which decides every tie between suits: Spades, Clubs, Diamonds, Hearts.</summary>
    public static ReadOnlySpan<int> SuitScanOrder => [1, 3, 2, 4];

    /// <summary>Where a suit stands in <see cref="SuitScanOrder"/>, or -1 for a code that is no suit.</summary>
    internal static int ScanIndex(int suit) => suit switch { 1 => 0, 3 => 1, 2 => 2, 4 => 3, _ => -1 };

    /// <summary>
    /// Where <paramref name="card"/> (this very copy) lies in <paramref name="cards"/>, or -1. A loop of our own:
    /// the framework's search over cards is compiled as a run begins, while this one is compiled with the game.
    /// </summary>
    public static int IndexOf(ReadOnlySpan<Card> cards, Card card)
    {
        for (var i = 0; i < cards.Length; i++)
            if (cards[i].Equals(card)) return i;
        return -1;
    }

    public static bool ContainsTrump(ReadOnlySpan<Card> cards, int trump)
    {
        if (trump == 0) return false;
        foreach (var card in cards)
            if (card.Suit == trump) return true;
        return false;
    }

    /// <summary>
    /// The card winning a trick in play order: the highest trump if there is one, else the highest card of
    /// the suit led; equal values go to the later card, which matters with several decks. -1 for no cards.
    /// </summary>
    public static int Highest(ReadOnlySpan<Card> trick, int trump)
    {
        if (trick.Length == 0) return -1;
        var suit = ContainsTrump(trick, trump) ? trump : trick[0].Suit;
        var best = -1;
        var bestValue = -1;
        for (var i = 0; i < trick.Length; i++)
            if (trick[i].Suit == suit && trick[i].Value >= bestValue)
            {
                best = i;
                bestValue = trick[i].Value;
            }
        return best;
    }

    /// <summary>The lowest card that is neither trump nor ten; failing that the lowest card. The later of equals.</summary>
    public static int Small(ReadOnlySpan<Card> cards, int trump)
    {
        var best = -1;
        var bestValue = 15;
        for (var i = 0; i < cards.Length; i++)
            if (cards[i].Value <= bestValue && !cards[i].IsTrump(trump) && !cards[i].IsTen)
            {
                best = i;
                bestValue = cards[i].Value;
            }
        if (best >= 0) return best;
        for (var i = 0; i < cards.Length; i++)
            if (cards[i].Value <= bestValue)
            {
                best = i;
                bestValue = cards[i].Value;
            }
        return best;
    }

    /// <summary>
    /// Copies the cards of the longest suit into <paramref name="into"/> in list order and returns how many;
    /// ties go to Spades, Clubs, Diamonds, Hearts, and an empty list gives none.
    /// </summary>
    public static int LongestSuit(ReadOnlySpan<Card> cards, Span<Card> into)
    {
        Span<int> counts = stackalloc int[4];
        CountBySuit(cards, counts);
        var longest = 3;
        for (var i = 0; i < 3; i++)
            if (counts[i] >= counts[(i + 1) % 4] && counts[i] >= counts[(i + 2) % 4] && counts[i] >= counts[(i + 3) % 4])
            {
                longest = i;
                break;
            }
        return OfSuit(cards, SuitScanOrder[longest], into);
    }

    /// <summary>
    /// The lowest card (the earliest of equals) of the shortest suit. A list lacking any suit has a shortest
    /// count of 0, so it falls back to <see cref="Small"/> on the whole list. -1 for no cards.
    /// </summary>
    public static int LeastSuitSmall(ReadOnlySpan<Card> cards, int trump)
    {
        Span<int> counts = stackalloc int[4];
        CountBySuit(cards, counts);
        var shortest = 13;
        foreach (var count in counts)
            if (count <= shortest) shortest = count;
        var suit = 0;
        for (var i = 0; i < 4 && suit == 0; i++)
            if (counts[i] == shortest) suit = SuitScanOrder[i];
        var best = -1;
        var bestValue = 15;
        if (shortest > 0)
            for (var i = 0; i < cards.Length; i++)
                if (cards[i].Suit == suit && cards[i].Value < bestValue)
                {
                    best = i;
                    bestValue = cards[i].Value;
                }
        return best >= 0 ? best : Small(cards, trump);
    }

    /// <summary>Copies the cards of <paramref name="suit"/> into <paramref name="into"/> in list order; returns how many.</summary>
    public static int OfSuit(ReadOnlySpan<Card> cards, int suit, Span<Card> into)
    {
        var n = 0;
        foreach (var card in cards)
            if (card.Suit == suit) into[n++] = card;
        return n;
    }

    public static bool HoldsSuit(ReadOnlySpan<Card> cards, int suit)
    {
        foreach (var card in cards)
            if (card.Suit == suit) return true;
        return false;
    }

    /// <summary>The first card in list order that passes <paramref name="test"/>, or -1.</summary>
    public static int First(ReadOnlySpan<Card> cards, Func<Card, bool> test)
    {
        for (var i = 0; i < cards.Length; i++)
            if (test(cards[i])) return i;
        return -1;
    }

    public static int FirstTen(ReadOnlySpan<Card> cards)
    {
        for (var i = 0; i < cards.Length; i++)
            if (cards[i].IsTen) return i;
        return -1;
    }

    private static void CountBySuit(ReadOnlySpan<Card> cards, Span<int> counts)
    {
        foreach (var card in cards)
            if (ScanIndex(card.Suit) is var i and >= 0) counts[i]++;
    }
}
