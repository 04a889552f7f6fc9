/*
 * Checks StoredStats on database files in a temporary folder, mostly by recording games in one
 * instance, disposing it and reading the file with a second instance or with StatsDatabase
 * directly. The Open helper waits until the statistics are loaded, while tests about when loading
 * happens build StoredStats themselves. Warnings are collected in a list that background work may
 * also write to. The clock is fixed, which makes stored times and the names of files set aside
 * predictable.
 */
using Pelvaro.Desktop.Storage;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Players;
using Pelvaro.Game.Stats;

namespace Pelvaro.Window.Tests.Storage;

/// <summary>The statistics kept between runs, on real SQLite files: bad files, a full disk and a second instance.</summary>
public sealed class StoredStatsTests : IDisposable
{
    /// <summary>
    /// The set-aside name 20261225T150000Z expected further down is this moment, so the two must
    /// change together.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 25, 15, 0, 0, DateTimeKind.Utc);
    private readonly StorageFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    private string DatabasePath => folder.File(StatsDatabase.FileName);

    /// <summary>
    /// A win puts 3 before 1 and any other outcome 1 before 3, so the numbers agree with the
    /// outcome. The table name decides which tally the game counts in.
    /// </summary>
    private static FinishedGame Game(Outcome outcome, string table = "four-katte") =>
        new(table, 1, PlayerKind.Classic, PlayerKind.Classic, outcome, outcome == Outcome.Won ? 3 : 1, outcome == Outcome.Won ? 1 : 3, 5, 5, 1, 1, 60, "0AS", false);

    /// <summary>
    /// Flush makes the database open and waits for it, so callers can check Loaded, AcrossRuns or
    /// the warnings at once. The warning callback locks the list because it may run on another
    /// thread. Tests that need the database unopened must not use this helper.
    /// </summary>
    private StoredStats Open(bool readOnly = false, Action<StatsDatabase>? opened = null)
    {
        var stats = new StoredStats(DatabasePath, readOnly, w => { lock (warnings) warnings.Add(w); }, () => Now, opened);
        Assert.True(stats.Flush(TimeSpan.FromSeconds(10)));
        return stats;
    }

    [Fact]
    public void Games_recorded_in_one_run_are_counted_in_the_next()
    {
        // The block ends before the second instance opens, so disposal has to bring all three
        // games into the file.
        using (var first = Open())
        {
            first.Record(Game(Outcome.Won));
            first.Record(Game(Outcome.Lost));
            first.Record(Game(Outcome.Won, "six-hide"));
        }
        using var second = Open();
        Assert.True(second.Loaded && second.AcrossRuns);
        // The six-hide game is left out of this table's tally but is among the 3 games counted
        // below.
        Assert.Equal((1, 1, 0), second.Tally("four-katte"));
        Assert.Equal(3, second.Games().Count);
        Assert.Empty(warnings);
        using var db = StatsDatabase.Open(DatabasePath);
        Assert.Equal(new DateTimeOffset(Now).ToUnixTimeSeconds(), db.All()[0].PlayedAt);
    }

    /// <summary>
    /// Each entry is one way of needing the statistics, with a name that labels failures and
    /// singles out the reset.
    /// </summary>
    public static TheoryData<string, Action<StoredStats>> FirstNeeds => new()
    {
        { "the games", s => s.Games() },
        { "a tally", s => s.Tally("four-katte") },
        { "a finished game", s => s.Record(Game(Outcome.Lost)) },
        { "a reset", s => s.Reset() },
    };

    [Theory]
    [MemberData(nameof(FirstNeeds))]
    public void The_database_is_opened_only_once_the_statistics_are_needed(string need, Action<StoredStats> first)
    {
        // A real file with one win must exist, so that the opening has something to load and a
        // reset something to forget.
        using (var earlier = Open()) earlier.Record(Game(Outcome.Won));
        var opens = 0;
        // Built directly, since the helper's Flush would already open the database. The counter is
        // raised with Interlocked because the callback may run on another thread.
        using var stats = new StoredStats(DatabasePath, false, warnings.Add, () => Now, _ => Interlocked.Increment(ref opens));
        Assert.False(stats.Loaded, need);
        Assert.Equal(0, opens);
        first(stats);
        Assert.True(stats.Flush(TimeSpan.FromSeconds(10)));
        Assert.True(stats.Loaded);
        Assert.Equal(1, opens);
        // The earlier run's game is in, unless the reset asked for first has forgotten it.
        Assert.Equal(need == "a reset" ? 0 : 1, stats.Tally("four-katte").Won);
    }

    [Fact]
    public void Statistics_never_needed_leave_no_database_behind()
    {
        // Disposing must not count as a need: if it opened the database to finish its work, an
        // empty file would be left.
        using (new StoredStats(DatabasePath, false, warnings.Add, () => Now)) { }
        Assert.False(File.Exists(DatabasePath));
    }

    /// <summary>
    /// Null stands for a real database, which the test makes itself. The six bytes of the second
    /// entry are fewer than the 16 that begin every SQLite file.
    /// </summary>
    public static TheoryData<string, byte[]?> PlainlyBadFiles => new()
    {
        { "words", "not a database, only words"u8.ToArray() },
        { "too short for a heading", "SQLite"u8.ToArray() },
        { "a database", null },
    };

    [Theory]
    [MemberData(nameof(PlainlyBadFiles))]
    public void A_file_that_is_plainly_no_database_is_read_at_start_so_its_line_comes_at_once(string kind, byte[]? contents)
    {
        if (contents == null)
            using (var earlier = Open()) earlier.Record(Game(Outcome.Won));
        else
        {
            Directory.CreateDirectory(folder.Path);
            File.WriteAllBytes(DatabasePath, contents);
        }
        // Set by the opened callback, so the test can wait for a start it did not ask for without
        // calling Flush, which would itself cause the opening.
        var opened = new ManualResetEventSlim();
        using var stats = new StoredStats(DatabasePath, false, w => { lock (warnings) warnings.Add(w); }, () => Now, _ => opened.Set());
        // Nothing is asked of it here: only its start may have begun the reading.
        if (contents == null)
        {
            // A file that looks like a database is left alone until needed, so the case ends here;
            // waiting for the event would only time out.
            Assert.False(stats.Loaded, kind);
            return;
        }
        Assert.True(opened.Wait(TimeSpan.FromSeconds(10)), kind);
        // The list is read straight after the signal, so the warning has to be given before the
        // opened callback is called.
        Assert.Contains("damaged", Assert.Single(warnings));
    }

    [Fact]
    public void A_database_library_gone_since_the_start_gives_one_line_and_the_games_are_still_counted()
    {
        // The library loads with the first opening, late in a run: a game uninstalled as it plays finds it gone.
        using var stats = new StoredStats(DatabasePath, false, w => { lock (warnings) warnings.Add(w); }, () => Now,
            _ => throw new TypeInitializationException("Microsoft.Data.Sqlite.SqliteConnection", new DllNotFoundException("e_sqlite3")));
        // This is the first need, so the opening and its failure happen here. The game must
        // survive that failure in memory, as the tally of one win shows.
        stats.Record(Game(Outcome.Won));
        Assert.True(stats.Flush(TimeSpan.FromSeconds(10)));
        Assert.False(stats.AcrossRuns);
        Assert.Equal((1, 0, 0), stats.Tally("four-katte"));
        Assert.Contains("library cannot be loaded", Assert.Single(warnings));
    }

    [Fact]
    public void Reset_forgets_every_game_in_the_file_too()
    {
        using (var first = Open())
        {
            first.Record(Game(Outcome.Won));
            // The order matters: the win recorded before the reset must go and the loss recorded
            // after it must stay, giving 0 won and 1 lost in the next run.
            first.Reset();
            Assert.Empty(first.Games());
            first.Record(Game(Outcome.Lost));
        }
        using var second = Open();
        Assert.Equal((0, 1, 0), second.Tally("four-katte"));
    }

    /// <summary>
    /// One file is no database at all, the other a sound one with too high a version. Both are set
    /// aside, but the warning has to name the right cause.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "damaged", "not a database, only words: no header, no pages, nothing SQLite can read here"u8.ToArray() },
        { "newer", NewerDatabase() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_with_one_line_and_new_statistics_begin(string kind, byte[] contents)
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllBytes(DatabasePath, contents);
        using (var stats = Open())
        {
            Assert.True(stats.AcrossRuns);
            stats.Record(Game(Outcome.Won));
        }
        var warning = Assert.Single(warnings);
        Assert.Contains("statistics.sqlite.bad-20261225T150000Z", warning);
        Assert.Contains(kind == "newer" ? "newer" : "damaged", warning);
        // Exactly two files may remain, the new database under the usual name and the old one
        // under its dated name. Names leaves out the lock file.
        Assert.Equal([StatsDatabase.FileName, "statistics.sqlite.bad-20261225T150000Z"], folder.Names());
        // The bad copy is kept as it was.
        Assert.Equal(contents, File.ReadAllBytes(folder.File("statistics.sqlite.bad-20261225T150000Z")));
        using var db = StatsDatabase.Open(DatabasePath);
        // Only the game recorded after the move is in the new file, so nothing was carried over
        // from the old one.
        Assert.Single(db.All());
    }

    [Fact]
    public void A_full_disk_warns_once_and_the_games_are_still_counted()
    {
        // The page limit is set through the opened callback, before any game is recorded, and
        // makes SQLite report a full database without filling a disk.
        using (var stats = Open(opened: db => db.LimitPages(2)))
        {
            for (var i = 0; i < 200; i++) stats.Record(Game(Outcome.Won));
            Assert.True(stats.Flush(TimeSpan.FromSeconds(10)));
            // The tally comes to all 200 games although the file could not take them, so counting
            // does not depend on a successful write.
            Assert.Equal((200, 0, 0), stats.Tally("four-katte"));
        }
        var warning = Assert.Single(warnings);
        Assert.Contains("disk is full", warning);
        // What was stored before the disk filled is whole.
        using var db = StatsDatabase.Open(DatabasePath);
        // The upper bound of 199 shows that at least one game failed to reach the file. How many
        // fit is left open, as it depends on the page layout.
        Assert.InRange(db.All().Count, 0, 199);
    }

    [Fact]
    public void A_second_instance_reads_the_games_and_writes_none()
    {
        using (var first = Open()) first.Record(Game(Outcome.Won));
        using (var second = Open(readOnly: true))
        {
            Assert.Equal((1, 0, 0), second.Tally("four-katte"));
            // Neither the loss nor the reset may touch the file: a written loss would make two
            // games there, a written reset none.
            second.Record(Game(Outcome.Lost));
            second.Reset();
        }
        using var db = StatsDatabase.Open(DatabasePath);
        Assert.Single(db.All());
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_second_instance_makes_no_database_of_its_own()
    {
        using (var stats = Open(readOnly: true)) stats.Record(Game(Outcome.Won));
        // Names gives an empty list for a missing folder as well as for an empty one, so either
        // outcome passes.
        Assert.Empty(folder.Names());
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_second_instance_never_sets_a_bad_file_aside()
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(DatabasePath, "the first instance's business, not ours: no database here");
        using (var stats = Open(readOnly: true))
        {
            // With an unreadable file the read-only instance counts for its own run only. It
            // warns, but leaves the file under its name for the instance that may write.
            Assert.False(stats.AcrossRuns);
            stats.Record(Game(Outcome.Won));
            Assert.Equal((1, 0, 0), stats.Tally("four-katte"));
        }
        Assert.Contains("cannot be read", Assert.Single(warnings));
        Assert.Equal([StatsDatabase.FileName], folder.Names());
    }

    /// <summary>
    /// Builds a real database in a folder of its own and raises its version by 5, so it stays newer
    /// when StatsDatabase.Version grows. Pooling is off so that disposing the connection really
    /// closes the file, and the bytes are read before the folder is deleted on return.
    /// </summary>
    private static byte[] NewerDatabase()
    {
        using var f = new StorageFolder();
        var path = f.File("newer.sqlite");
        using (var db = StatsDatabase.Open(path)) { }
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            raw.Open();
            using var bump = raw.CreateCommand();
            bump.CommandText = $"PRAGMA user_version = {StatsDatabase.Version + 5};";
            bump.ExecuteNonQuery();
        }
        return File.ReadAllBytes(path);
    }
}
