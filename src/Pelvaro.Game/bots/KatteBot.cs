using Pelvaro.Game.Cards;
using static Pelvaro.Game.Bots.BotMoves;
using static Pelvaro.Game.Bots.CardQueries;

namespace Pelvaro.Game.Bots;

/// <summary>
/// A bot's choice at a Katte table, where no trump is known at first and a player who cannot follow declares
/// one with the card it plays. Deterministic: the same table always gives the same card.
/// </summary>
public static class KatteBot
{
    public static BotChoice Choose(BotSituation s)
    {
        CheckPlayable(s);
        var hukamInTrick = currentHandContainHukum(s.Trick, s.HukamType);
        var choice = s.Trick.Count == 0 ? Lead(s) : Follow(s, hukamInTrick);
        FromHand(s, choice.Card!);
        return choice;
    }

    private static BotChoice Lead(BotSituation s)
    {
        if (PartnerHoldsHukam(s)) return BotChoice.Play(LeadIntoPartnersVoid(s));
        if (s.CalledSuit != 0) return BotChoice.Play(LeadCalledSuit(s));
        return BotChoice.PlayAndCall(findLeastCardTypeAndSmallCard(s.Hand, s.HukamType));
    }

    private static BotChoice Follow(BotSituation s, bool hukamInTrick)
    {
        var highest = findTheHighestCardValueFromHandArr(s.Trick, s.HukamType);
        var partnerWinning = PartnerIsWinning(s, highest);
        var led = OfSuit(s.Hand, s.Trick[0].CardType);
        var hukamFixedEarlier = s.HukamType != 0 && !s.HukamDeclareInThisHand;

        if (led.Count > 0)
            return BotChoice.Play(partnerWinning ? HelpPartner(s, led) : TryToBeat(s, led, highest, hukamInTrick));
        if (!hukamFixedEarlier) return Declare(s, highest);
        return BotChoice.Play(partnerWinning ? ThrowTen(s) : TrumpIn(s, highest));
    }

    /// <summary>An opponent is winning and the bot can follow.</summary>
    private static CardView TryToBeat(BotSituation s, List<CardView> led, CardView highest, bool hukamInTrick)
    {
        var chosen = First(led, c => c.CardValue >= highest.CardValue);
        if (chosen is not null && IsTen(chosen) && s.Trick.Count >= 2)
        {
            // Late in the trick the ten is too precious to risk: a high card, or better a low one, goes instead.
            chosen = First(led, c => c.CardValue > 10) ?? chosen;
            chosen = First(led, c => c.CardValue < 10) ?? chosen;
        }
        if (hukamInTrick || chosen is null) return GiveAway(led, s.HukamType);
        return chosen;
    }

    /// <summary>
    /// The bot cannot follow and no trump was fixed before this trick: it declares with its longest suit,
    /// a ten there if it has one. The trick is judged with the trump in force before this declaration.
    /// </summary>
    private static BotChoice Declare(BotSituation s, CardView highest)
    {
        var longest = findMaxNumberOfCardFromCardArray(s.Hand);
        var chosen = First(longest, IsTen) ?? findSmallCard(longest, s.HukamType);
        if (highest.CardType == chosen.CardType && highest.CardValue > chosen.CardValue) chosen = longest[0];
        return BotChoice.Declare(chosen);
    }
}
