using Pelvaro.Engine.Platform;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>
/// The expert: for each card it may play, it imagines many deals of the cards it cannot see, each one
/// consistent with what it has seen, plays the game out from there by the bots' rules, and plays the card
/// that did best for its team on average (the game won, drawn or lost first, then tens, then tricks; a
/// Court counts for more). It reads only its <see cref="SeatView"/>, and all its chance comes from the seed
/// it is given.
/// </summary>
public static class ExpertPlayer
{
    /// <summary>The card to play for the view's seat: a card of its hand, as the caller numbers it, that it may play now.</summary>
    public static Card Choose(SeatView view, ExpertSettings settings, int seed)
    {
        var candidates = Candidates(view);
        var best = 0;
        if (candidates.Length > 1)
        {
            var scores = Score(view, candidates, settings, seed);
            for (var i = 1; i < candidates.Length; i++)
                if (scores[i] > scores[best]) best = i;
        }
        return view.HeldCards[Array.IndexOf(view.Hand, candidates[best])];
    }

    /// <summary>The cards the seat may play now, one of each kind (equal cards play alike), in hand order.</summary>
    public static Card[] Candidates(SeatView view)
    {
        var trick = view.TrickCards();
        var cards = new List<Card>(view.Hand.Length);
        foreach (var card in view.Hand)
        {
            if (!TrickRules.IsLegal(view.Hand, trick, card)) continue;
            if (cards.Exists(c => c.Suit == card.Suit && c.Value == card.Value)) continue;
            cards.Add(card);
        }
        if (cards.Count == 0) throw new InvalidOperationException("the seat has no card it may play");
        return [.. cards];
    }

    /// <summary>The summed outcome of every candidate over the same imagined deals.</summary>
    public static double[] Score(SeatView view, Card[] candidates, ExpertSettings settings, int seed)
    {
        var sampler = new DealSampler(view);
        var random = new SeededRandom(seed);
        var totals = new double[candidates.Length];
        var cardsLeft = view.HandSizes.Sum() + (view.HiddenFaceDown ? 1 : 0);
        var samples = settings.SamplesFor(candidates.Length, cardsLeft);
        var userTeam = TableRules.IsUserTeam(view.Seat);
        for (var n = 0; n < samples; n++)
        {
            var (hands, hidden) = sampler.Sample(random);
            var position = Replay(view, hands, hidden);
            for (var i = 0; i < candidates.Length; i++)
            {
                var game = position.Clone();
                game.Play(view.Seat, candidates[i]);
                game.PlayOut();
                totals[i] += Outcome(game, userTeam, view.Decks, settings.TensWeight);
            }
        }
        return totals;
    }

    /// <summary>The imagined deal played up to now, card by card as it went: the seat is to play.</summary>
    private static GameModel Replay(SeatView view, Card[][] hands, Card? hidden)
    {
        var game = GameModel.FromHands(view.Rules, hands, view.FirstPlayer, hidden);
        foreach (var (seat, card) in view.Plays)
        {
            Settle(game);
            game.Play(seat, card);
        }
        Settle(game);
        if (game.Turn != view.Seat || game.IsOver) throw new InvalidOperationException($"the game replayed to seat {game.Turn}'s turn, not seat {view.Seat}'s");
        return game;
    }

    /// <summary>Closes a complete trick and turns up a hidden card that is due, until a seat is to play.</summary>
    private static void Settle(GameModel game)
    {
        while (!game.IsOver)
        {
            if (game.TrickComplete) game.CloseTrick();
            else if (game.RevealDue) game.Reveal();
            else return;
        }
    }

    /// <summary>
    /// How good a finished game is for a team, about 0 to 1: the result above all, then the tens and the
    /// tricks, with something more for a Court given and something less for one taken.
    /// </summary>
    public static double Outcome(GameModel game, bool userTeam, int decks, double tensWeight)
    {
        var ownTens = userTeam ? game.UserTens : game.OpponentTens;
        var theirTens = userTeam ? game.OpponentTens : game.UserTens;
        var ownTricks = userTeam ? game.UserTricks : game.OpponentTricks;
        var theirTricks = userTeam ? game.OpponentTricks : game.UserTricks;
        var result = ownTens != theirTens ? (ownTens > theirTens ? 1.0 : 0.0)
            : ownTricks != theirTricks ? (ownTricks > theirTricks ? 1.0 : 0.0) : 0.5;
        var tens = 4.0 * decks;
        var value = result + tensWeight * (ownTens - theirTens) / tens + 0.02 * (ownTricks - theirTricks) / (tens + ownTricks + theirTricks);
        if (result == 1 && theirTens == 0) value += theirTricks == 0 ? 0.1 : 0.05;
        if (result == 0 && ownTens == 0) value -= ownTricks == 0 ? 0.1 : 0.05;
        return value;
    }
}
