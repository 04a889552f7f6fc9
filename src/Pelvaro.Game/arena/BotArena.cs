using Pelvaro.Engine.Platform;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Arena;

/// <summary>One finished game of the arena.</summary>
public sealed record ArenaGame(
    int game, string table, int decks, int firstPlayer, int trump, string declaringTeam,
    int userTens, int opponentTens, int userTricks, int opponentTricks, string result, int nextFirstPlayer);

/// <summary>
/// The headless bot arena: complete games back to back on the real table, seat 0 on autoplay, the clock
/// jumping straight to the next timed callback whenever nothing else can happen.
/// </summary>
public static class BotArena
{
    private sealed class NoLog : IDebugLog
    {
        public void Log(string line) { }
    }

    /// <summary>Plays <paramref name="games"/> games; each is yielded as soon as its result shows.</summary>
    public static IEnumerable<ArenaGame> Run(string table, int decks, int games, int seed, TablePlayers? players = null)
    {
        if (TableChoice.Check(table, decks) is { } problem) throw new ArgumentException(problem);
        GlobalVariable.currentDeckCount = decks;
        var host = new GameHeadlessHost(seed, autoPlay: true, log: new NoLog(), players: players);
        host.LoadScene(TableChoice.Scenes[table]);
        var controller = host.Scene!.Behaviours.OfType<TableController>().Single();
        for (var game = 1; game <= games; game++)
        {
            var firstPlayer = -1;
            // A game lasts a few simulated minutes; this bound only stops a game that can never end.
            var limit = host.Time + 3600;
            while (!controller.GameResultPopupViewcontainer.Shown)
            {
                if (host.Time > limit) throw new InvalidOperationException($"game {game} did not finish");
                var next = host.Scene!.Callbacks.NextDue;
                host.Frame(next is { } due ? Math.Max(due - host.Time, 1.0 / 600) : 0.25);
                if (firstPlayer < 0 && controller.currentHandCardArr.Count > 0)
                    firstPlayer = controller.currentHandCardArr[0].userPosition;
            }
            yield return new ArenaGame(
                game, table, decks, firstPlayer, controller.hukamType,
                controller.userTeamDeclareHukam ? "user" : "opponent",
                controller.userMindiCount, controller.opponentrMindiCount,
                controller.userHandCount, controller.opponentHandCount,
                controller.gameResultText.Text, controller.decideWhoThrowCardFirst);
            controller.btnPlayAgain();
        }
    }

}
