/*
 * Runs StatsCommand on a statistics file in a folder of the test's own and checks the exit code,
 * the output and the errors. Game builds the finished games to store, and Run captures both
 * streams, as JSON for scripts or as a text table. A test that needs a file puts it in the folder
 * before calling Run, since the command reports on what it finds there. The folder is disposed
 * after each test.
 */
using System.Text.Json;
using Pelvaro.Desktop.Cli;
using Pelvaro.Desktop.Storage;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Players;
using Pelvaro.Game.Stats;
using Pelvaro.Window.Tests.Storage;

namespace Pelvaro.Window.Tests.Cli;

public sealed class StatsCommandTests : IDisposable
{
    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The tens follow from the outcome: a loss is 0 to 3, a draw 3 to 3 and a win 3 to
    /// opponentTens.
    /// </summary>
    private static FinishedGame Game(string table, Outcome outcome, int opponentTens = 1, bool practice = false, PlayerKind kind = PlayerKind.Classic) =>
        new(table, 1, kind, kind, outcome, outcome == Outcome.Lost ? 0 : 3, outcome == Outcome.Won ? opponentTens : 3, 4, 4, 1, 1, 60, "", practice);

    private (int Code, string Out, string Err) Run(bool json)
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        var code = StatsCommand.Run(new StatsOptions(json, folder.Path), stdout, stderr, _ => null);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void The_figures_of_every_table_and_level_are_printed_for_scripts()
    {
        // The block closes the database before the command reads the file. The practice win goes
        // in last, so counting it would change the games, the wins and the streak.
        using (var db = StatsDatabase.Open(folder.File(StatsDatabase.FileName)))
            db.InsertMany([Game("four-katte", Outcome.Won), Game("four-katte", Outcome.Won, opponentTens: 0), Game("four-katte", Outcome.Lost),
                Game("six-hide", Outcome.Drawn, kind: PlayerKind.Expert), Game("four-katte", Outcome.Won, practice: true)]);
        var (code, output, errors) = Run(json: true);
        Assert.Equal((0, ""), (code, errors));
        using var doc = JsonDocument.Parse(output);
        var groups = doc.RootElement.GetProperty("groups");
        Assert.Equal(2, groups.GetArrayLength());
        var first = groups[0];
        Assert.Equal(("four-katte", "Classic", 3, 2, 1, 0), (first.GetProperty("table").GetString(), first.GetProperty("players").GetString(),
            first.GetProperty("games").GetInt32(), first.GetProperty("won").GetInt32(), first.GetProperty("lost").GetInt32(), first.GetProperty("drawn").GetInt32()));
        // One of the two wins left the opponents no ten, and the loss after them ends the streak
        // at 0.
        Assert.Equal((1, 0), (first.GetProperty("courtsGiven").GetInt32(), first.GetProperty("currentStreak").GetInt32()));
        Assert.Equal(0.6667, first.GetProperty("winRate").GetDouble());
        Assert.Equal("Expert", groups[1].GetProperty("players").GetString());
        // Three four-katte games and one six-hide game; the practice game is counted apart.
        Assert.Equal(4, doc.RootElement.GetProperty("all").GetProperty("games").GetInt32());
        Assert.Equal(1, doc.RootElement.GetProperty("practice").GetInt32());

        var text = Run(json: false).Out.Split('\n');
        Assert.StartsWith("Table", text[0]);
        // 2 wins of 3 make 66.7%, and the range in brackets is the 95% Wilson score interval for
        // them. The streak is 0 now and 2 at its best.
        Assert.Matches(@"^four-katte +Classic +3 +2 +1 +0 +66\.7% \(20\.8%-93\.9%\) +0 +2 +1/1 +0/0$", text[1]);
        Assert.StartsWith("six-hide", text[2]);
        Assert.StartsWith("all", text[3]);
    }

    [Fact]
    public void No_games_yet_print_empty_figures_and_create_nothing()
    {
        var (code, output, _) = Run(json: true);
        Assert.Equal(0, code);
        Assert.Equal(0, JsonDocument.Parse(output).RootElement.GetProperty("all").GetProperty("games").GetInt32());
        // A command that made an empty database to read from would leave the folder behind.
        Assert.False(Directory.Exists(folder.Path));
    }

    [Fact]
    public void A_damaged_file_is_named_and_left_as_it_is()
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(folder.File(StatsDatabase.FileName), "no database here, only this line of words and nothing else");
        var (code, output, errors) = Run(json: false);
        Assert.Equal((1, ""), (code, output));
        Assert.Contains("statistics.sqlite cannot be read: damaged", errors);
        // Only names are compared: no second file may appear, and the damaged one keeps its name.
        Assert.Equal([StatsDatabase.FileName], folder.Names());
    }
}
