using System.Text;
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Arena;

/// <summary>
/// The model arena with expert seats: the same deals and the same draws as with the rule bots, and at an
/// expert's turn the move it works out from its seat's view, seeded as the table seeds it (seat 0 by the
/// advice the hint gives, the bot seats by their own), so the table plays the same games.
/// </summary>
internal static class ExpertArena
{
    public static IEnumerable<ArenaGame> Play(string table, TableRules rules, int decks, int games, int seed, bool recordPlays, TablePlayers players)
    {
        var random = new SeededRandom(seed);
        var firstPlayer = TableDraws.BeforeFirstGame(random, rules.Seats);
        var record = recordPlays ? new StringBuilder() : null;
        var plays = new List<PlayedCard>();
        for (var game = 1; game <= games; game++)
        {
            var model = GameModel.Deal(rules, decks, random, firstPlayer);
            record?.Clear();
            plays.Clear();
            var revealedAt = -1;
            while (!model.IsOver)
            {
                if (model.TrickComplete)
                {
                    if (record != null) ModelArena.AppendTrick(record, model);
                    model.CloseTrick();
                    continue;
                }
                if (model.RevealDue)
                {
                    model.Reveal();
                    revealedAt = plays.Count;
                    continue;
                }
                var seat = model.Turn;
                Card card;
                if (players.ForSeat(seat) == PlayerKind.Expert)
                {
                    var moveSeed = seat == 0 ? ExpertSeeds.Advice(seed, game, plays.Count) : ExpertSeeds.Bots(seed, game, plays.Count);
                    card = ExpertPlayer.Choose(SeatView.Of(model, decks, seat, plays, revealedAt), players.Expert, moveSeed);
                    model.Play(seat, card);
                }
                else
                {
                    var move = model.ChooseBot();
                    card = move.Card;
                    if (seat == 0) model.Play(0, card);
                    else model.Play(seat, move);
                }
                plays.Add(new PlayedCard(seat, card));
            }
            firstPlayer = model.FirstPlayer;
            yield return ModelArena.Summary(game, table, decks, model, record?.ToString());
        }
    }
}
