using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>
/// The last tricks of an imagined deal searched exactly against seats the table's rule bots play: those
/// seats play the card their fixed rules give on the imagined deal (one move, no choice), the rest play
/// it out best, so the search finds the line that beats the bots as they are rather than a perfect
/// defence they never put up. Positions met again at the start of a trick are looked up: there the bots'
/// rules read only the hands, the trick, the trump and the called suits, all in the key.
/// </summary>
internal sealed class ClassicSearch(TableRules rules, bool userTeam, int decks, double tensWeight, ClassicSeats classic)
{
    private const int Exact = 0, Lower = 1, Upper = 2;

    private readonly Dictionary<ulong, (double Value, int Bound)> known = [];
    private readonly IPlayer[] bots = RuleBotsOf(rules);

    /// <summary>Cards tried and rule-bot moves made since the search was made, over every deal.</summary>
    public long Nodes { get; private set; }

    /// <summary>Forgets the positions of the last deal: another deal's cards lie elsewhere.</summary>
    public void NextDeal() => known.Clear();

    /// <summary>The value of the game for the team when the rule bots' seats play by their rules and every other seat best.</summary>
    public double Value(GameModel game)
    {
        PlayEvidence.Settle(game);
        return game.IsOver ? Outcome(game) : Search(game, double.NegativeInfinity, double.PositiveInfinity);
    }

    private static IPlayer[] RuleBotsOf(TableRules rules) => Bots.RuleBot.Everyone(rules).ToArray();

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
        double best;
        if (classic.Has(seat))
        {
            var next = game.Clone();
            var move = bots[seat].Think(new ModelView(next), seat);
            Nodes++;
            if (move.Reveals) next.Reveal();
            else next.Play(seat, move.Card, move.CallsSuit);
            best = Next(next, alpha, beta);
        }
        else
        {
            var maximising = TableRules.IsUserTeam(seat) == userTeam;
            Span<Card> legal = stackalloc Card[game.Hand(seat).Length];
            var n = game.LegalCards(seat, legal);
            best = maximising ? double.NegativeInfinity : double.PositiveInfinity;
            var tried = 0UL;
            for (var i = 0; i < n; i++)
            {
                // Equal cards play alike: one of them is tried.
                var bit = 1UL << (legal[i].Suit * 15 + legal[i].Value - 17);
                if ((tried & bit) != 0) continue;
                tried |= bit;
                var next = game.Clone();
                next.Play(seat, legal[i]);
                Nodes++;
                var value = Next(next, alpha, beta);
                if (AlphaBeta.Take(maximising, value, ref best, ref alpha, ref beta)) break;
            }
        }
        if (boundary)
            known[key] = (best, best <= alphaIn ? Upper : best >= betaIn ? Lower : Exact);
        return best;
    }

    private double Next(GameModel next, double alpha, double beta)
    {
        PlayEvidence.Settle(next);
        return next.IsOver ? Outcome(next) : Search(next, alpha, beta);
    }

    /// <summary>The position at the start of a trick as the plain search keys it, and the called suits, which the bots' rules read.</summary>
    private static ulong Key(GameModel game) =>
        TrickSearch.Key(game) + TrickSearch.Mix((ulong)(2500 + game.CalledSuit(true) * 8 + game.CalledSuit(false)));
}
