using Pelvaro.Game.Cards;
using Rules = Pelvaro.Game.Rules;

namespace Pelvaro.Game.Table;

/// <summary>
/// The five card queries over the table's card lists, answered by the model's <see cref="Rules.CardQueries"/>
/// and returning the table's own cards. Each takes the trump explicitly; the table controller asks them with
/// its own <c>hukamType</c>. None changes its argument; a query that finds nothing returns a fresh marker.
/// </summary>
public static class CardListQueries
{
    public static bool currentHandContainHukum(IReadOnlyList<CardView> handArr, int hukamType)
    {
        Span<Rules.Card> cards = stackalloc Rules.Card[handArr.Count];
        return Rules.CardQueries.ContainsTrump(CardViewLists.Read(handArr, cards), hukamType);
    }

    /// <summary>The card winning a trick: the highest trump if there is one, else the highest card of the suit led; the later of equals.</summary>
    public static CardView findTheHighestCardValueFromHandArr(IReadOnlyList<CardView> handArr, int hukamType)
    {
        Span<Rules.Card> cards = stackalloc Rules.Card[handArr.Count];
        var i = Rules.CardQueries.Highest(CardViewLists.Read(handArr, cards), hukamType);
        return i < 0 ? CardView.Marker(CardView.MarkerLow) : handArr[i];
    }

    /// <summary>The lowest card that is neither trump nor ten; failing that the lowest card. Later of equals.</summary>
    public static CardView findSmallCard(IReadOnlyList<CardView> cards, int hukamType)
    {
        Span<Rules.Card> read = stackalloc Rules.Card[cards.Count];
        var i = Rules.CardQueries.Small(CardViewLists.Read(cards, read), hukamType);
        return i < 0 ? CardView.Marker(CardView.MarkerHigh) : cards[i];
    }

    /// <summary>A new list with the cards of the longest suit; ties go to Spades, Clubs, Diamonds, Hearts.</summary>
    public static List<CardView> findMaxNumberOfCardFromCardArray(IReadOnlyList<CardView> cards)
    {
        Span<Rules.Card> read = stackalloc Rules.Card[cards.Count];
        Span<Rules.Card> longest = stackalloc Rules.Card[cards.Count];
        var n = Rules.CardQueries.LongestSuit(CardViewLists.Read(cards, read), longest);
        var list = new List<CardView>(n);
        foreach (var card in longest[..n]) list.Add(cards[card.Copy]);
        return list;
    }

    /// <summary>The lowest card (earliest of equals) of the shortest suit; a list lacking any suit falls back to <see cref="findSmallCard"/>.</summary>
    public static CardView findLeastCardTypeAndSmallCard(IReadOnlyList<CardView> cards, int hukamType)
    {
        Span<Rules.Card> read = stackalloc Rules.Card[cards.Count];
        var i = Rules.CardQueries.LeastSuitSmall(CardViewLists.Read(cards, read), hukamType);
        return i < 0 ? CardView.Marker(CardView.MarkerHigh) : cards[i];
    }
}
