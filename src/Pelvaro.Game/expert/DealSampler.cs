using Pelvaro.Engine.Platform;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>
/// Imagines where the cards a seat cannot see are: deals them at random to the other seats (and to a
/// face-down hidden card), as many as each holds, never giving a seat a suit it has shown it lacks.
/// Every deal it makes could be the real one, judged by what the seat knows.
/// </summary>
public sealed class DealSampler
{
    private readonly SeatView view;
    private readonly Card[] unseen;
    private readonly int[] voids;
    // Slots are the other seats, then (when another seat's card lies face down) the hidden card as a last slot.
    private readonly int[] slotSeat;
    private readonly int[] slotNeeds;
    private readonly int hiddenSlot = -1;
    private readonly List<Card>[] knownHands;
    private readonly int[] slotsTaking;
    private readonly bool anyVoid;

    public DealSampler(SeatView view)
    {
        this.view = view;
        var seats = view.Rules.Seats;
        voids = view.Voids();
        knownHands = new List<Card>[seats];
        for (var s = 0; s < seats; s++) knownHands[s] = [];
        knownHands[view.Seat].AddRange(view.Hand);

        var known = new List<Card>(view.Hand);
        foreach (var play in view.Plays) known.Add(play.Card);
        // A turned-up hidden card went back to its holder: it is known there until played.
        if (view.HiddenCard is { } hiddenCard && !view.HiddenFaceDown && view.HiddenHolder != view.Seat
            && !PlayedBy(view.HiddenHolder, hiddenCard))
        {
            knownHands[view.HiddenHolder].Add(hiddenCard);
            known.Add(hiddenCard);
        }
        if (view.HiddenFaceDown && view.HiddenHolder == view.Seat) known.Add(view.HiddenCard!.Value);
        unseen = Unseen(view.Rules, view.Decks, known);

        var seatsList = new List<int>();
        var needs = new List<int>();
        for (var s = 0; s < seats; s++)
        {
            if (s == view.Seat) continue;
            seatsList.Add(s);
            needs.Add(view.HandSizes[s] - knownHands[s].Count);
        }
        if (view.HiddenFaceDown && view.HiddenHolder != view.Seat)
        {
            hiddenSlot = seatsList.Count;
            seatsList.Add(view.HiddenHolder);
            needs.Add(1);
        }
        slotSeat = [.. seatsList];
        slotNeeds = [.. needs];
        slotsTaking = SlotsTaking();
        anyVoid = voids.Any(v => v != 0);
        if (slotNeeds.Any(n => n < 0) || slotNeeds.Sum() != unseen.Length)
            throw new ArgumentException($"the view does not add up: {unseen.Length} unseen cards for {slotNeeds.Sum()} places");
    }

    private bool PlayedBy(int seat, Card card)
    {
        foreach (var play in view.Plays)
            if (play.Seat == seat && play.Card == card) return true;
        return false;
    }

    /// <summary>
    /// The decks' cards less the known ones. Equal cards are told apart by their copy number; the unseen
    /// copies get numbers no known card has, so every card of an imagined deal is one of a kind.
    /// </summary>
    private static Card[] Unseen(TableRules rules, int decks, List<Card> known)
    {
        var pile = Deck.Pile(rules, decks);
        var unseen = new List<Card>(pile.Count);
        Span<int> left = stackalloc int[5 * 15];
        Span<bool> taken = stackalloc bool[5 * 15 * 8];
        foreach (var card in pile) left[card.Suit * 15 + card.Value]++;
        foreach (var card in known)
        {
            var kind = card.Suit * 15 + card.Value;
            if (left[kind] == 0) throw new ArgumentException($"{card} is seen more often than the decks hold it");
            left[kind]--;
            if (card.Copy < 8) taken[kind * 8 + card.Copy] = true;
        }
        for (var suit = 1; suit <= 4; suit++)
            for (var value = 2; value <= 14; value++)
            {
                var kind = suit * 15 + value;
                for (int copy = 0, n = left[kind]; n > 0; copy++)
                {
                    if (copy < 8 && taken[kind * 8 + copy]) continue;
                    unseen.Add(new Card(suit, value, copy));
                    n--;
                }
            }
        return [.. unseen];
    }

    /// <summary>
    /// One imagined deal: every seat's hand at the start of the game (its cards now, sampled or known, and
    /// the cards it has played), in the order the deal leaves hands, and the hidden card of a Hide game.
    /// </summary>
    public (Card[][] Hands, Card? Hidden) Sample(SeededRandom random)
    {
        var slots = slotSeat.Length;
        var dealt = new List<Card>[slots];
        for (var i = 0; i < slots; i++) dealt[i] = new List<Card>(slotNeeds[i]);
        var cards = (Card[])unseen.Clone();
        for (var i = cards.Length - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
        // Suits more seats lack are placed first; a void never meets a card it cannot take.
        var lacking = new int[5];
        for (var i = 0; i < slots; i++)
            if (i != hiddenSlot)
                for (var suit = 1; suit <= 4; suit++)
                    if ((voids[slotSeat[i]] & (1 << suit)) != 0) lacking[suit]++;
        var ordered = lacking[1] + lacking[2] + lacking[3] + lacking[4] == 0
            ? cards
            : [.. cards.OrderByDescending(c => lacking[c.Suit])];

        var room = (int[])slotNeeds.Clone();
        Span<int> left = stackalloc int[5];
        foreach (var card in ordered) left[card.Suit]++;
        Span<int> weights = stackalloc int[slots];
        foreach (var card in ordered)
        {
            left[card.Suit]--;
            var total = 0;
            for (var i = 0; i < slots; i++)
            {
                weights[i] = 0;
                if (room[i] == 0 || !Takes(i, card.Suit)) continue;
                room[i]--;
                if (!anyVoid || Feasible(room, left)) weights[i] = room[i] + 1;
                room[i]++;
                total += weights[i];
            }
            if (total == 0) throw new InvalidOperationException("no imagined deal fits what the seat has seen");
            var pick = random.Range(0, total);
            var slot = 0;
            while (pick >= weights[slot]) pick -= weights[slot++];
            room[slot]--;
            dealt[slot].Add(card);
        }

        var hands = new Card[view.Rules.Seats][];
        Card? hidden = view.HiddenHolder >= 0 ? view.HiddenCard : null;
        if (hiddenSlot >= 0) hidden = dealt[hiddenSlot][0];
        for (var seat = 0; seat < hands.Length; seat++)
        {
            var hand = new List<Card>(knownHands[seat]);
            for (var i = 0; i < slots; i++)
                if (slotSeat[i] == seat && i != hiddenSlot) hand.AddRange(dealt[i]);
            foreach (var play in view.Plays)
                if (play.Seat == seat) hand.Add(play.Card);
            if (seat == view.HiddenHolder && hidden is { } h && !hand.Contains(h)) hand.Add(h);
            var array = hand.ToArray();
            if (seat == 0) Deck.SortHumanHand(array);
            else Deck.SortByValue(array);
            hands[seat] = array;
        }
        return (hands, hidden);
    }

    private bool Takes(int slot, int suit) => slot == hiddenSlot || (voids[slotSeat[slot]] & (1 << suit)) == 0;

    /// <summary>
    /// Whether the cards still to place fit the room left: for every set of suits, its cards fit in the
    /// slots that take at least one of them (the condition for the whole deal to be possible).
    /// </summary>
    private bool Feasible(int[] room, ReadOnlySpan<int> left)
    {
        for (var set = 1; set < 16; set++)
        {
            var cards = 0;
            for (var suit = 1; suit <= 4; suit++)
                if ((set & (1 << (suit - 1))) != 0) cards += left[suit];
            if (cards == 0) continue;
            var space = 0;
            var mask = slotsTaking[set];
            for (var i = 0; i < room.Length; i++)
                if ((mask & (1 << i)) != 0) space += room[i];
            if (cards > space) return false;
        }
        return true;
    }

    /// <summary>By set of suits (bit suit-1), the slots that take a card of at least one of them.</summary>
    private int[] SlotsTaking()
    {
        var masks = new int[16];
        for (var set = 1; set < 16; set++)
            for (var i = 0; i < slotSeat.Length; i++)
                for (var suit = 1; suit <= 4; suit++)
                    if ((set & (1 << (suit - 1))) != 0 && Takes(i, suit)) masks[set] |= 1 << i;
        return masks;
    }
}
