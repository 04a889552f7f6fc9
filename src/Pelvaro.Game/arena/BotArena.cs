using Pelvaro.Engine.Platform;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Arena;

/// <summary>One finished game of the arena.</summary>
public sealed record ArenaGame(
    int game, string table, int decks, int firstPlayer, int trump, string declaringTeam,
    int userTens, int opponentTens, int userTricks, int opponentTricks, string result, int nextFirstPlayer)
{
    /// <summary>When asked for: every card of the game in play order, as "seat:card" words ("2:10S").</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string? Plays { get; init; }

    /// <summary>What became of the outside programs' turns in this game, by seat; empty when no program plays.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public IReadOnlyList<Outside.SeatCounts> Outside { get; init; } = [];

    internal static void AppendPlay(System.Text.StringBuilder plays, int seat, int suit, int value)
    {
        if (plays.Length > 0) plays.Append(' ');
        plays.Append(seat).Append(':').Append(CardType.PictureName(suit, value)[5..]);
    }
}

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

    /// <summary>
    /// Plays <paramref name="games"/> games; each is yielded as soon as its result shows. With
    /// <paramref name="recordPlays"/> each carries its cards in play order.
    /// </summary>
    public static IEnumerable<ArenaGame> Run(string table, int decks, int games, int seed, bool recordPlays = false, TablePlayers? players = null)
    {
        if (TableChoice.Check(table, decks) is { } problem) throw new ArgumentException(problem);
        return Play(table, decks, games, seed, recordPlays, players);
    }

    private static IEnumerable<ArenaGame> Play(string table, int decks, int games, int seed, bool recordPlays, TablePlayers? players)
    {
        var host = new GameHeadlessHost(seed, autoPlay: true, log: new NoLog(), decks: decks, players: players);
        host.LoadScene(TableChoice.Scenes[table]);
        var controller = host.Scene!.Behaviours.OfType<TableController>().Single();
        var firstPlayer = -1;
        var over = false;
        System.Text.StringBuilder? plays = null;
        controller.Events += e =>
        {
            switch (e)
            {
                case CardPlayed played:
                    if (firstPlayer < 0) firstPlayer = played.Seat;
                    if (plays != null) ArenaGame.AppendPlay(plays, played.Seat, played.Card.CardType, played.Card.CardValue);
                    break;
                case GameOver:
                    over = true;
                    break;
            }
        };
        for (var game = 1; game <= games; game++)
        {
            firstPlayer = -1;
            over = false;
            plays = recordPlays ? new System.Text.StringBuilder() : null;
            // A game lasts a few simulated minutes; this bound only stops a game that can never end.
            var limit = host.Time + 3600;
            while (!over)
            {
                if (host.Time > limit) throw new InvalidOperationException($"game {game} did not finish");
                host.Frame(StepTo(host, controller));
            }
            yield return new ArenaGame(
                game, table, decks, firstPlayer, controller.hukamType,
                controller.userTeamDeclareHukam ? "user" : "opponent",
                controller.userMindiCount, controller.opponentrMindiCount,
                controller.userHandCount, controller.opponentHandCount,
                controller.gameResultText.Text, controller.decideWhoThrowCardFirst)
            { Plays = plays?.ToString() };
            controller.btnPlayAgain();
        }
    }

    /// <summary>
    /// How far the next frame jumps: straight to the next timed callback; with none waiting, over what is
    /// left of the countdown in one step (it only counts frame time down, and nothing else happens meanwhile),
    /// else a quarter of a second for whatever waits on a frame (your seat's press).
    /// </summary>
    private static double StepTo(GameHeadlessHost host, TableController controller)
    {
        if (host.Scene!.Callbacks.NextDue is { } due) return Math.Max(due - host.Time, 1.0 / 600);
        if (controller.GameState == TableController.GAME_STATE_COUNTDOWN && controller.gameStartSecondRemain > 0.25f)
            return controller.gameStartSecondRemain;
        return 0.25;
    }
}
