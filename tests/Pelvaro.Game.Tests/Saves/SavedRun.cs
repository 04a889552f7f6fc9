using System.Text;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Saves;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Saves;

/// <summary>
/// Games played through the real table with the human's seat on autoplay, every card and result written to
/// a log, every save kept in memory with the log's length and the model's position beside it.
/// </summary>
public sealed class SavedRun
{
    public SavedRun(TableVariant variant, int decks, int seed, TablePlayers? players = null, SavedGame? continues = null)
    {
        Host = new GameHeadlessHost(seed, new TableSettings { AutoPlay = true, Decks = decks, Players = players ?? TablePlayers.Classic, Continue = continues });
        Host.Scenes.Saves = Saves;
        // A continued game is saved as its table starts, before the table is known here.
        Saves.Note = () =>
        {
            var table = Host.Scene!.Behaviours.OfType<TableController>().Single();
            var game = table.Game;
            // The save follows a card before this log hears of it: the log will hold that card too.
            var logAt = Log.Count + Math.Max(0, table.Moves.Count - cardsThisGame);
            return $"{logAt}|{Over}|{game.Hidden.Holder >= 0 && game.Hidden.FaceDown}|{Position(game)}";
        };
        Host.LoadScene(variant.SceneIndex);
        Table = Host.Scene!.Behaviours.OfType<TableController>().Single();
        Table.Events += e =>
        {
            switch (e)
            {
                case GameBegun:
                    cardsThisGame = 0;
                    break;
                case CardPlayed p:
                    cardsThisGame++;
                    Log.Add($"{p.Seat}:{p.Card.CardType}/{p.Card.CardValue}");
                    break;
                case GameOver over:
                    Over++;
                    Log.Add($"over {over.Result.Message} U{Table.userMindiCount}/{Table.userHandCount} O{Table.opponentrMindiCount}/{Table.opponentHandCount} trump {Table.hukamType} next {Table.decideWhoThrowCardFirst}");
                    break;
            }
        };
    }

    private int cardsThisGame;

    public GameHeadlessHost Host { get; }

    public TableController Table { get; }

    public MemorySaves Saves { get; } = new();

    public List<string> Log { get; } = [];

    /// <summary>Games whose result has shown.</summary>
    public int Over { get; private set; }

    /// <summary>Plays on until <paramref name="games"/> results have shown, each game but the last followed by Play Again.</summary>
    public void PlayUntil(int games)
    {
        var limit = Host.Time + 3600 * games;
        while (Over < games)
        {
            Assert.True(Host.Time < limit, "the games did not finish");
            var before = Over;
            var next = Host.Scene!.Callbacks.NextDue;
            Host.Frame(next is { } due ? Math.Max(due - Host.Time, 1.0 / 600) : 0.25);
            if (Over > before && Over < games) Table.btnPlayAgain();
        }
    }

    /// <summary>Everything a position is: hands, trick, trump, hidden card, counts, calls and whose turn.</summary>
    public static string Position(GameModel g)
    {
        var s = new StringBuilder();
        for (var seat = 0; seat < g.Seats; seat++) s.Append(string.Join(' ', g.Hand(seat).ToArray())).Append(" | ");
        s.Append("trick ").Append(string.Join(' ', g.Trick.ToArray())).Append(" from ").Append(g.Leader);
        s.Append($" turn {g.Turn} trump {g.Trump} declared {g.DeclaredInThisTrick}/{g.UserTeamDeclared} first {g.FirstPlayer}");
        s.Append($" hidden {g.Hidden.Card}/{g.Hidden.Holder}/{g.Hidden.FaceDown} calls {g.CalledSuit(true)}/{g.CalledSuit(false)}");
        s.Append($" U{g.UserTens}/{g.UserTricks} O{g.OpponentTens}/{g.OpponentTricks} tricks {g.TricksPlayed}");
        return s.ToString();
    }
}
