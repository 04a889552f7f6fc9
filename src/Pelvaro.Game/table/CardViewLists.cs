using Pelvaro.Game.Cards;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Table;

/// <summary>
/// Reads the table's card lists as the model's cards, so that the table asks the model's rules and nothing
/// decides twice. A card's copy number is its place in its list, which leads back from an answer to the card.
/// </summary>
internal static class CardViewLists
{
    /// <summary>Fills <paramref name="into"/> with the list's cards; returns the filled part.</summary>
    public static Span<Card> Read(IReadOnlyList<CardView> list, Span<Card> into)
    {
        if (list.Count > byte.MaxValue + 1) throw new ArgumentException($"a list of {list.Count} cards is longer than any hand or trick", nameof(list));
        for (var i = 0; i < list.Count; i++) into[i] = Card.Unchecked(list[i].CardType, list[i].CardValue, i);
        return into[..list.Count];
    }

    /// <summary>
    /// The same for the table's own lists, read on every press and every turn: straight over the list's
    /// storage instead of a dispatched call per card.
    /// </summary>
    public static Span<Card> Read(List<CardView> list, Span<Card> into)
    {
        var views = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        if (views.Length > byte.MaxValue + 1) throw new ArgumentException($"a list of {views.Length} cards is longer than any hand or trick", nameof(list));
        into = into[..views.Length];
        for (var i = 0; i < views.Length; i++) into[i] = Card.Unchecked(views[i].CardType, views[i].CardValue, i);
        return into;
    }

    /// <summary>
    /// Where this very card stands in the list, or -1. A card equals only itself, so this finds what the list's
    /// own IndexOf finds, straight over its storage rather than through the comparer's call per card: every
    /// card played is looked for in its hand.
    /// </summary>
    public static int IndexOfCard(List<CardView> list, CardView card)
    {
        var views = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < views.Length; i++)
            if (ReferenceEquals(views[i], card)) return i;
        return -1;
    }

    /// <summary>Takes this very card out of the list, as the list's own Remove does.</summary>
    public static bool RemoveCard(List<CardView> list, CardView card)
    {
        var i = IndexOfCard(list, card);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }

    /// <summary>Bit i set when the list's card i is the human's team's.</summary>
    public static uint UserTeamBits(IReadOnlyList<CardView> trick)
    {
        uint bits = 0;
        for (var i = 0; i < trick.Count && i < 32; i++)
            if (trick[i].userTeamMate) bits |= 1u << i;
        return bits;
    }
}
