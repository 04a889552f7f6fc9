using Pelvaro.Engine.Platform;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>
/// Spreads the deals drawn by weight over their neighbourhood. A long game at six seats leaves only a few
/// imagined deals that explain the plays well, and drawing by weight plays those few out again and again;
/// instead each drawn copy walks on: two unseen cards of two other seats change places (never into a suit
/// a seat has shown it lacks, so hand sizes and voids stay as seen) and the new deal is kept as often as
/// its evidence allows against the old one's (raised to the same power as the weights were). The walk
/// keeps the weights' own belief, so it only adds deals like the best ones, never a deal the plays speak
/// against; it reads nothing but the seat's view and the plays.
/// </summary>
public sealed class DealMoves(SeatView view, MasterSettings settings)
{
    private readonly int[] voids = view.Voids();
    private readonly bool[] moving = Moving(view);
    // The face-down card can only move while another seat holds it unseen: once it is turned up, or when it is ours, it is known.
    private readonly int hiddenShare = view.HiddenFaceDown && view.HiddenHolder >= 0 && view.HiddenHolder != view.Seat
        ? (int)(settings.HiddenSwaps * (1 << 20)) : 0;

    /// <summary>The drawn deals, each copy walked <paramref name="steps"/> swaps on: one position per copy, each drawn once.</summary>
    public (GameModel[] Positions, int[] Drawn) Walk(Card[][][] hands, Card?[] hidden, double[] logWeights, GameModel[] positions,
        int[] drawn, double power, int steps, SeededRandom random)
    {
        var walked = new List<GameModel>();
        for (var k = 0; k < drawn.Length; k++)
            for (var copy = 0; copy < drawn[k]; copy++)
            {
                var (deal, logWeight, position, face) = (hands[k], logWeights[k], positions[k], hidden[k]);
                for (var step = 0; step < steps; step++)
                {
                    var nextFace = face;
                    var next = hiddenShare > 0 && random.Range(0, 1 << 20) < hiddenShare
                        ? SwapHidden(deal, face!.Value, random, out nextFace)
                        : Swap(deal, face, random);
                    if (next == null) continue;
                    // Kept with the chance exp(power × gain), capped at 1: as a floor on the new deal's evidence.
                    var chance = (random.Range(0, 1 << 20) + 1) / (double)(1 << 20);
                    var floor = power > 0 ? logWeight + Math.Log(chance) / power : double.NegativeInfinity;
                    var moved = PlayEvidence.TryReplay(view, next, nextFace, settings.NoiseAt(view.Rules.Seats), settings.Sighted, floor, out var nextWeight,
                        settings.PolicyAt(view.Rules.Seats), settings.PolicyTemperature);
                    if (moved == null || nextWeight < floor) continue;
                    (deal, logWeight, position, face) = (next, nextWeight, moved, nextFace);
                }
                walked.Add(position);
            }
        var once = new int[walked.Count];
        Array.Fill(once, 1);
        return ([.. walked], once);
    }

    /// <summary>The deal with two unseen cards of two other seats swapped, or null when the swap would break a shown void or changes nothing.</summary>
    private Card[][]? Swap(Card[][] deal, Card? hidden, SeededRandom random)
    {
        var seats = deal.Length;
        var a = random.Range(0, seats - 1);
        var b = random.Range(0, seats - 2);
        if (a >= view.Seat) a++;
        if (b >= Math.Min(a, view.Seat)) b++;
        if (b >= Math.Max(a, view.Seat)) b++;
        var i = Pick(deal[a], a, hidden, random);
        var j = Pick(deal[b], b, hidden, random);
        if (i < 0 || j < 0) return null;
        var (x, y) = (deal[a][i], deal[b][j]);
        if (x.Suit == y.Suit && x.Value == y.Value) return null;
        if ((voids[a] & (1 << y.Suit)) != 0 || (voids[b] & (1 << x.Suit)) != 0) return null;
        var next = (Card[][])deal.Clone();
        next[a] = (Card[])deal[a].Clone();
        next[b] = (Card[])deal[b].Clone();
        next[a][i] = y;
        next[b][j] = x;
        Sort(next[a], a);
        Sort(next[b], b);
        return next;
    }

    /// <summary>
    /// The deal with the face-down card and an unseen card of another seat changing places: the new card lies
    /// face down and the old one joins that seat's hand (the holder's playing hand stays as it is when the
    /// card comes from another seat). A void that seat has shown still holds; null when nothing would change.
    /// Which seat and which card are drawn as evenly as the way back would be, so the walk favours no trump.
    /// </summary>
    private Card[][]? SwapHidden(Card[][] deal, Card face, SeededRandom random, out Card? nextFace)
    {
        nextFace = face;
        var b = random.Range(0, deal.Length - 1);
        if (b >= view.Seat) b++;
        var j = Pick(deal[b], b, face, random);
        if (j < 0) return null;
        var y = deal[b][j];
        if (y.Suit == face.Suit && y.Value == face.Value) return null;
        var holder = view.HiddenHolder;
        var next = (Card[][])deal.Clone();
        if (b != holder)
        {
            if ((voids[b] & (1 << face.Suit)) != 0) return null;
            next[b] = (Card[])deal[b].Clone();
            next[b][j] = face;
            next[holder] = (Card[])deal[holder].Clone();
            next[holder][Array.IndexOf(deal[holder], face)] = y;
            Sort(next[b], b);
            Sort(next[holder], holder);
        }
        nextFace = y;
        return next;
    }

    /// <summary>A random card of the seat's hand at the start that is still unseen (not played, not a hidden card), or -1.</summary>
    private int Pick(Card[] hand, int seat, Card? hidden, SeededRandom random)
    {
        if (!moving[seat]) return -1;
        Span<int> free = stackalloc int[hand.Length];
        var n = 0;
        for (var i = 0; i < hand.Length; i++)
            if (Unseen(hand[i], seat, hidden)) free[n++] = i;
        return n == 0 ? -1 : free[random.Range(0, n)];
    }

    private bool Unseen(Card card, int seat, Card? hidden)
    {
        if (card == hidden || card == view.HiddenCard) return false;
        foreach (var play in view.Plays)
            if (play.Seat == seat && play.Card == card) return false;
        return true;
    }

    /// <summary>The seats whose hands may change: every other seat that still holds a card.</summary>
    private static bool[] Moving(SeatView view)
    {
        var moving = new bool[view.Rules.Seats];
        for (var s = 0; s < moving.Length; s++) moving[s] = s != view.Seat && view.HandSizes[s] > 0;
        return moving;
    }

    private static void Sort(Card[] hand, int seat)
    {
        if (seat == 0) Deck.SortHumanHand(hand);
        else Deck.SortByValue(hand);
    }
}
