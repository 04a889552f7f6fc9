using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>
/// The last tricks of an imagined deal searched exactly, as <see cref="EndSearch"/> does, but fast enough to
/// reach further back: positions met again at the start of a trick (by other orders of the same cards) are
/// looked up instead of searched again, cards that play alike are tried once (neighbours in a suit with no
/// other seat's card between them, the tens apart), and the cards likely to decide the trick are tried first
/// so the search can stop early. One search serves every candidate card of a deal: what it learns about the
/// later tricks holds for all of them.
/// </summary>
internal sealed class TrickSearch(bool userTeam, int decks, double tensWeight)
{
    private const int Exact = 0, Lower = 1, Upper = 2;

    private readonly Dictionary<ulong, (double Value, int Bound)> known = [];

    /// <summary>Cards tried since the search was made, over every deal.</summary>
    public long Nodes { get; private set; }

    /// <summary>Forgets the positions of the last deal: another deal's cards lie elsewhere.</summary>
    public void NextDeal() => known.Clear();

    /// <summary>The value of the game for the team when every seat plays it out best, all the deal's cards in view.</summary>
    public double Value(GameModel game)
    {
        PlayEvidence.Settle(game);
        return game.IsOver ? Outcome(game) : Search(game, double.NegativeInfinity, double.PositiveInfinity);
    }

    private double Outcome(GameModel game) => ExpertPlayer.Outcome(game, userTeam, decks, tensWeight);

    private double Search(GameModel game, double alpha, double beta)
    {
        var boundary = game.Trick.Length == 0;
        var key = boundary ? Key(game) : 0;
        if (boundary && known.TryGetValue(key, out var entry))
        {
            if (entry.Bound == Exact) return entry.Value;
            if (entry.Bound == Lower) alpha = Math.Max(alpha, entry.Value);
            else beta = Math.Min(beta, entry.Value);
            if (alpha >= beta) return entry.Value;
        }
        var (alphaIn, betaIn) = (alpha, beta);

        var seat = game.Turn;
        var maximising = TableRules.IsUserTeam(seat) == userTeam;
        Span<Card> legal = stackalloc Card[game.Hand(seat).Length];
        var n = Distinct(game, seat, legal[..game.LegalCards(seat, legal)]);
        Order(game, legal[..n]);
        var best = maximising ? double.NegativeInfinity : double.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var next = game.Clone();
            next.Play(seat, legal[i]);
            Nodes++;
            PlayEvidence.Settle(next);
            var value = next.IsOver ? Outcome(next) : Search(next, alpha, beta);
            if (AlphaBeta.Take(maximising, value, ref best, ref alpha, ref beta)) break;
        }
        if (boundary)
            known[key] = (best, best <= alphaIn ? Upper : best >= betaIn ? Lower : Exact);
        return best;
    }

    /// <summary>
    /// Keeps one card of each group that plays alike: equal cards, and cards of one suit with no card of
    /// another seat, of the trick or face down between them (inclusive), neither a ten, since whichever is
    /// played the rest of the game goes the same way. Returns how many are kept, at the front.
    /// </summary>
    private static int Distinct(GameModel game, int seat, Span<Card> legal)
    {
        Span<int> others = stackalloc int[5];
        for (var s = 0; s < game.Seats; s++)
            if (s != seat)
                foreach (var card in game.Hand(s)) others[card.Suit] |= 1 << card.Value;
        foreach (var card in game.Trick) others[card.Suit] |= 1 << card.Value;
        if (game.Hidden.FaceDown) others[game.Hidden.Card.Suit] |= 1 << game.Hidden.Card.Value;

        legal.Sort(static (a, b) => a.Suit != b.Suit ? a.Suit - b.Suit : a.Value - b.Value);
        var kept = 0;
        for (var i = 0; i < legal.Length; i++)
        {
            var card = legal[i];
            if (kept > 0)
            {
                var last = legal[kept - 1];
                if (last.Suit == card.Suit && (last.Value == card.Value
                    || (!last.IsTen && !card.IsTen && (others[card.Suit] & Between(last.Value, card.Value)) == 0))) continue;
            }
            legal[kept++] = card;
        }
        return kept;
    }

    /// <summary>The bits of the values from <paramref name="low"/> to <paramref name="high"/>, both included.</summary>
    private static int Between(int low, int high) => ((1 << (high + 1)) - 1) & ~((1 << low) - 1);

    /// <summary>The cards that would take the trick now first (the cheapest of them first), then the rest from the lowest.</summary>
    private static void Order(GameModel game, Span<Card> cards)
    {
        var trick = game.Trick;
        if (trick.Length == 0)
        {
            cards.Sort(static (a, b) => b.Value - a.Value);
            return;
        }
        var winner = trick[TrickRules.Winner(trick, game.Trump)];
        var trump = game.Trump;
        var led = trick[0].Suit;
        int Rank(Card c)
        {
            var beats = c.IsTrump(trump) ? !winner.IsTrump(trump) || c.Value >= winner.Value
                : c.Suit == led && !winner.IsTrump(trump) && c.Value >= winner.Value;
            return (beats ? 0 : 100) + c.Value;
        }
        Span<int> ranks = stackalloc int[cards.Length];
        for (var i = 0; i < cards.Length; i++) ranks[i] = Rank(cards[i]);
        ranks.Sort(cards);
    }

    /// <summary>The position at the start of a trick: who holds what (equal cards alike), who leads, the trump, the face-down card and the score.</summary>
    internal static ulong Key(GameModel game)
    {
        ulong key = 0;
        for (var s = 0; s < game.Seats; s++)
            foreach (var card in game.Hand(s)) key += Mix((ulong)(s * 64 + card.Suit * 15 + card.Value));
        if (game.Hidden.FaceDown) key += Mix((ulong)(1000 + game.Hidden.Holder * 64 + game.Hidden.Card.Suit * 15 + game.Hidden.Card.Value));
        key += Mix((ulong)(2000 + game.Leader * 8 + game.Trump));
        key += Mix((ulong)(3000 + game.UserTens + 256 * (game.OpponentTens + 256 * (game.UserTricks + 256 * game.OpponentTricks))));
        return key;
    }

    /// <summary>A fixed scramble of a number (SplitMix64's finish), so the sum of a position's parts rarely meets another's.</summary>
    internal static ulong Mix(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }
}
