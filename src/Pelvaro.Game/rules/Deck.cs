using Pelvaro.Engine.Platform;

namespace Pelvaro.Game.Rules;

/// <summary>Building, shuffling and dealing the decks of a game, and the sort the deal leaves every hand in.</summary>
public static class Deck
{
    /// <summary>
    /// Every card of the decks in build order: suit by suit (Spades, Diamonds, Clubs, Hearts), within a suit
    /// deck by deck, within a deck Ace to King; then the cards the deck count leaves out are taken out.
    /// </summary>
    public static List<Card> Pile(TableRules rules, int decks)
    {
        var pile = new List<Card>(52 * Math.Max(decks, 0));
        for (var suit = 1; suit <= 4; suit++)
            for (var deck = 0; deck < decks; deck++)
                for (var n = 1; n <= 13; n++)
                    pile.Add(new Card(suit, n == 1 ? 14 : n, deck));
        if (rules.RemovesLowCards(decks)) pile.RemoveAll(c => c.Value <= 7);
        if (rules.RemovesOneEightPerSuit(decks))
        {
            // Scanning from the end, the first 8 met of each suit goes: the last deck's.
            Span<bool> gone = stackalloc bool[5];
            for (var i = pile.Count - 1; i >= 0; i--)
            {
                if (pile[i].Value != 8 || gone[pile[i].Suit]) continue;
                gone[pile[i].Suit] = true;
                pile.RemoveAt(i);
            }
        }
        return pile;
    }

    /// <summary>
    /// Deals a game: the pile of <see cref="Pile"/>, shuffled by <see cref="Shuffle"/>, then an equal block of
    /// it to every seat in seat order (the cards past the last full block go to nobody); the human's hand is
    /// sorted by suit then value, a bot's by value. <paramref name="pileSize"/> is the shuffled pile's size.
    /// </summary>
    public static Card[][] Deal(TableRules rules, int decks, SeededRandom random, out int pileSize)
    {
        var pile = Pile(rules, decks);
        var cards = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pile);
        Shuffle(cards, random);
        pileSize = cards.Length;
        var k = cards.Length / rules.Seats;
        var hands = new Card[rules.Seats][];
        for (var seat = 0; seat < rules.Seats; seat++)
        {
            hands[seat] = cards.Slice(seat * k, k).ToArray();
            if (seat == 0) SortHumanHand(hands[seat]);
            else SortByValue(hands[seat]);
        }
        return hands;
    }

    /// <summary>One draw per card, in order: card i changes places with a card from i to the end.</summary>
    public static void Shuffle(Span<Card> pile, SeededRandom random)
    {
        for (var i = 0; i < pile.Length; i++)
        {
            var j = random.Range(i, pile.Length);
            (pile[i], pile[j]) = (pile[j], pile[i]);
        }
    }

    /// <summary>A stable sort by value: equal values keep their order.</summary>
    public static void SortByValue(Span<Card> cards)
    {
        for (var i = 1; i < cards.Length; i++)
        {
            var card = cards[i];
            var j = i - 1;
            for (; j >= 0 && cards[j].Value > card.Value; j--) cards[j + 1] = cards[j];
            cards[j + 1] = card;
        }
    }

    /// <summary>A stable sort by suit code: within a suit the cards keep their order.</summary>
    public static void SortBySuit(Span<Card> cards)
    {
        for (var i = 1; i < cards.Length; i++)
        {
            var card = cards[i];
            var j = i - 1;
            for (; j >= 0 && cards[j].Suit > card.Suit; j--) cards[j + 1] = cards[j];
            cards[j + 1] = card;
        }
    }

    /// <summary>The human's hand order: by suit code, within a suit by value (a stable sort by value, then by suit).</summary>
    public static void SortHumanHand(Span<Card> cards)
    {
        SortByValue(cards);
        SortBySuit(cards);
    }
}
