/*
 * Starts the simulate command as a child process and checks what it prints, with --json and
 * without. Run starts the program, waits for it and hands back trimmed output lines, exit code and
 * stderr, which each test then judges for itself. With --json the output is one line per game
 * followed by a summary line, so the tests slice off the last line before comparing games.
 * Expected results are worked out in the test process by the game's own rule code, from the counts
 * each line prints.
 */
using Pelvaro.Game.Rules;
using System.Text.Json;
using Pelvaro.Game.Table;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>`pelvaro simulate`, run as the real program: its JSON lines, its summary, and replays from a seed.</summary>
public sealed class SimulateProcessTests
{
    /// <summary>
    /// The order matters too, as the names are compared in sequence with the properties of each
    /// game line.
    /// </summary>
    private static readonly string[] Keys =
        ["game", "table", "decks", "firstPlayer", "trump", "declaringTeam", "userTens", "opponentTens", "userTricks", "opponentTricks", "result", "nextFirstPlayer"];

    /// <summary>
    /// Puts "simulate" before the given arguments and allows the run 60 seconds. Blank lines are
    /// dropped, so a final newline adds no entry to Lines. A nonzero exit code does not throw here;
    /// stderr comes back untouched to serve as the failure message.
    /// </summary>
    private static (string[] Lines, int Exit, string Stderr) Run(params string[] args)
    {
        using var game = GameRun.Start(Path.GetTempPath(), ["simulate", .. args]);
        var (exit, stdout, stderr) = game.WaitForExit(TimeSpan.FromSeconds(60));
        return (stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), exit, stderr);
    }

    /// <summary>
    /// Table, decks and number of games. Decks stay text because they go on the command line as
    /// they are; the test parses them where it needs the number.
    /// </summary>
    public static TheoryData<string, string, int> Tables => new()
    {
        { "four-katte", "1", 40 },
        { "four-hide", "2", 30 },
        { "six-katte", "3", 20 },
        { "six-hide", "4", 20 },
    };

    [Theory, MemberData(nameof(Tables))]
    public void Every_game_is_one_line_with_exactly_the_keys_and_a_result_its_counts_give(string table, string decks, int games)
    {
        var (lines, exit, stderr) = Run("--table", table, "--decks", decks, "--games", games.ToString(), "--seed", "17", "--json");
        Assert.True(exit == 0, stderr);
        Assert.Equal("", stderr);
        // One line per game and the summary: the 40-game row expects 41.
        Assert.Equal(games + 1, lines.Length);
        int wins = 0, losses = 0, draws = 0, court = 0, court52 = 0;
        for (var i = 0; i < games; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var g = doc.RootElement;
            Assert.Equal(Keys, g.EnumerateObject().Select(p => p.Name));
            // Games are numbered from 1 in the order printed, while the index starts at 0.
            Assert.Equal(i + 1, g.GetProperty("game").GetInt32());
            Assert.Equal(table, g.GetProperty("table").GetString());
            Assert.Equal(int.Parse(decks), g.GetProperty("decks").GetInt32());
            var declared = g.GetProperty("declaringTeam").GetString();
            Assert.Contains(declared, new[] { "user", "opponent" });
            var (userTens, opponentTens) = (g.GetProperty("userTens").GetInt32(), g.GetProperty("opponentTens").GetInt32());
            // Every ten of every deck is captured by one team or the other.
            Assert.Equal(4 * int.Parse(decks), userTens + opponentTens);
            Assert.InRange(g.GetProperty("trump").GetInt32(), 0, 4);
            // Seats count from 0, so the highest valid seat is one below the table's MaxPlayer.
            var seats = TableVariant.Named(table)!.MaxPlayer;
            Assert.InRange(g.GetProperty("firstPlayer").GetInt32(), 0, seats - 1);
            Assert.InRange(g.GetProperty("nextFirstPlayer").GetInt32(), 0, seats - 1);
            var result = g.GetProperty("result").GetString();
            // Feeds the printed tens and tricks to the game's own rule, so a result that disagrees
            // with the counts on its line fails. The last argument tells whether the user's team
            // declared.
            var decided = GameResult.Decide(userTens, opponentTens, g.GetProperty("userTricks").GetInt32(), g.GetProperty("opponentTricks").GetInt32(), declared == "user");
            Assert.Equal(decided.Message, result);
            // Tallied from the messages, to be held against the summary's totals after the loop.
            if (result!.StartsWith("Congratulations!")) wins++;
            else if (result.StartsWith("Oops!")) losses++;
            else if (result == GameResult.Drawn) draws++;
            // The longer name is tested first because "52-Court" also contains "Court"; the other
            // way round, such a game would be counted as a plain court.
            if (result.Contains("52-Court")) court52++;
            else if (result.Contains("Court")) court++;
        }
        using var last = JsonDocument.Parse(lines[^1]);
        // Requires exactly one property named summary on the last line; others beside it would be
        // accepted.
        var summary = Assert.Single(last.RootElement.EnumerateObject(), p => p.Name == "summary").Value;
        Assert.Equal(games, summary.GetProperty("games").GetInt32());
        // Compared as one tuple, so a failure shows all five totals together.
        Assert.Equal((wins, losses, draws, court, court52),
            (summary.GetProperty("wins").GetInt32(), summary.GetProperty("losses").GetInt32(), summary.GetProperty("draws").GetInt32(),
             summary.GetProperty("court").GetInt32(), summary.GetProperty("court52").GetInt32()));
        Assert.Equal(17, summary.GetProperty("seed").GetInt32());
        Assert.True(summary.GetProperty("gamesPerSecond").GetDouble() > 0);
    }

    [Fact]
    public void The_same_seed_plays_the_same_games_and_another_seed_others()
    {
        string[] args = ["--table", "four-hide", "--decks", "2", "--games", "25", "--json"];
        var first = Run([.. args, "--seed", "5"]).Lines;
        var again = Run([.. args, "--seed", "5"]).Lines;
        var other = Run([.. args, "--seed", "6"]).Lines;
        // 25 games and the summary, so the slices compared below cannot be short or empty.
        Assert.Equal(26, first.Length);
        // The summary's last values are the tool's own timing.
        Assert.Equal(first[..^1], again[..^1]);
        // One differing game line is enough to pass; the two seeds may still share some games.
        Assert.NotEqual(first[..^1], other[..^1]);
    }

    [Fact]
    public void Through_the_table_the_same_seed_prints_the_same_games()
    {
        string[] args = ["--table", "six-hide", "--decks", "3", "--games", "15", "--seed", "8", "--json"];
        var onModel = Run(args);
        var onTable = Run([.. args, "--through-table"]);
        Assert.True(onTable.Exit == 0, onTable.Stderr);
        Assert.Equal(16, onTable.Lines.Length);
        // The exit code of onModel is not checked on its own, but its game lines must equal the 15
        // already counted for onTable.
        Assert.Equal(onModel.Lines[..^1], onTable.Lines[..^1]);
    }

    [Fact]
    public void Without_json_only_the_summary_is_printed()
    {
        var (lines, exit, stderr) = Run("--table", "six-katte", "--games", "4", "--seed", "3");
        Assert.True(exit == 0, stderr);
        Assert.Equal(4, lines.Length);
        // No --decks was passed, so 3 is the number the program takes for six-katte by itself. The
        // elapsed time and speed vary from run to run, so just the two ends of this line are
        // fixed.
        Assert.StartsWith("six-katte with 3 decks, seed 3: 4 games in ", lines[0]);
        Assert.EndsWith(" games/s)", lines[0]);
        // Neither --team nor --opponents was given, so both sides must be reported as classic.
        Assert.Matches(@"^your team \(classic\) against classic opponents: \d+ won, \d+ lost, \d+ drawn$", lines[1]);
        Assert.Matches(@"^won [\d.]+% \([\d.]+–[\d.]+%\), lost [\d.]+% \([\d.]+–[\d.]+%\), drawn [\d.]+% \([\d.]+–[\d.]+%\); score with a draw as half [\d.]+% \([\d.]+–[\d.]+%\) \(95% intervals\)$", lines[2]);
        Assert.Matches(@"^Court: \d+, 52-Court: \d+$", lines[3]);
        // stderr is not a terminal here: no progress bar.
        Assert.Equal("", stderr);
    }
}
