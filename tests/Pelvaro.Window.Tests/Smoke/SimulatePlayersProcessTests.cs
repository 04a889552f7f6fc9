/*
 * Runs the simulate command as a child process through GameRun, once with expert players on the
 * user's side and once on the other side, and checks the JSON it prints. The first four lines are
 * checked for their keys as games; the last is read as the summary, whose rates are worked out
 * again from its own counts.
 */
using System.Text.Json;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>`pelvaro simulate` with expert players on one side: the same game lines, a summary that says who played and how it went.</summary>
public sealed class SimulatePlayersProcessTests
{
    /// <summary>
    /// Compared as a sequence, so a key that is added, dropped or moved fails the test.
    /// </summary>
    private static readonly string[] Keys =
        ["game", "table", "decks", "firstPlayer", "trump", "declaringTeam", "userTens", "opponentTens", "userTricks", "opponentTricks", "result", "nextFirstPlayer"];

    [Theory]
    [InlineData("four-hide", "2", "expert", "classic")]
    [InlineData("six-katte", "4", "classic", "expert")]
    public void Expert_games_keep_their_twelve_keys_and_the_summary_gives_rates_with_intervals(string table, string decks, string team, string opponents)
    {
        using var game = GameRun.Start(Path.GetTempPath(), ["simulate", "--table", table, "--decks", decks, "--games", "4", "--seed", "8", "--json", "--team", team, "--opponents", opponents]);
        var (exit, stdout, stderr) = game.WaitForExit(TimeSpan.FromSeconds(120));
        Assert.True(exit == 0, stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Four lines from --games 4 and one for the summary.
        Assert.Equal(5, lines.Length);
        foreach (var line in lines[..^1])
        {
            using var doc = JsonDocument.Parse(line);
            Assert.Equal(Keys, doc.RootElement.EnumerateObject().Select(p => p.Name));
        }
        using var last = JsonDocument.Parse(lines[^1]);
        var summary = last.RootElement.GetProperty("summary");
        Assert.Equal(team, summary.GetProperty("team").GetString());
        Assert.Equal(opponents, summary.GetProperty("opponents").GetString());
        var games = summary.GetProperty("games").GetInt32();
        foreach (var (rate, count) in new[] { ("winRate", "wins"), ("drawRate", "draws"), ("lossRate", "losses") })
        {
            var r = summary.GetProperty(rate);
            var share = r.GetProperty("rate").GetDouble();
            // The cast keeps this from being integer division: 3 wins in 4 games must give 0.75,
            // compared to 4 decimals.
            Assert.Equal(summary.GetProperty(count).GetInt32() / (double)games, share, 4);
            Assert.InRange(share, r.GetProperty("low").GetDouble(), r.GetProperty("high").GetDouble());
        }
        var score = summary.GetProperty("score").GetProperty("rate").GetDouble();
        // A draw counts half: 2 wins and 1 draw in 4 games give (2 + 0.5) / 4 = 0.625.
        Assert.Equal((summary.GetProperty("wins").GetInt32() + 0.5 * summary.GetProperty("draws").GetInt32()) / games, score, 4);
    }
}
