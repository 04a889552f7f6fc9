using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>
/// What a seat can see when it chooses a card, as numbers for the learned model of play: its own hand, the
/// trick so far, the trump once known, the called suits and which cards are out of play. Nothing of another
/// hand goes in, so the model reads a real seat's choice and an imagined one alike.
/// </summary>
public static class PlayFeatures
{
    /// <summary>Numbers per candidate card.</summary>
    public const int Count = 30;

    /// <summary>A kind of card (suit and value) as an index of the count arrays.</summary>
    public static int Kind(Card card) => card.Suit * 15 + card.Value;

    /// <summary>Slots of the count arrays.</summary>
    public const int Kinds = 5 * 15;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(TableRules, int), byte[]> Piles = new();

    /// <summary>How many of each kind the decks hold (worked out once a table and deck count; not to be changed).</summary>
    public static byte[] PileCounts(TableRules rules, int decks) => Piles.GetOrAdd((rules, decks), static key =>
    {
        var counts = new byte[Kinds];
        foreach (var card in Deck.Pile(key.Item1, key.Item2)) counts[Kind(card)]++;
        return counts;
    });

    /// <summary>Which of the three weight rows a choice is read with: leading, in the middle of a trick, or last to play.</summary>
    public static int Place(GameModel game) =>
        game.Trick.Length == 0 ? 0 : game.Trick.Length == game.Seats - 1 ? 2 : 1;

    /// <summary>
    /// The numbers of playing <paramref name="card"/> for the seat to play of <paramref name="game"/>, with
    /// <paramref name="played"/> counting the cards played so far by kind and <paramref name="pile"/> the decks'.
    /// </summary>
    public static void Fill(GameModel game, ReadOnlySpan<byte> played, ReadOnlySpan<byte> pile, Card card, Span<float> into)
    {
        into.Clear();
        var seat = game.Turn;
        var hand = game.Hand(seat);
        var trick = game.Trick;
        var trump = game.Trump;
        var ownTeam = TableRules.IsUserTeam(seat);
        var value = (card.Value - 2) / 12f;
        var isTen = card.IsTen ? 1f : 0f;

        // The card's standing in its suit: how many higher cards are still out of the seat's sight.
        Span<byte> held = stackalloc byte[15];
        int suitInHand = 0, lower = 0, higher = 0, tensOfSuit = 0, suitPile = 0, suitPlayed = 0;
        foreach (var c in hand)
        {
            if (c.Suit != card.Suit) continue;
            held[c.Value]++;
            suitInHand++;
            if (c.Value < card.Value) lower++;
            if (c.Value > card.Value) higher++;
            if (c.IsTen) tensOfSuit++;
        }
        var higherOut = 0;
        for (var v = card.Value + 1; v <= 14; v++)
            higherOut += pile[card.Suit * 15 + v] - played[card.Suit * 15 + v] - held[v];
        for (var v = 2; v <= 14; v++)
        {
            suitPile += pile[card.Suit * 15 + v];
            suitPlayed += played[card.Suit * 15 + v];
        }

        into[0] = value;
        into[1] = isTen;
        into[2] = card.Value == 14 ? 1 : 0;
        into[3] = card.IsTrump(trump) ? 1 : 0;
        into[4] = higherOut == 0 ? 1 : 0;
        into[5] = Math.Min(higherOut, 6) / 6f;
        into[6] = suitInHand / (float)hand.Length;
        into[7] = lower == 0 ? 1 : 0;
        into[8] = higher == 0 ? 1 : 0;
        into[9] = isTen * (higherOut == 0 ? 1 : 0);
        into[10] = !card.IsTen && tensOfSuit > 0 ? 1 : 0;
        into[11] = suitPile == 0 ? 0 : suitPlayed / (float)suitPile;
        into[12] = card.IsTrump(trump) ? value : 0;
        into[13] = LowestOfHand(hand, card) ? 1 : 0;

        if (trick.Length == 0)
        {
            var called = game.CalledSuit(ownTeam);
            var theirs = game.CalledSuit(!ownTeam);
            into[14] = called != 0 && card.Suit == called ? 1 : 0;
            into[15] = theirs != 0 && card.Suit == theirs ? 1 : 0;
            into[16] = trump == 0 ? 1 : 0;
            into[17] = isTen * (trump == 0 ? 1 : 0);
            return;
        }

        // Following: who holds the trick now, and what this card does to it.
        var led = trick[0].Suit;
        var winner = TrickRules.Winner(trick, trump);
        var partnerHolds = TableRules.IsUserTeam(game.TrickSeat(winner)) == ownTeam;
        var declares = TrickRules.Declares(game.Rules.Mode, hand, trick, trump, game.DeclaredInThisTrick);
        var trumpAfter = declares ? card.Suit : trump;
        Span<Card> after = stackalloc Card[trick.Length + 1];
        trick.CopyTo(after);
        after[^1] = card;
        var wins = TrickRules.Winner(after, trumpAfter) == trick.Length ? 1f : 0f;
        var tens = TrickRules.Tens(trick);
        var follows = card.Suit == led ? 1f : 0f;
        var partner = partnerHolds ? 1f : 0f;

        into[14] = follows;
        into[15] = follows == 0 && !card.IsTrump(trumpAfter) ? 1 : 0;
        into[16] = wins;
        into[17] = wins * isTen;
        into[18] = (1 - wins) * partner * isTen;
        into[19] = (1 - wins) * (1 - partner) * isTen;
        into[20] = wins * partner;
        into[21] = wins * Math.Min(tens, 3) / 3f;
        into[22] = (1 - wins) * Math.Min(tens, 3) / 3f;
        into[23] = wins * value;
        into[24] = card.IsTrump(trumpAfter) ? wins : 0;
        into[25] = declares ? 1 : 0;
        into[26] = partner * value;
        into[27] = (1 - partner) * (1 - wins) * value;
        into[28] = wins * (higherOut == 0 ? 1 : 0);
        into[29] = partner * (1 - wins) * (1 - follows) * value;
    }

    private static bool LowestOfHand(ReadOnlySpan<Card> hand, Card card)
    {
        foreach (var c in hand)
            if (c.Value < card.Value) return false;
        return true;
    }
}
