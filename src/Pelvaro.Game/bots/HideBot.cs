using Pelvaro.Game.Cards;
using static Pelvaro.Game.Bots.BotMoves;
using static Pelvaro.Game.Bots.CardQueries;

namespace Pelvaro.Game.Bots;

/// <summary>
/// A bot's choice at a Hide table, where the trump is a face-down card. A bot that cannot follow while it is
/// hidden never picks a trump itself: it has the hidden card turned up and plays on its next run.
/// </summary>
public static class HideBot
{
    public static BotChoice Choose(BotSituation s)
    {
        CheckPlayable(s);
        var hukamInTrick = currentHandContainHukum(s.Trick, s.HukamType);
        if (s.Trick.Count == 0)
        {
            var lead = LeadCard(s, out var calls);
            return new BotChoice(FromHand(s, lead), false, calls, false);
        }

        var winner = findTheHighestCardValueFromHandArr(s.Trick, s.HukamType);
        var follow = OfSuit(s.Hand, s.Trick[0].CardType);
        var partnerWinning = PartnerIsWinning(s, winner);
        if (follow.Count == 0 && s.HukamType == 0) return BotChoice.Reveal;

        var card = (partnerWinning, follow.Count > 0) switch
        {
            (false, true) => TryToBeat(s, follow, winner, hukamInTrick),
            (false, false) => TrumpIn(s, winner),
            (true, true) => HelpPartner(s, follow),
            (true, false) => ThrowTen(s),
        };
        return BotChoice.Play(FromHand(s, card));
    }

    /// <summary>Leading; <paramref name="calls"/> is the suit that becomes the team's called suit, or 0.</summary>
    private static CardView LeadCard(BotSituation s, out int calls)
    {
        calls = 0;
        if (PartnerHoldsHukam(s)) return LeadIntoPartnersVoid(s);
        if (s.CalledSuit != 0) return LeadCalledSuit(s);
        var card = findLeastCardTypeAndSmallCard(s.Hand, s.HukamType);
        calls = card.CardType;
        return card;
    }

    /// <summary>An opponent is winning and the bot can follow. Against a trump in the trick it never tries.</summary>
    private static CardView TryToBeat(BotSituation s, List<CardView> follow, CardView winner, bool hukamInTrick)
    {
        if (!hukamInTrick && First(follow, c => c.CardValue >= winner.CardValue) is { } c)
        {
            if (!IsTen(c) || s.Trick.Count < 2) return c;
            return First(follow, x => x.CardValue < 10) ?? First(follow, x => x.CardValue > 10) ?? c;
        }
        return GiveAway(follow, s.HukamType);
    }
}
