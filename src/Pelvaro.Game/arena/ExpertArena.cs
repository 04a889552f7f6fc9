using System.Text;
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Outside;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Arena;

/// <summary>
/// The model arena with expert seats: the same deals and the same draws as with the rule bots, and at an
/// expert's turn the move it works out from its seat's view, seeded as the table seeds it (seat 0 by the
/// advice the hint gives, the bot seats by their own), so the table plays the same games. A seat played by
/// an outside program is asked over the protocol; its counts come with each game.
/// </summary>
internal static class ExpertArena
{
    public static IEnumerable<ArenaGame> Play(string table, TableRules rules, int decks, int games, int seed, bool recordPlays, TablePlayers players)
    {
        var random = new SeededRandom(seed);
        var firstPlayer = TableDraws.BeforeFirstGame(random, rules.Seats);
        var record = recordPlays ? new StringBuilder() : null;
        using var outside = new OutsideSeats(players, rules, decks);
        for (var game = 1; game <= games; game++)
        {
            var watched = new ModelView(GameModel.Deal(rules, decks, random, firstPlayer), decks, watched: true);
            while (watched.ToNextPlay())
            {
                var seat = watched.Seat;
                var player = SeatPlayers.For(players, rules.Mode, seat, seed, game, watched.Plays.Count, outside);
                watched.Play(player.Think(watched, seat));
            }
            if (record != null)
            {
                record.Clear();
                foreach (var (seat, card) in watched.Plays) ArenaGame.AppendPlay(record, seat, card.Suit, card.Value);
            }
            firstPlayer = watched.Game.NextFirstPlayer;
            yield return ModelArena.Summary(game, table, decks, watched.Game, record?.ToString()) with { Outside = outside.TakeCounts() };
        }
    }
}
