using Pelvaro.Engine.Platform;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Benchmarks;

/// <summary>
/// A diagnosis, never a level: the master handed the true deal instead of the deals it imagines, against
/// another kind, on the same paired deals as a match. What it gains over the honest master is what perfect
/// knowledge of the cards is worth; what it still lacks is the evaluation's and the rollouts' limit.
/// </summary>
public static class PeekingMatch
{
    /// <summary>The peeking master's score in each deal of the match (a win 1, a draw half), deals side by side.</summary>
    public static IEnumerable<double> Scores(string table, int decks, int deals, int seed, PlayerKind opponent, MasterSettings settings, int workers) =>
        Enumerable.Range(1, deals).AsParallel().AsOrdered().WithDegreeOfParallelism(workers)
            .Select(d =>
            {
                var dealSeed = MatchArena.DealSeed(seed, d);
                var asTeam = Play(table, decks, dealSeed, masterTeam: true, opponent, settings);
                var asOpponents = Play(table, decks, dealSeed, masterTeam: false, opponent, settings);
                return (asTeam + 1 - asOpponents) / 2;
            });

    /// <summary>One game as the match plays it; seat 0's team's score.</summary>
    private static double Play(string table, int decks, int dealSeed, bool masterTeam, PlayerKind opponent, MasterSettings settings)
    {
        var rules = TableChoice.Rules[table];
        var players = masterTeam ? new TablePlayers(PlayerKind.Master, opponent) : new TablePlayers(opponent, PlayerKind.Master);
        players = players with { Master = settings };
        var random = new SeededRandom(dealSeed);
        var firstPlayer = TableDraws.BeforeFirstGame(random, rules.Seats);
        var watched = new ModelView(GameModel.Deal(rules, decks, random, firstPlayer), decks, watched: true);
        while (watched.ToNextPlay())
        {
            var seat = watched.Seat;
            if (players.ForSeat(seat) == PlayerKind.Master)
            {
                var view = watched.ForSeat(seat);
                var seed = seat == 0 ? ExpertSeeds.Advice(dealSeed, 1, watched.Plays.Count) : ExpertSeeds.Bots(dealSeed, 1, watched.Plays.Count);
                var card = MasterPlayer.Think(view, settings, seed, _ => TrueDeal(watched, view)).Card;
                watched.Play(view.HeldCards[Array.IndexOf(view.Hand, card)]);
            }
            else watched.Play(SeatPlayers.For(players, rules.Mode, seat, dealSeed, 1, watched.Plays.Count).Think(watched, seat));
        }
        var result = watched.Game.Result!.Value.Message;
        return result is GameResult.Won or GameResult.WonCourt or GameResult.Won52Court ? 1 : result == GameResult.Drawn ? 0.5 : 0;
    }

    /// <summary>
    /// The real deal as the seat's sampler would have imagined it: every hand at the start of the game, the
    /// other seats' unseen cards given copy numbers no card the seat knows has (as the view numbers them).
    /// </summary>
    internal static (Card[][] Hands, Card? Hidden) TrueDeal(ModelView table, SeatView view)
    {
        var game = table.Game;
        var used = new HashSet<Card>(view.Hand);
        foreach (var play in view.Plays) used.Add(play.Card);
        if (view.HiddenCard is { } known) used.Add(known);
        Card Fresh(Card card)
        {
            for (var copy = 0; ; copy++)
                if (used.Add(new Card(card.Suit, card.Value, copy))) return new Card(card.Suit, card.Value, copy);
        }
        Card? hidden = view.HiddenCard;
        if (game.Hidden.Holder >= 0 && game.Hidden.FaceDown && game.Hidden.Holder != view.Seat) hidden = Fresh(game.Hidden.Card);
        var hands = new Card[view.Rules.Seats][];
        for (var seat = 0; seat < hands.Length; seat++)
        {
            var hand = new List<Card>();
            if (seat == view.Seat) hand.AddRange(view.Hand);
            else
                foreach (var card in game.Hand(seat))
                    hand.Add(!game.Hidden.FaceDown && game.Hidden.Holder == seat && card == game.Hidden.Card ? view.HiddenCard!.Value : Fresh(card));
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
}
