using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>
/// The last tricks of an imagined deal searched exactly: every seat plays its best for its team with all
/// the deal's cards in view (alpha-beta over the few cards left; equal cards are tried once). Where so few
/// cards are left a seat has little to hide, and a rollout's rules would misjudge the end.
/// </summary>
internal static class EndSearch
{
    /// <summary>The value of the game for <paramref name="userTeam"/>'s side when everybody plays it out best; <paramref name="cards"/> counts the cards tried.</summary>
    public static double Value(GameModel game, bool userTeam, int decks, double tensWeight, ref int cards)
    {
        PlayEvidence.Settle(game);
        return game.IsOver
            ? ExpertPlayer.Outcome(game, userTeam, decks, tensWeight)
            : Search(game, userTeam, decks, tensWeight, double.NegativeInfinity, double.PositiveInfinity, ref cards);
    }

    private static double Search(GameModel game, bool userTeam, int decks, double tensWeight, double alpha, double beta, ref int cards)
    {
        var seat = game.Turn;
        var maximising = TableRules.IsUserTeam(seat) == userTeam;
        Span<Card> legal = stackalloc Card[game.Hand(seat).Length];
        var n = game.LegalCards(seat, legal);
        var best = maximising ? double.NegativeInfinity : double.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            if (SeenBefore(legal, i)) continue;
            var next = game.Clone();
            next.Play(seat, legal[i]);
            cards++;
            PlayEvidence.Settle(next);
            var value = next.IsOver
                ? ExpertPlayer.Outcome(next, userTeam, decks, tensWeight)
                : Search(next, userTeam, decks, tensWeight, alpha, beta, ref cards);
            if (AlphaBeta.Take(maximising, value, ref best, ref alpha, ref beta)) break;
        }
        return best;
    }

    private static bool SeenBefore(ReadOnlySpan<Card> cards, int i)
    {
        for (var j = 0; j < i; j++)
            if (cards[j].Suit == cards[i].Suit && cards[j].Value == cards[i].Value) return true;
        return false;
    }
}
