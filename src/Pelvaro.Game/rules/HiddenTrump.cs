namespace Pelvaro.Game.Rules;

/// <summary>
/// The hidden card of a Hide game: set aside face down from the first player's hand at the start of play,
/// turned up at the first failure to follow suit, when its suit becomes the trump and it goes back to its holder.
/// </summary>
public readonly struct HiddenTrump(Card card, int holder, bool faceDown)
{
    /// <summary>The card; meaningless when <see cref="Holder"/> is -1 (no hidden card: a Katte game).</summary>
    public Card Card { get; } = card;

    /// <summary>The seat it was taken from, or -1 when there is none.</summary>
    public int Holder { get; } = holder;

    public bool FaceDown { get; } = faceDown;

    public static HiddenTrump None => new(default, -1, false);

    /// <summary>Still face down and due back to <paramref name="seat"/>: that seat has a card to play beyond its hand.</summary>
    public bool StillDueTo(int seat) => FaceDown && Holder == seat;

    public HiddenTrump TurnedUp() => new(Card, Holder, faceDown: false);

    /// <summary>
    /// Whether <paramref name="seat"/> must have the card turned up before it plays: while it lies face down,
    /// the seat cannot follow suit (the trump is still unknown), or it is the holder and has nothing else left.
    /// </summary>
    public bool RevealDue(int seat, ReadOnlySpan<Card> hand, ReadOnlySpan<Card> trick, int trump) =>
        FaceDown && ((hand.IsEmpty && Holder == seat) || (trump == 0 && TrickRules.CannotFollow(hand, trick)));
}
