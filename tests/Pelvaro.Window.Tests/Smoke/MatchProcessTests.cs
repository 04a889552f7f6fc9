/*
 * Runs the game's `match` command as its own process through GameRun and checks the JSON it
 * prints, one object per deal and then one summary object. The scores gathered from the deal lines
 * are averaged here and compared with the summary's rate, so the two kinds of line check each
 * other.
 */
using System.Text.Json;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>`pelvaro match --json`: a line per deal with both its games, then a summary whose score is the deals' mean.</summary>
public sealed class MatchProcessTests
{
    [Fact]
    public void Every_deal_is_a_line_with_both_games_and_the_summary_scores_their_mean()
    {
        using var game = GameRun.Start(Path.GetTempPath(), ["match", "--table", "four-hide", "--deals", "3", "--seed", "5", "--team", "expert", "--opponents", "classic", "--json"]);
        var (exit, stdout, stderr) = game.WaitForExit(TimeSpan.FromSeconds(120));
        Assert.True(exit == 0, stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Three deals and one summary make 4 lines; the split drops empty entries, so the final
        // newline adds none.
        Assert.Equal(4, lines.Length);
        var scores = new List<double>();
        foreach (var line in lines[..^1])
        {
            using var doc = JsonDocument.Parse(line);
            // Compared as a sequence: a property added, renamed or moved fails too.
            Assert.Equal(["deal", "seed", "aAsTeam", "aAsOpponents", "score"], doc.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(doc.RootElement.GetProperty("aAsTeam").GetProperty("firstPlayer").GetInt32(), doc.RootElement.GetProperty("aAsOpponents").GetProperty("firstPlayer").GetInt32());
            scores.Add(doc.RootElement.GetProperty("score").GetDouble());
        }
        using var last = JsonDocument.Parse(lines[^1]);
        var summary = last.RootElement.GetProperty("summary");
        // A deal is played as two games, so 3 deals count 6.
        Assert.Equal(("expert", "classic", 3, 6), (summary.GetProperty("team").GetString(), summary.GetProperty("opponents").GetString(),
            summary.GetProperty("deals").GetInt32(), summary.GetProperty("games").GetInt32()));
        var score = summary.GetProperty("score");
        // Compared to 4 decimal places, so a rate rounded that far in the output still matches.
        Assert.Equal(scores.Average(), score.GetProperty("rate").GetDouble(), 4);
        Assert.InRange(score.GetProperty("rate").GetDouble(), score.GetProperty("low").GetDouble(), score.GetProperty("high").GetDouble());
    }
}
