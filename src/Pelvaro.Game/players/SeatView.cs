using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Players;

/// <summary>One card played: by whom, in the order of the game.</summary>
public readonly record struct PlayedCard(int Seat, Card Card);

/// <summary>
/// What one seat can honestly know at its turn: its own hand, every card played this game and by whom
/// (from which follows who has shown a void), the trump once declared or turned up, its own hidden card,
/// and how many cards every seat holds. Nothing else of the table is in it: no other hand, no face-down
/// card of another seat, no random source.
/// </summary>
public sealed class SeatView
{
    /// <param name="rules">The table.</param>
    /// <param name="decks">The decks the game was dealt from.</param>
    /// <param name="seat">The seat to play.</param>
    /// <param name="hand">The seat's own cards now.</param>
    /// <param name="firstPlayer">The seat that led the game's first trick.</param>
    /// <param name="plays">Every card played this game, in order, the current trick's last.</param>
    /// <param name="handSizes">Cards each seat holds now, by seat; a face-down hidden card is not in a hand.</param>
    /// <param name="hiddenHolder">Hide: the seat whose card lies face down or was turned up; -1 at a Katte table.</param>
    /// <param name="hiddenFaceDown">Hide: the hidden card still lies face down.</param>
    /// <param name="hiddenCard">The hidden card when the seat may know it (its own, or turned up); else null.</param>
    /// <param name="revealedAtPlay">Hide: how many cards had been played when the hidden card was turned up; -1 while it lies face down.</param>
    public SeatView(TableRules rules, int decks, int seat, Card[] hand, int firstPlayer, PlayedCard[] plays, int[] handSizes,
        int hiddenHolder = -1, bool hiddenFaceDown = false, Card? hiddenCard = null, int revealedAtPlay = -1)
    {
        if (revealedAtPlay > plays.Length || (revealedAtPlay >= 0) != (hiddenHolder >= 0 && !hiddenFaceDown))
            throw new ArgumentException("a turned-up hidden card was turned up at one of the plays", nameof(revealedAtPlay));
        if (handSizes.Length != rules.Seats) throw new ArgumentException($"{rules.Seats} hand sizes are needed", nameof(handSizes));
        if (handSizes[seat] != hand.Length) throw new ArgumentException("the seat's own hand size is its hand's", nameof(handSizes));
        if (rules.IsHide != hiddenHolder >= 0) throw new ArgumentException(rules.IsHide ? "a Hide game has a hidden card" : "only a Hide game has a hidden card", nameof(hiddenHolder));
        if (hiddenHolder >= 0 && hiddenCard == null && (!hiddenFaceDown || hiddenHolder == seat))
            throw new ArgumentException("the seat knows this hidden card", nameof(hiddenCard));
        Rules = rules;
        Decks = decks;
        Seat = seat;
        HeldCards = hand;
        FirstPlayer = firstPlayer;
        HandSizes = handSizes;
        HiddenHolder = hiddenHolder;
        HiddenFaceDown = hiddenFaceDown;
        RevealedAtPlay = revealedAtPlay;
        // Equal cards are numbered afresh in the order the seat met them, so how the table happens to number
        // its copies can never tell the seat anything, and every host sees the same view.
        var copies = new Dictionary<Card, Card>();
        var met = new int[5 * 15];
        Card Renumber(Card card)
        {
            if (copies.TryGetValue(card, out var seen)) return seen;
            var kind = card.Suit * 15 + card.Value;
            return copies[card] = new Card(card.Suit, card.Value, met[kind]++);
        }
        Plays = [.. plays.Select(p => p with { Card = Renumber(p.Card) })];
        Hand = [.. hand.Select(Renumber)];
        HiddenCard = hiddenHolder >= 0 && hiddenFaceDown && hiddenHolder != seat ? null : hiddenCard is { } h ? Renumber(h) : null;
    }

    public TableRules Rules { get; }
    public int Decks { get; }
    public int Seat { get; }
    /// <summary>The seat's cards now, numbered as in this view.</summary>
    public Card[] Hand { get; }

    /// <summary>The same cards as the caller numbered them: <see cref="Hand"/>[i] is <see cref="HeldCards"/>[i].</summary>
    public Card[] HeldCards { get; }
    public int FirstPlayer { get; }
    public PlayedCard[] Plays { get; }
    public int[] HandSizes { get; }
    public int HiddenHolder { get; }
    public bool HiddenFaceDown { get; }
    public Card? HiddenCard { get; }
    public int RevealedAtPlay { get; }

    /// <summary>The current trick so far: the plays after the last complete trick.</summary>
    public ReadOnlySpan<PlayedCard> Trick => Plays.AsSpan(Plays.Length - Plays.Length % Rules.Seats);

    /// <summary>The cards of the current trick in play order.</summary>
    public Card[] TrickCards()
    {
        var trick = Trick;
        var cards = new Card[trick.Length];
        for (var i = 0; i < trick.Length; i++) cards[i] = trick[i].Card;
        return cards;
    }

    /// <summary>
    /// By seat, a bit per suit code the seat has shown it lacks: it played another suit to a trick led in it,
    /// or the hidden card was turned up at its turn (it could not follow). Once shown a void stays: the seat
    /// holds no such card for the rest of the game, but for a turned-up hidden card, which is known.
    /// </summary>
    public int[] Voids()
    {
        var voids = new int[Rules.Seats];
        var led = 0;
        for (var i = 0; i < Plays.Length; i++)
        {
            var (seat, card) = Plays[i];
            if (i % Rules.Seats == 0) led = card.Suit;
            else if (card.Suit != led) voids[seat] |= 1 << led;
        }
        if (RevealedAtPlay >= 0 && RevealedAtPlay % Rules.Seats != 0)
        {
            var trickStart = RevealedAtPlay - RevealedAtPlay % Rules.Seats;
            var revealer = RevealedAtPlay < Plays.Length ? Plays[RevealedAtPlay].Seat : Seat;
            voids[revealer] |= 1 << Plays[trickStart].Card.Suit;
        }
        return voids;
    }

    /// <summary>
    /// The trump as the seat knows it, 0 while none is: the turned-up hidden card's suit at a Hide table; at a
    /// Katte table the suit of the last card off the suit led in the first trick where a seat could not follow.
    /// </summary>
    public int KnownTrump()
    {
        if (Rules.IsHide) return !HiddenFaceDown && HiddenCard is { } h ? h.Suit : 0;
        var seats = Rules.Seats;
        var trump = 0;
        for (var i = 0; i < Plays.Length; i++)
        {
            if (i % seats == 0 && trump != 0) break;
            if (i % seats != 0 && Plays[i].Card.Suit != Plays[i - i % seats].Card.Suit) trump = Plays[i].Card.Suit;
        }
        return trump;
    }

    /// <summary>
    /// The seat's view of a game in the model, with the plays that led to it: what a seat of the model arena,
    /// or a test, sees.
    /// </summary>
    public static SeatView Of(GameModel game, int decks, int seat, IReadOnlyList<PlayedCard> plays, int revealedAtPlay = -1)
    {
        var sizes = new int[game.Seats];
        for (var s = 0; s < sizes.Length; s++) sizes[s] = game.Hand(s).Length;
        var hidden = game.Hidden;
        var first = plays.Count > 0 ? plays[0].Seat : game.Turn;
        return new SeatView(game.Rules, decks, seat, game.Hand(seat).ToArray(), first, [.. plays], sizes,
            hidden.Holder, hidden.FaceDown, hidden.Holder >= 0 && (!hidden.FaceDown || hidden.Holder == seat) ? hidden.Card : null, revealedAtPlay);
    }
}
