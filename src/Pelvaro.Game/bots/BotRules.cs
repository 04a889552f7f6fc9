using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using static Pelvaro.Game.Rules.CardQueries;

namespace Pelvaro.Game.Bots;

/// <summary>
/// The bots' choices, in both modes, over plain cards. Deterministic: the same view always gives the same
/// move. "First" always means first in list order; every chosen card comes from the bot's hand.
/// </summary>
public static class BotRules
{
    /// <summary>The most cards a hand can hold: a four-seat table dealt from four decks, plus a returned hidden card.</summary>
    private const int MaxHand = 64;

    /// <summary>A bot's move at a Katte table: a player who cannot follow declares the trump with the card it plays.</summary>
    public static Move ChooseKatte(in BotView s)
    {
        CheckPlayable(s);
        if (s.Trick.Length == 0) return Lead(s);
        Span<Card> buffer = stackalloc Card[s.Hand.Length];
        var t = new Following(s, buffer);
        var fixedEarlier = s.Trump != 0 && !s.DeclaredInThisTrick;

        if (t.Follow.Length > 0)
            return Move.Play(t.PartnerWinning ? HelpPartner(s, t.Follow) : KatteTryToBeat(s, t.Follow, t.Winner, t.TrumpInTrick));
        if (!fixedEarlier) return Declare(s, t.Winner);
        return Move.Play(t.PartnerWinning ? ThrowTen(s) : TrumpIn(s, t.Winner));
    }

    /// <summary>
    /// A bot's move at a Hide table. A bot that cannot follow while the trump is hidden never picks a trump
    /// itself: it has the hidden card turned up and chooses again.
    /// </summary>
    public static Move ChooseHide(in BotView s)
    {
        CheckPlayable(s);
        if (s.Trick.Length == 0) return Lead(s);
        Span<Card> buffer = stackalloc Card[s.Hand.Length];
        var t = new Following(s, buffer);
        if (t.Follow.Length == 0 && s.Trump == 0) return Move.Reveal;

        var card = (t.PartnerWinning, t.Follow.Length > 0) switch
        {
            (false, true) => HideTryToBeat(s, t.Follow, t.Winner, t.TrumpInTrick),
            (false, false) => TrumpIn(s, t.Winner),
            (true, true) => HelpPartner(s, t.Follow),
            (true, false) => ThrowTen(s),
        };
        return Move.Play(card);
    }

    /// <summary>What a bot that follows looks at: the card winning so far, whose it is, and its own cards of the suit led.</summary>
    private readonly ref struct Following
    {
        public Following(in BotView s, Span<Card> buffer)
        {
            TrumpInTrick = ContainsTrump(s.Trick, s.Trump);
            var highest = Highest(s.Trick, s.Trump);
            Winner = s.Trick[highest];
            PartnerWinning = s.IsOwnTeam(highest);
            Follow = buffer[..OfSuit(s.Hand, s.Trick[0].Suit, buffer)];
        }

        public bool TrumpInTrick { get; }

        public Card Winner { get; }

        public bool PartnerWinning { get; }

        /// <summary>The bot's cards of the suit led, in hand order.</summary>
        public ReadOnlySpan<Card> Follow { get; }
    }

    private static void CheckPlayable(in BotView s)
    {
        if (s.Hand.Length == 0) throw new InvalidOperationException("A bot is asked to play with an empty hand.");
        if (s.Trick.Length >= s.Seats) throw new InvalidOperationException("The trick is complete: it is evaluated, not played to.");
        if (s.Hand.Length > MaxHand) throw new InvalidOperationException($"A hand of {s.Hand.Length} cards is more than a table deals.");
    }

    /// <summary>Leading: into a partner's void when a partner holds a trump, else the team's called suit, else the shortest suit (which calls it).</summary>
    private static Move Lead(in BotView s)
    {
        if (PartnerHoldsTrump(s)) return Move.Play(LeadIntoPartnersVoid(s));
        if (s.CalledSuit != 0) return Move.Play(LeadCalledSuit(s));
        var card = s.Hand[LeastSuitSmall(s.Hand, s.Trump)];
        return Move.PlayAndCall(card);
    }

    private static bool PartnerHoldsTrump(in BotView s) =>
        ContainsTrump(s.FirstPartner, s.Trump) || (s.HasSecondPartner && ContainsTrump(s.SecondPartner, s.Trump));

    /// <summary>
    /// Lead into a suit the partner lacks, so that it can trump in: a ten there if the bot has one.
    /// At six seats the second partner is scanned only when the first holds all four suits.
    /// </summary>
    private static Card LeadIntoPartnersVoid(in BotView s)
    {
        var missing = MissingSuits(s.FirstPartner);
        if (missing == 0 && s.HasSecondPartner) missing = MissingSuits(s.SecondPartner);
        if (missing == 0) return s.Hand[LeastSuitSmall(s.Hand, s.Trump)];

        Span<Card> gathered = stackalloc Card[s.Hand.Length];
        var n = 0;
        for (var i = 0; i < 4; i++)
            if ((missing & (1 << i)) != 0) n += OfSuit(s.Hand, SuitScanOrder[i], gathered[n..]);
        if (n == 0) return s.Hand[LeastSuitSmall(s.Hand, s.Trump)];
        gathered = gathered[..n];
        var ten = FirstTen(gathered);
        return gathered[ten >= 0 ? ten : LeastSuitSmall(gathered, s.Trump)];
    }

    /// <summary>Bit i set: the suit at <see cref="CardQueries.SuitScanOrder"/> position i is missing from the hand.</summary>
    private static int MissingSuits(ReadOnlySpan<Card> hand)
    {
        var missing = 0b1111;
        foreach (var card in hand)
            if (ScanIndex(card.Suit) is var i and >= 0) missing &= ~(1 << i);
        return missing;
    }

    /// <summary>The lowest card of the called suit, first of equals; without that suit the first card of the hand.</summary>
    private static Card LeadCalledSuit(in BotView s)
    {
        var best = -1;
        var bestValue = 15;
        for (var i = 0; i < s.Hand.Length; i++)
            if (s.Hand[i].Suit == s.CalledSuit && s.Hand[i].Value < bestValue)
            {
                best = i;
                bestValue = s.Hand[i].Value;
            }
        return s.Hand[best >= 0 ? best : 0];
    }

    /// <summary>A ten is kept back when a card above ten can go instead.</summary>
    private static Card TenSwap(ReadOnlySpan<Card> list, Card chosen)
    {
        if (!chosen.IsTen) return chosen;
        var high = FirstAbove(list, 10);
        return high >= 0 ? list[high] : chosen;
    }

    /// <summary>Give away from a list: its small card, sparing a ten where a high card can go.</summary>
    private static Card GiveAway(ReadOnlySpan<Card> list, int trump) => TenSwap(list, list[Small(list, trump)]);

    private static int FirstAbove(ReadOnlySpan<Card> list, int value)
    {
        for (var i = 0; i < list.Length; i++)
            if (list[i].Value > value) return i;
        return -1;
    }

    private static int FirstBelow(ReadOnlySpan<Card> list, int value)
    {
        for (var i = 0; i < list.Length; i++)
            if (list[i].Value < value) return i;
        return -1;
    }

    private static int FirstAtLeast(ReadOnlySpan<Card> list, int value)
    {
        for (var i = 0; i < list.Length; i++)
            if (list[i].Value >= value) return i;
        return -1;
    }

    /// <summary>Katte: an opponent is winning and the bot can follow.</summary>
    private static Card KatteTryToBeat(in BotView s, ReadOnlySpan<Card> led, Card highest, bool trumpInTrick)
    {
        var chosen = FirstAtLeast(led, highest.Value);
        if (chosen >= 0 && led[chosen].IsTen && s.Trick.Length >= 2)
        {
            // Late in the trick the ten is too precious to risk: a high card, or better a low one, goes instead.
            if (FirstAbove(led, 10) is var high and >= 0) chosen = high;
            if (FirstBelow(led, 10) is var low and >= 0) chosen = low;
        }
        if (trumpInTrick || chosen < 0) return GiveAway(led, s.Trump);
        return led[chosen];
    }

    /// <summary>Hide: an opponent is winning and the bot can follow. Against a trump in the trick it never tries.</summary>
    private static Card HideTryToBeat(in BotView s, ReadOnlySpan<Card> follow, Card winner, bool trumpInTrick)
    {
        var c = trumpInTrick ? -1 : FirstAtLeast(follow, winner.Value);
        if (c < 0) return GiveAway(follow, s.Trump);
        if (!follow[c].IsTen || s.Trick.Length < 2) return follow[c];
        if (FirstBelow(follow, 10) is var low and >= 0) return follow[low];
        if (FirstAbove(follow, 10) is var high and >= 0) return follow[high];
        return follow[c];
    }

    /// <summary>An opponent is winning and the bot cannot follow: trump in if it can, else the discard choice.</summary>
    private static Card TrumpIn(in BotView s, Card winner)
    {
        var overWinner = winner.IsTrump(s.Trump);
        foreach (var card in s.Hand)
            if (card.IsTrump(s.Trump) && (!overWinner || card.Value >= winner.Value)) return card;
        return GiveAway(s.Hand, s.Trump);
    }

    /// <summary>The partner is winning and the bot can follow: the last player feeds it a ten.</summary>
    private static Card HelpPartner(in BotView s, ReadOnlySpan<Card> follow)
    {
        if (s.Trick.Length == s.Seats - 1)
        {
            var ten = FirstTen(follow);
            return follow[ten >= 0 ? ten : Small(follow, s.Trump)];
        }
        return GiveAway(follow, s.Trump);
    }

    /// <summary>The partner is winning and the bot cannot follow: any ten, trump ten included.</summary>
    private static Card ThrowTen(in BotView s)
    {
        var ten = FirstTen(s.Hand);
        return s.Hand[ten >= 0 ? ten : Small(s.Hand, s.Trump)];
    }

    /// <summary>
    /// Katte: the bot cannot follow and no trump was fixed before this trick: it declares with its longest
    /// suit, a ten there if it has one. The trick is judged with the trump in force before this declaration.
    /// </summary>
    private static Move Declare(in BotView s, Card highest)
    {
        Span<Card> longest = stackalloc Card[s.Hand.Length];
        longest = longest[..LongestSuit(s.Hand, longest)];
        var ten = FirstTen(longest);
        var chosen = longest[ten >= 0 ? ten : Small(longest, s.Trump)];
        if (highest.Suit == chosen.Suit && highest.Value > chosen.Value) chosen = longest[0];
        return Move.Play(chosen);
    }
}
