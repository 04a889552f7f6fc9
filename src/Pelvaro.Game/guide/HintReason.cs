using System.Globalization;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Guide;

/// <summary>
/// The hint's line of evidence: the card, how often its team won from there over the deals the master
/// played out, the next best card and its share, and the plan where the card has an evident one (a ten
/// fed to the partner's trick, a trick with tens taken, a ten kept from the opponents' trick).
/// </summary>
public static class HintReason
{
    public static string Line(MasterThought thought, SeatView view)
    {
        var card = thought.Card;
        if (thought.Candidates.Length == 1) return $"{Name(card)}: the only card you may play";
        var next = -1;
        for (var i = 0; i < thought.Candidates.Length; i++)
            if (i != thought.Best && (next < 0 || thought.Values[i] > thought.Values[next])) next = i;
        var evidence = $"wins {Percent(thought.Wins[thought.Best])} of {{0}}; next best {Name(thought.Candidates[next])}, {Percent(thought.Wins[next])}";
        // The plan goes first and the words around the figures get shorter, so the line stays one line over the hand.
        return Plan(card, view) is { } plan
            ? $"{Name(card)} {plan}: " + string.Format(CultureInfo.InvariantCulture, evidence, $"{thought.Deals} deals")
            : $"{Name(card)}: " + string.Format(CultureInfo.InvariantCulture, evidence, $"the {thought.Deals} deals I considered");
    }

    /// <summary>What the card evidently does in the trick under way, or null.</summary>
    public static string? Plan(Card card, SeatView view)
    {
        var trick = view.TrickCards();
        if (trick.Length == 0) return null;
        var trump = view.KnownTrump();
        var winner = CardQueries.Highest(trick, trump);
        var partnerWinning = TableRules.IsUserTeam(view.Trick[winner].Seat) == TableRules.IsUserTeam(view.Seat);
        var last = trick.Length == view.Rules.Seats - 1;
        var takes = Beats(card, trick[winner], trick[0].Suit, trump);
        var tens = TrickRules.Tens(trick);
        if (card.IsTen && partnerWinning && !takes) return "feeds a ten to your partner's trick";
        if (takes && last && tens > 0) return tens == 1 ? "takes the trick and its ten" : "takes the trick and its tens";
        if (!takes && !partnerWinning && HoldsTen(view) && !card.IsTen) return "keeps your ten out of the opponents' trick";
        return null;
    }

    private static bool HoldsTen(SeatView view)
    {
        foreach (var c in view.Hand)
            if (c.IsTen) return true;
        return false;
    }

    private static bool Beats(Card card, Card winning, int led, int trump)
    {
        if (card.IsTrump(trump)) return !winning.IsTrump(trump) || card.Value >= winning.Value;
        return !winning.IsTrump(trump) && card.Suit == led && winning.Suit == led && card.Value >= winning.Value;
    }

    private static string Percent(double share) => string.Create(CultureInfo.InvariantCulture, $"{share * 100:0}%");

    /// <summary>"10♠", "K♥": the card as the table shows it.</summary>
    public static string Name(Card card)
    {
        var rank = card.Value switch { 14 => "A", 13 => "K", 12 => "Q", 11 => "J", var v => v.ToString(CultureInfo.InvariantCulture) };
        var suit = card.Suit switch { 1 => "♠", 2 => "♦", 3 => "♣", _ => "♥" };
        return rank + suit;
    }
}
