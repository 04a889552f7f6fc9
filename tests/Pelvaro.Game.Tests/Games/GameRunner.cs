using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Games;

/// <summary>Plays games through the headless host, auditing the cards at each trick's end (when it is complete and when it has been cleared).</summary>
public static class GameRunner
{
    private const double GameTimeLimit = 400;

    /// <summary>Plays <paramref name="games"/> games and returns a transcript of what happened.</summary>
    public static List<string> PlayGames(int scene, int decks, int seed, int games)
    {
        var t = new TableHost(scene, decks, seed);
        var table = t.Table;
        var transcript = new List<string>();
        for (var game = 1; game <= games; game++)
        {
            var audit = new GameAudit(table);
            var firstPlayer = table.decideWhoThrowCardFirst;
            var end = t.Host.Time + GameTimeLimit;
            while (!table.GameResultPopupViewcontainer.Shown)
            {
                Assert.True(t.Host.Time < end, $"game {game} did not reach its result within {GameTimeLimit} s");
                if (!HumanPlayer.PlayIfTurn(t.Host, table)) t.Step(1.0 / 60);
                audit.AtTrickEnd();
            }
            Assert.True(audit.Started, "the game ended without a deal");
            audit.CheckResult();
            Assert.Equal(0, t.Host.Scene!.Callbacks.PendingCount);
            transcript.Add($"{game}: first {firstPlayer} trump {table.hukamType} {table.gameResultText.Text} " +
                           $"U{table.userMindiCount}/{table.userHandCount} O{table.opponentrMindiCount}/{table.opponentHandCount} next {table.decideWhoThrowCardFirst}");
            t.Host.Press(TableHost.Find(table.GameResultPopupViewcontainer, "btnPlayAgain"));
            Assert.False(table.GameResultPopupViewcontainer.Shown);
        }
        return transcript;
    }

    /// <summary>Plays the game in progress to its result with the audits on.</summary>
    public static void FinishGame(TableHost t)
    {
        var audit = new GameAudit(t.Table);
        var end = t.Host.Time + GameTimeLimit;
        while (!t.Table.GameResultPopupViewcontainer.Shown)
        {
            Assert.True(t.Host.Time < end, $"the game did not reach its result within {GameTimeLimit} s");
            if (!HumanPlayer.PlayIfTurn(t.Host, t.Table)) t.Step(1.0 / 60);
            audit.AtTrickEnd();
        }
        audit.CheckResult();
    }

}
