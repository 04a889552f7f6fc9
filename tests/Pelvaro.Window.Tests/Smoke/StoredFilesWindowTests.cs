/*
 * Starts the real game on a profile folder of the test's own and checks the files it leaves, its
 * stderr and its exit code. xUnit builds a new instance for each test, so each gets its own
 * StorageFolder, which Dispose releases. Runs that must share stored files are given the same
 * --profile path. The tests skip when DISPLAY is unset, and the window collection keeps them from
 * running beside other tests.
 */
using System.Text.Json;
using Pelvaro.Desktop.Storage;
using Pelvaro.Window.Tests.Storage;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>The real game with its stored files: bad files set aside, a second window, games kept across runs.</summary>
[Collection(WindowCollection.Name)]
public sealed class StoredFilesWindowTests : IDisposable
{
    /// <summary>
    /// Applies to each wait separately, and is longer than the 75 seconds after which the autoplay
    /// run quits.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly StorageFolder profile = new();

    public void Dispose() => profile.Dispose();

    private static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run");

    [SkippableFact]
    public void Bad_files_each_give_their_line_keep_a_bad_copy_and_the_game_starts()
    {
        SkipWithoutDisplay();
        Directory.CreateDirectory(profile.Path);
        // JSON cut off in the middle, so it cannot be parsed.
        File.WriteAllText(profile.File(SettingsFile.FileName), "{\"comfort\": {\"speed\": ");
        File.WriteAllText(profile.File(StatsDatabase.FileName), "these bytes were never a database, whatever the name says");
        using var game = GameRun.Start(Path.GetTempPath(), "--profile", profile.Path, "--seed", "7", "--quit-after", "3");
        var (exit, _, stderr) = game.WaitForExit(Timeout);
        Assert.Equal(0, exit);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line per damaged file; what follows "bad-" in the name is left open.
        Assert.Single(lines, l => l.StartsWith("pelvaro: Settings file damaged; moved to settings.json.bad-", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("pelvaro: Statistics file damaged; moved to statistics.sqlite.bad-", StringComparison.Ordinal));
        var names = profile.Names();
        // The usual names must exist again beside the set-aside copies, so both files were written
        // anew.
        Assert.Contains(SettingsFile.FileName, names);
        Assert.Contains(StatsDatabase.FileName, names);
        // Single also demands that there is just one copy, and its text must be the damaged input
        // unchanged.
        Assert.Equal("{\"comfort\": {\"speed\": ", File.ReadAllText(profile.File(names.Single(n => n.StartsWith("settings.json.bad-", StringComparison.Ordinal)))));
        Assert.Single(names, n => n.StartsWith("statistics.sqlite.bad-", StringComparison.Ordinal));
        // What the game wrote in their place reads back.
        SettingsFile.Read(profile.File(SettingsFile.FileName), DateTime.UtcNow, setAside: false, out var problem);
        Assert.Null(problem);
        using var db = StatsDatabase.Open(profile.File(StatsDatabase.FileName));
        // The new database opens and holds no games.
        Assert.Empty(db.All());
    }

    [SkippableFact]
    public void A_second_window_says_the_game_is_open_and_writes_nothing()
    {
        SkipWithoutDisplay();
        using var first = GameRun.Start(Path.GetTempPath(), "--profile", profile.Path, "--seed", "7", "--quit-after", "120");
        // The first window must be up before the second starts, or the second might be the one to
        // get the profile.
        first.WaitForLine("host: scene 0", Timeout);
        // Gives null while there is no settings file, so the later comparison also catches a file
        // created by the second window.
        byte[]? Settings() => File.Exists(profile.File(SettingsFile.FileName)) ? File.ReadAllBytes(profile.File(SettingsFile.FileName)) : null;
        var settings = Settings();
        using var second = GameRun.Start(Path.GetTempPath(), "--profile", profile.Path, "--seed", "8", "--speed", "2", "--quit-after", "3");
        var (exit, _, stderr) = second.WaitForExit(Timeout);
        Assert.Equal(0, exit);
        // This must be the whole of stderr, and the exit code is still 0: a second window is told,
        // not failed.
        Assert.Equal($"pelvaro: {StorageSession.AlreadyOpen}", stderr.Trim());
        Assert.Equal(settings, Settings());
        // The second window's start and end must leave the first running.
        Assert.False(first.HasExited);
    }

    [SkippableFact]
    public void A_finished_game_is_in_the_statistics_of_the_next_run()
    {
        SkipWithoutDisplay();
        // The block ends this run before the stats command reads the same profile.
        using (var game = GameRun.Start(Path.GetTempPath(), "--profile", profile.Path, "--table", "four-katte", "--autoplay", "--seed", "5", "--speed", "8", "--quit-after", "75"))
        {
            game.WaitForLine("host: result shown", Timeout);
            Assert.Equal(0, game.WaitForExit(Timeout).ExitCode);
        }
        using var stats = GameRun.Start(Path.GetTempPath(), "stats", "--profile", profile.Path, "--json");
        var (exit, stdout, _) = stats.WaitForExit(Timeout);
        Assert.Equal(0, exit);
        using var doc = JsonDocument.Parse(stdout);
        // Exactly 1: the finished game was stored, and stored once.
        Assert.Equal(1, doc.RootElement.GetProperty("all").GetProperty("games").GetInt32());
        Assert.Equal("four-katte", doc.RootElement.GetProperty("groups")[0].GetProperty("table").GetString());
        // The speed asked for on the command line held for that run only.
        Assert.Equal(1, SettingsFile.Read(profile.File(SettingsFile.FileName), DateTime.UtcNow, setAside: false, out _).Comfort.Speed);
    }
}
