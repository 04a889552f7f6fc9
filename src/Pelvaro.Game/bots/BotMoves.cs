using Pelvaro.Game.Cards;
using static Pelvaro.Game.Bots.CardQueries;

namespace Pelvaro.Game.Bots;

/// <summary>The small moves both modes' bots share. "First" always means first in list order.</summary>
internal static class BotMoves
{
    public static void CheckPlayable(BotSituation s)
    {
        if (s.Hand.Count == 0) throw new InvalidOperationException("A bot is asked to play with an empty hand.");
        if (s.Trick.Count >= s.MaxPlayer) throw new InvalidOperationException("The trick is complete: it is evaluated, not played to.");
    }

    public static CardView? First(IReadOnlyList<CardView> cards, Func<CardView, bool> test)
    {
        foreach (var card in cards)
            if (test(card)) return card;
        return null;
    }

    public static List<CardView> OfSuit(IReadOnlyList<CardView> cards, int suit) => cards.Where(c => c.CardType == suit).ToList();

    public static bool IsTen(CardView card) => card.CardValue == 10;

    /// <summary>A ten is kept back when a card above ten can go instead.</summary>
    public static CardView TenSwap(IReadOnlyList<CardView> list, CardView chosen) =>
        IsTen(chosen) ? First(list, c => c.CardValue > 10) ?? chosen : chosen;

    /// <summary>Give away from a list: its small card, sparing a ten where a high card can go.</summary>
    public static CardView GiveAway(IReadOnlyList<CardView> list, int hukamType) => TenSwap(list, findSmallCard(list, hukamType));

    /// <summary>The partner is winning when the winning card belongs to the bot's own team.</summary>
    public static bool PartnerIsWinning(BotSituation s, CardView winner) => winner.userTeamMate == s.OwnTeamIsUser;

    public static bool PartnerHoldsHukam(BotSituation s) =>
        currentHandContainHukum(s.FirstPartner, s.HukamType)
        || (s.SecondPartner is { } second && currentHandContainHukum(second, s.HukamType));

    /// <summary>
    /// Lead into a suit the partner lacks, so that it can trump in: a ten there if the bot has one.
    /// At six seats the second partner is scanned only when the first holds all four suits.
    /// </summary>
    public static CardView LeadIntoPartnersVoid(BotSituation s)
    {
        var missing = MissingSuits(s.FirstPartner);
        if (missing.Count == 0 && s.SecondPartner is { } second) missing = MissingSuits(second);
        if (missing.Count == 0) return findLeastCardTypeAndSmallCard(s.Hand, s.HukamType);

        var gathered = missing.SelectMany(suit => OfSuit(s.Hand, suit)).ToList();
        if (gathered.Count == 0) return findLeastCardTypeAndSmallCard(s.Hand, s.HukamType);
        return First(gathered, IsTen) ?? findLeastCardTypeAndSmallCard(gathered, s.HukamType);
    }

    private static List<int> MissingSuits(IReadOnlyList<CardView> partner)
    {
        var missing = CardQueries.SuitScanOrder.ToList();
        foreach (var card in partner) missing.Remove(card.CardType);
        return missing;
    }

    /// <summary>The lowest card of the called suit, first of equals; without that suit the first card of the hand.</summary>
    public static CardView LeadCalledSuit(BotSituation s)
    {
        var best = CardView.Marker(CardView.MarkerHigh);
        foreach (var card in s.Hand)
            if (card.CardType == s.CalledSuit && card.CardValue < best.CardValue) best = card;
        return best.IsMarker ? s.Hand[0] : best;
    }

    /// <summary>An opponent is winning and the bot cannot follow: trump in if it can, else the discard choice.</summary>
    public static CardView TrumpIn(BotSituation s, CardView winner)
    {
        var trump = IsHukam(winner, s.HukamType)
            ? First(s.Hand, c => IsHukam(c, s.HukamType) && c.CardValue >= winner.CardValue)
            : First(s.Hand, c => IsHukam(c, s.HukamType));
        return trump ?? GiveAway(s.Hand, s.HukamType);
    }

    /// <summary>The partner is winning and the bot can follow: the last player feeds it a ten.</summary>
    public static CardView HelpPartner(BotSituation s, List<CardView> follow)
    {
        if (s.Trick.Count == s.MaxPlayer - 1) return First(follow, IsTen) ?? findSmallCard(follow, s.HukamType);
        return GiveAway(follow, s.HukamType);
    }

    /// <summary>The partner is winning and the bot cannot follow: any ten, trump ten included.</summary>
    public static CardView ThrowTen(BotSituation s) => First(s.Hand, IsTen) ?? findSmallCard(s.Hand, s.HukamType);

    /// <summary>Checks the one promise both bots keep: the card comes from the hand.</summary>
    public static CardView FromHand(BotSituation s, CardView card)
    {
        if (card.IsMarker || !s.Hand.Contains(card)) throw new InvalidOperationException($"A bot chose {card}, which is not in its hand.");
        return card;
    }
}
