/*
 * Tests StatsDatabase on real SQLite files: storing and reading games, permissions, upgrading an
 * old schema, and refusing newer or damaged files. Where a test needs a state the class itself
 * would not produce, it closes the database and changes the file with a raw connection or raw
 * bytes, then opens it again through StatsDatabase.Open. Refusals are expected from Open, as
 * BadStoreException. StorageFolder supplies the folder for each test and is disposed with it.
 */
using Microsoft.Data.Sqlite;
using Pelvaro.Desktop.Storage;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Players;
using Pelvaro.Game.Stats;

namespace Pelvaro.Window.Tests.Storage;

/// <summary>The statistics' database, on real SQLite files.</summary>
public sealed class StatsDatabaseTests : IDisposable
{
    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string DatabasePath => folder.File(StatsDatabase.FileName);

    /// <summary>
    /// A plain game for tests that need some row but do not compare it on reading back; it sets no
    /// PlayedAt.
    /// </summary>
    private static readonly FinishedGame First = new("four-katte", 1, PlayerKind.Classic, PlayerKind.Classic, Outcome.Won, 3, 1, 5, 2, 42, 1, 61.5, "01S 1KS 2AS 3TS", false);

    /// <summary>
    /// Between them these cover the four tables, the three outcomes, an empty move list, a practice
    /// game, and the largest and smallest int. PlayedAt is set in each so that the whole record can
    /// be compared.
    /// </summary>
    public static TheoryData<FinishedGame> Games => new()
    {
        new FinishedGame("four-katte", 1, PlayerKind.Classic, PlayerKind.Classic, Outcome.Won, 3, 1, 5, 2, 42, 1, 61.5, "01S 1KS 2AS 3TS", false) { PlayedAt = 1_800_000_000 },
        new FinishedGame("four-hide", 2, PlayerKind.Expert, PlayerKind.Classic, Outcome.Lost, 0, 8, 0, 14, -7, 3, 120.25, "*2QH 0AS !1 1TH", true) { PlayedAt = 1 },
        new FinishedGame("six-katte", 3, PlayerKind.Classic, PlayerKind.Expert, Outcome.Drawn, 6, 6, 4, 4, int.MaxValue, 12, 200, "", false) { PlayedAt = 2 },
        new FinishedGame("six-hide", 4, PlayerKind.Expert, PlayerKind.Expert, Outcome.Won, 16, 0, 10, 2, int.MinValue, 2, 0.5, "5JD", false) { PlayedAt = 3 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_of_every_table_comes_back_as_it_was_stored(FinishedGame game)
    {
        // Closed before the file is opened again, so the game read back comes from the disk and
        // not from the first connection.
        using (var db = StatsDatabase.Open(DatabasePath)) db.Insert(game);
        using var again = StatsDatabase.Open(DatabasePath);
        Assert.Equal(game, Assert.Single(again.All()));
        Assert.Equal(game.Summary, Assert.Single(again.Summaries()));
    }

    [Fact]
    public void A_new_database_is_the_players_alone_and_of_the_current_version()
    {
        using var db = StatsDatabase.Open(DatabasePath);
        Assert.Equal(StatsDatabase.Version, db.SchemaVersion);
        // The file modes below exist on Unix alone: 0600 for the database and 0700 for its folder.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DatabasePath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder.Path));
    }

    [Fact]
    public void An_older_database_is_brought_forward_with_its_games()
    {
        // Stops the schema at version 1, which leaves a file as an older game would have it.
        using (var old = StatsDatabase.Open(DatabasePath, upTo: 1)) Assert.Equal(1, old.SchemaVersion);
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // could hold it open while StatsDatabase opens it.
        using (var raw = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            raw.Open();
            using var insert = raw.CreateCommand();
            // The row names no practice column, so the upgraded database has to supply a value,
            // and the game must read as not practice. The court value 1 must come back as
            // CourtKind.Court.
            insert.CommandText = """
                INSERT INTO games (played_at, table_name, decks, team, opponents, result, user_tens, opponent_tens, user_tricks,
                    opponent_tricks, court, seed, game, seconds, moves) VALUES (5, 'four-katte', 1, 'classic', 'expert', 'lost', 0, 4, 3, 5, 1, 9, 1, 30, '0AS');
                """;
            insert.ExecuteNonQuery();
        }
        using var db = StatsDatabase.Open(DatabasePath);
        Assert.Equal(StatsDatabase.Version, db.SchemaVersion);
        var game = Assert.Single(db.All());
        Assert.Equal((Outcome.Lost, CourtKind.Court, false, PlayerKind.Expert), (game.Outcome, game.Court, game.Practice, game.Opponents));
    }

    [Fact]
    public void A_database_of_a_newer_game_is_refused()
    {
        using (var db = StatsDatabase.Open(DatabasePath)) db.Insert(First);
        using (var raw = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            raw.Open();
            using var bump = raw.CreateCommand();
            bump.CommandText = $"PRAGMA user_version = {StatsDatabase.Version + 1};";
            bump.ExecuteNonQuery();
        }
        var refused = Assert.Throws<BadStoreException>(() => StatsDatabase.Open(DatabasePath));
        Assert.Contains("newer", refused.Message);
    }

    /// <summary>
    /// The truncated case differs from the other two: its beginning is a real SQLite file, so a
    /// look at the opening bytes alone would not find the fault.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "text", "this is not a database at all, only some words that are long enough to look like a header"u8.ToArray() },
        { "zeros", new byte[4096] },
        { "truncated", Truncated() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_refused_as_bad(string kind, byte[] contents)
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllBytes(DatabasePath, contents);
        Assert.True(kind.Length > 0);
        Assert.Throws<BadStoreException>(() => StatsDatabase.Open(DatabasePath));
    }

    /// <summary>A database of many games, cut off in the middle as a failing disk might leave it.</summary>
    private static byte[] Truncated()
    {
        // The theory data is static and has no test instance, so this makes a folder of its own
        // and removes it once the bytes are read.
        using var f = new StorageFolder();
        var path = f.File("whole.sqlite");
        // Enough rows that half the file still holds a good deal of data. The database is disposed
        // before the bytes are read, so the rows are complete on disk when the file is cut.
        using (var db = StatsDatabase.Open(path)) db.InsertMany(Enumerable.Repeat(First, 2000));
        var bytes = File.ReadAllBytes(path);
        return bytes[..(bytes.Length / 2)];
    }
}
