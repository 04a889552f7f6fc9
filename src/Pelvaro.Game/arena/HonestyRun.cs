using Pelvaro.Engine.Platform;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Arena;

/// <summary>How often a player's card and evaluation changed when the cards its seat cannot see were dealt otherwise.</summary>
public sealed record HonestyCount(int Positions, int Redeals, int CardChanges, int ValueChanges);

/// <summary>
/// The re-deal check of a player's honesty: at positions of seeded rule-bot games, the unseen cards are
/// moved among the other seats (<see cref="Redeal"/>) and the player asked again with the same seed. A player
/// that reads only its seat's view gives the same card and the same evaluation every time; one that reads
/// the table (the control) does not.
/// </summary>
public static class HonestyRun
{
    /// <summary>A player's card and the evaluation behind it, at a position given by the seat's view and the game itself (which an honest player never reads).</summary>
    public delegate (Card Card, double[] Values) Judge(SeatView view, GameModel game, int seed);

    /// <summary>
    /// Checks <paramref name="positions"/> positions (every <paramref name="every"/>th turn with a choice,
    /// after the first trick) of games seeded from <paramref name="firstSeed"/> on, each dealt otherwise
    /// <paramref name="redeals"/> times.
    /// </summary>
    public static HonestyCount Count(TableRules rules, int decks, int positions, Judge judge, int firstSeed = 1, int every = 3, int redeals = 2)
    {
        int found = 0, checkedDeals = 0, cards = 0, values = 0, turn = 0;
        for (var seed = firstSeed; found < positions; seed++)
        {
            var watched = new ModelView(GameModel.Deal(rules, decks, new SeededRandom(seed), -1), decks, watched: true);
            while (found < positions && watched.ToNextPlay())
            {
                var view = watched.ForSeat(watched.Seat);
                if (view.Plays.Length >= rules.Seats && ExpertPlayer.Candidates(view).Length > 1 && turn++ % every == 0)
                {
                    found++;
                    var moveSeed = ExpertSeeds.Bots(seed, 1, view.Plays.Length);
                    var (card, scores) = judge(view, watched.Game, moveSeed);
                    for (var r = 1; r <= redeals; r++)
                    {
                        var (game, other) = Redeal.Of(view, seed * 31 + r);
                        var (otherCard, otherScores) = judge(other, game, moveSeed);
                        checkedDeals++;
                        if ((card.Suit, card.Value) != (otherCard.Suit, otherCard.Value)) cards++;
                        if (!scores.AsSpan().SequenceEqual(otherScores)) values++;
                    }
                }
                watched.Step(RuleBot.Everyone(rules));
            }
        }
        return new HonestyCount(found, checkedDeals, cards, values);
    }

    /// <summary>The expert, judged by its scores of every candidate.</summary>
    public static Judge Expert(ExpertSettings settings) => (view, _, seed) =>
        (ExpertPlayer.Choose(view, settings, seed), ExpertPlayer.Score(view, ExpertPlayer.Candidates(view), settings, seed));

    /// <summary>The master, judged by its mean outcomes and win shares of every candidate.</summary>
    /// <param name="knowsBots">The master is told that the rule bots play every other seat, as they do in these games.</param>
    public static Judge Master(MasterSettings settings, bool knowsBots = false) => (view, _, seed) =>
    {
        var classic = knowsBots ? new ClassicSeats(((1 << view.Rules.Seats) - 1) & ~(1 << view.Seat)) : ClassicSeats.None;
        var thought = MasterPlayer.Think(view, settings, seed, classic: classic);
        return (thought.Card, [.. thought.Values, .. thought.Wins]);
    };

    /// <summary>
    /// The control: a player that plays each card out once on the real deal, which it should not see. The
    /// check must catch it changing its card, or it could not see a leak either.
    /// </summary>
    public static Judge Cheat(ExpertSettings settings) => (view, game, _) =>
    {
        var candidates = ExpertPlayer.Candidates(view);
        var values = new double[candidates.Length];
        var best = 0;
        for (var i = 0; i < candidates.Length; i++)
        {
            var look = game.Clone();
            look.Play(view.Seat, view.HeldCards[Array.IndexOf(view.Hand, candidates[i])]);
            look.PlayOut();
            values[i] = ExpertPlayer.Outcome(look, TableRules.IsUserTeam(view.Seat), view.Decks, settings.TensWeight);
            if (values[i] > values[best]) best = i;
        }
        return (candidates[best], values);
    };
}
