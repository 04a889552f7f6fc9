using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Tests.Bots;

/// <summary>
/// A seat's view over card lists laid out by a test, as a table's lists would hold them. Each card on the table stands for one model card
/// (equal cards numbered apart in the order met); the chosen card leads back to the table's card.
/// </summary>
internal sealed class TableSeatView : GameView
{
    private readonly int seat;
    private readonly int seats;
    private readonly IReadOnlyList<CardView> handViews;
    private readonly Card[] hand;
    private readonly Card[] firstPartner;
    private readonly Card[]? secondPartner;
    private readonly Card[] trick;
    private readonly uint trickUserTeam;
    private readonly int trump;
    private readonly bool declaredInThisTrick;
    private readonly int calledSuit;
    private readonly SeatView? seatView;

    /// <param name="seat">The seat to play.</param>
    /// <param name="rules">The table's rules.</param>
    /// <param name="cards">
    /// The model card of each table card, for a view that an expert reads beside its record; null numbers each
    /// list's cards by their places in it, which is all the bots' rules need.
    /// </param>
    /// <param name="hand">The seat's hand, in its order; copied.</param>
    /// <param name="partners">The partners' hands the bots' rules read (the second null at four seats).</param>
    /// <param name="trick">The current trick in play order.</param>
    /// <param name="trump">The trump, 0 while none is known.</param>
    /// <param name="declaredInThisTrick">Katte: the trump was declared in this trick.</param>
    /// <param name="calledSuit">The seat's team's called suit, 0 for none.</param>
    /// <param name="seatView">What the seat can honestly know, for a player that reads it; null when the seat's player does not.</param>
    public TableSeatView(int seat, TableRules rules, TableCardIds? cards, IReadOnlyList<CardView> hand,
        (IReadOnlyList<CardView> First, IReadOnlyList<CardView>? Second) partners, IReadOnlyList<CardView> trick,
        int trump, bool declaredInThisTrick, int calledSuit, SeatView? seatView)
    {
        this.seat = seat;
        seats = rules.Seats;
        handViews = [.. hand];
        this.hand = Read(cards, hand);
        firstPartner = Read(cards, partners.First);
        secondPartner = partners.Second is { } second ? Read(cards, second) : null;
        this.trick = Read(cards, trick);
        trickUserTeam = 0;
        for (var i = 0; i < trick.Count && i < 32; i++)
            if (trick[i].userTeamMate) trickUserTeam |= 1u << i;
        this.trump = trump;
        this.declaredInThisTrick = declaredInThisTrick;
        this.calledSuit = calledSuit;
        this.seatView = seatView;
    }

    public override bool Leading => trick.Length == 0;

    public override int CalledSuit(int seat)
    {
        Check(seat);
        return calledSuit;
    }

    public override BotView ForBot(int seat)
    {
        Check(seat);
        return new BotView
        {
            Hand = hand,
            FirstPartner = firstPartner,
            SecondPartner = secondPartner,
            HasSecondPartner = secondPartner != null,
            Trick = trick,
            TrickUserTeam = trickUserTeam,
            OwnTeamIsUser = TableRules.IsUserTeam(seat),
            Trump = trump,
            DeclaredInThisTrick = declaredInThisTrick,
            CalledSuit = calledSuit,
            Seats = seats,
        };
    }

    public override SeatView ForSeat(int seat)
    {
        Check(seat);
        return seatView ?? throw new InvalidOperationException($"seat {seat}'s view was taken without its record of the game");
    }

    /// <summary>The table's card for a card of the seat's hand as this view numbers it.</summary>
    public CardView CardOf(Card card)
    {
        var index = Array.IndexOf(hand, card);
        if (index < 0) throw new InvalidOperationException($"seat {seat} does not hold {card}");
        return handViews[index];
    }

    private static Card[] Read(TableCardIds? cards, IReadOnlyList<CardView> list)
    {
        if (cards != null) return cards.Of(list);
        var read = new Card[list.Count];
        for (var i = 0; i < read.Length; i++) read[i] = new Card(list[i].CardType, list[i].CardValue, i);
        return read;
    }

    private void Check(int asked)
    {
        if (asked != seat) throw new ArgumentException($"this is seat {seat}'s view, not seat {asked}'s", nameof(asked));
    }
}

/// <summary>Gives each card on the table a model card; equal cards are numbered apart in the order met.</summary>
internal sealed class TableCardIds
{
    private readonly Dictionary<CardView, Card> known = new(ReferenceEqualityComparer.Instance);
    private readonly int[] copies = new int[5 * 15];

    public Card Of(CardView card)
    {
        if (known.TryGetValue(card, out var id)) return id;
        // Read as it stands, however a test has rigged it: the table's card is checked where it is made.
        id = new Card(card.CardType, card.CardValue, copies[card.CardType * 15 + card.CardValue]++);
        known[card] = id;
        return id;
    }

    public Card[] Of(IReadOnlyList<CardView> cards)
    {
        var read = new Card[cards.Count];
        for (var i = 0; i < read.Length; i++) read[i] = Of(cards[i]);
        return read;
    }
}
