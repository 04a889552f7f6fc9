using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Games;

/// <summary>Many seeded games back to back, the human's cards pressed through the real press path.</summary>
public class WholeGameTests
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
                audit.TryStart();
                audit.Check();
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

    [Theory]
    [InlineData(PelvaroScenes.FourPlayerKatte, 1)]
    [InlineData(PelvaroScenes.FourPlayerKatte, 2)]
    [InlineData(PelvaroScenes.SixPlayerKatte, 3)]
    [InlineData(PelvaroScenes.SixPlayerKatte, 4)]
    public void Katte_games_back_to_back_keep_every_card_and_reach_their_results(int scene, int decks)
    {
        foreach (var seed in new[] { 1, 2, 3 })
            PlayGames(scene, decks, seed, games: 4);
    }

    [Theory]
    [InlineData(PelvaroScenes.FourPlayerKatte, 1)]
    [InlineData(PelvaroScenes.SixPlayerKatte, 4)]
    public void The_same_seed_gives_the_same_games(int scene, int decks)
    {
        Assert.Equal(PlayGames(scene, decks, 42, 3), PlayGames(scene, decks, 42, 3));
        Assert.NotEqual(PlayGames(scene, decks, 42, 3), PlayGames(scene, decks, 43, 3));
    }
}
