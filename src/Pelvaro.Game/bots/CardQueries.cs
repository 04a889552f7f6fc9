using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Bots;

/// <summary>
/// The read-only questions the bots ask of a card list, and by which a trick's winner is found.
/// Each takes the table's trump explicitly; the table controllers wrap them with their own <c>hukamType</c>.
/// None changes its argument; a query that finds nothing returns a fresh marker record.
/// </summary>
public static class CardQueries
{
    /// <summary>Suit lists stand in this order, which decides every tie between suits.</summary>
    internal static readonly int[] SuitScanOrder = [CardType.Spades, CardType.Clubs, CardType.Diamonds, CardType.Hearts];

    /// <summary>While no trump is known (0) no card is a trump.</summary>
    public static bool IsHukam(CardView card, int hukamType) => hukamType != 0 && card.CardType == hukamType;

    public static bool currentHandContainHukum(IReadOnlyList<CardView> handArr, int hukamType)
    {
        foreach (var card in handArr)
            if (IsHukam(card, hukamType)) return true;
        return false;
    }

    /// <summary>
    /// The card winning a trick: the highest trump if there is one, else the highest card of the suit led.
    /// Equal values go to the later card (>=), which matters with several decks.
    /// </summary>
    public static CardView findTheHighestCardValueFromHandArr(IReadOnlyList<CardView> handArr, int hukamType)
    {
        var best = CardView.Marker(CardView.MarkerLow);
        if (handArr.Count == 0) return best;
        if (currentHandContainHukum(handArr, hukamType))
        {
            foreach (var card in handArr)
                if (IsHukam(card, hukamType) && card.CardValue >= best.CardValue) best = card;
            return best;
        }
        var led = handArr[0].CardType;
        foreach (var card in handArr)
            if (card.CardType == led && card.CardValue >= best.CardValue) best = card;
        return best;
    }

    /// <summary>The lowest card that is neither trump nor ten; failing that the lowest card. Later of equals.</summary>
    public static CardView findSmallCard(IReadOnlyList<CardView> cards, int hukamType)
    {
        var best = CardView.Marker(CardView.MarkerHigh);
        foreach (var card in cards)
            if (card.CardValue <= best.CardValue && !IsHukam(card, hukamType) && card.CardValue != 10) best = card;
        if (best.CardValue != CardView.MarkerHigh) return best;
        foreach (var card in cards)
            if (card.CardValue <= best.CardValue) best = card;
        return best;
    }

    /// <summary>A new list with the cards of the longest suit; ties go to Spades, Clubs, Diamonds, Hearts.</summary>
    public static List<CardView> findMaxNumberOfCardFromCardArray(IReadOnlyList<CardView> cards)
    {
        var lists = SplitBySuit(cards);
        for (var i = 0; i < lists.Length - 1; i++)
        {
            var longest = true;
            for (var j = 0; j < lists.Length; j++)
                if (j != i && lists[i].Count < lists[j].Count) longest = false;
            if (longest) return lists[i];
        }
        return lists[^1];
    }

    /// <summary>
    /// The lowest card (earliest of equals) of the shortest suit; a list lacking any suit has a shortest
    /// count of 0, so it falls back to <see cref="findSmallCard"/> on the whole list.
    /// </summary>
    public static CardView findLeastCardTypeAndSmallCard(IReadOnlyList<CardView> cards, int hukamType)
    {
        var lists = SplitBySuit(cards);
        var shortest = 13;
        foreach (var list in lists)
            if (list.Count <= shortest) shortest = list.Count;

        var best = CardView.Marker(CardView.MarkerHigh);
        foreach (var list in lists)
        {
            if (list.Count != shortest) continue;
            foreach (var card in list)
                if (card.CardValue < best.CardValue) best = card;
            break;
        }
        return best.CardValue == CardView.MarkerHigh ? findSmallCard(cards, hukamType) : best;
    }

    /// <summary>Four new lists in <see cref="SuitScanOrder"/>, each in the argument's order; other codes go nowhere.</summary>
    private static List<CardView>[] SplitBySuit(IReadOnlyList<CardView> cards)
    {
        var lists = new List<CardView>[SuitScanOrder.Length];
        for (var i = 0; i < lists.Length; i++) lists[i] = [];
        foreach (var card in cards)
        {
            var index = Array.IndexOf(SuitScanOrder, card.CardType);
            if (index >= 0) lists[index].Add(card);
        }
        return lists;
    }
}
