using System.Globalization;
using Microsoft.Data.Sqlite;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Players;
using Pelvaro.Game.Stats;

namespace Pelvaro.Desktop.Storage;

/// <summary>
/// The statistics' database: every finished game, one row each. All of the game's SQL is here. The
/// schema's version is SQLite's user_version; a database of an older version is brought forward one step
/// at a time, and one of a newer version is refused (a newer game made it, and this one cannot know it).
/// </summary>
public sealed class StatsDatabase : IDisposable
{
    public const string FileName = "statistics.sqlite";

    /// <summary>The steps from an empty file: step n brings version n-1 to version n.</summary>
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE games (
            id INTEGER PRIMARY KEY,
            played_at INTEGER NOT NULL,
            table_name TEXT NOT NULL,
            decks INTEGER NOT NULL,
            team TEXT NOT NULL,
            opponents TEXT NOT NULL,
            result TEXT NOT NULL CHECK (result IN ('won', 'lost', 'drawn')),
            user_tens INTEGER NOT NULL,
            opponent_tens INTEGER NOT NULL,
            user_tricks INTEGER NOT NULL,
            opponent_tricks INTEGER NOT NULL,
            court INTEGER NOT NULL,
            seed INTEGER NOT NULL,
            game INTEGER NOT NULL,
            seconds REAL NOT NULL,
            moves TEXT NOT NULL
        );
        """,
        // Practice games (a card taken back) count apart; the games before it were all played straight.
        "ALTER TABLE games ADD COLUMN practice INTEGER NOT NULL DEFAULT 0;",
    ];

    public static int Version => Migrations.Length;

    private readonly SqliteConnection connection;

    private StatsDatabase(SqliteConnection connection) => this.connection = connection;

    /// <summary>
    /// Opens (creating it, the player's alone, when missing) and brings the schema up to date. Throws
    /// <see cref="BadStoreException"/> for a file that is no database of ours or one from a newer game, and
    /// <see cref="SqliteException"/> when the disk will not let it be read or written.
    /// </summary>
    /// <param name="upTo">the version to migrate to (tests make older databases with it)</param>
    public static StatsDatabase Open(string path, bool readOnly = false, int? upTo = null)
    {
        if (!readOnly && !File.Exists(path)) CreatePrivate(path);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite,
            // The file is let go when the database closes, so a bad one can be moved aside at once.
            Pooling = false,
            DefaultTimeout = 5,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            var database = new StatsDatabase(connection);
            // Another instance writing at the same moment waits rather than fails.
            database.Execute("PRAGMA busy_timeout = 3000;");
            database.Check();
            database.Migrate(upTo ?? Version, readOnly);
            return database;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            // SQLITE_CORRUPT and SQLITE_NOTADB: truncated, overwritten, or never a database.
            connection.Dispose();
            throw new BadStoreException("damaged", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public int SchemaVersion => (int)(long)Scalar("PRAGMA user_version;")!;

    /// <summary>Stores a finished game.</summary>
    public void Insert(FinishedGame g)
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO games (played_at, table_name, decks, team, opponents, result, user_tens, opponent_tens, user_tricks,
                opponent_tricks, court, seed, game, seconds, moves, practice)
            VALUES ($at, $table, $decks, $team, $opponents, $result, $ut, $ot, $uh, $oh, $court, $seed, $game, $seconds, $moves, $practice);
            """;
        command.Parameters.AddWithValue("$at", g.PlayedAt);
        command.Parameters.AddWithValue("$table", g.Table);
        command.Parameters.AddWithValue("$decks", g.Decks);
        command.Parameters.AddWithValue("$team", Kind(g.Team));
        command.Parameters.AddWithValue("$opponents", Kind(g.Opponents));
        command.Parameters.AddWithValue("$result", Result(g.Outcome));
        command.Parameters.AddWithValue("$ut", g.UserTens);
        command.Parameters.AddWithValue("$ot", g.OpponentTens);
        command.Parameters.AddWithValue("$uh", g.UserTricks);
        command.Parameters.AddWithValue("$oh", g.OpponentTricks);
        command.Parameters.AddWithValue("$court", (int)g.Court);
        command.Parameters.AddWithValue("$seed", g.Seed);
        command.Parameters.AddWithValue("$game", g.Game);
        command.Parameters.AddWithValue("$seconds", g.Seconds);
        command.Parameters.AddWithValue("$moves", g.Moves);
        command.Parameters.AddWithValue("$practice", g.Practice ? 1 : 0);
        command.ExecuteNonQuery();
    }

    /// <summary>Every game, oldest first, with the columns the figures need.</summary>
    public List<GameSummary> Summaries()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT table_name, team, opponents, result, court, practice FROM games ORDER BY id;";
        using var reader = command.ExecuteReader();
        var games = new List<GameSummary>();
        while (reader.Read())
            games.Add(new GameSummary(reader.GetString(0), Kind(reader.GetString(1)), Kind(reader.GetString(2)), Result(reader.GetString(3)),
                (CourtKind)reader.GetInt32(4), reader.GetInt32(5) != 0));
        return games;
    }

    /// <summary>Every game whole, oldest first (for tests and for a replay).</summary>
    public List<FinishedGame> All()
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT table_name, decks, team, opponents, result, user_tens, opponent_tens, user_tricks, opponent_tricks,
                seed, game, seconds, moves, practice, played_at FROM games ORDER BY id;
            """;
        using var reader = command.ExecuteReader();
        var games = new List<FinishedGame>();
        while (reader.Read())
            games.Add(new FinishedGame(reader.GetString(0), reader.GetInt32(1), Kind(reader.GetString(2)), Kind(reader.GetString(3)),
                Result(reader.GetString(4)), reader.GetInt32(5), reader.GetInt32(6), reader.GetInt32(7), reader.GetInt32(8),
                reader.GetInt32(9), reader.GetInt32(10), reader.GetDouble(11), reader.GetString(12), reader.GetInt32(13) != 0)
            { PlayedAt = reader.GetInt64(14) });
        return games;
    }

    public void DeleteAll() => Execute("DELETE FROM games;");

    /// <summary>Caps the file at this many pages, as a full disk would (for tests of a full disk).</summary>
    public void LimitPages(int pages) => Execute(string.Create(CultureInfo.InvariantCulture, $"PRAGMA max_page_count = {pages};"));

    /// <summary>Many games in one transaction (for making a large database to measure with).</summary>
    public void InsertMany(IEnumerable<FinishedGame> games)
    {
        using var transaction = connection.BeginTransaction();
        foreach (var g in games) Insert(g);
        transaction.Commit();
    }

    public void Dispose() => connection.Dispose();

    /// <summary>A cheap look that the file is a database at all: the first read of a damaged file fails here, not mid-game.</summary>
    private void Check()
    {
        var version = SchemaVersion;
        if (version > Version)
            throw new BadStoreException(string.Create(CultureInfo.InvariantCulture, $"from a newer Pelvaro (version {version}; this one reads up to {Version})"));
        if (Scalar("PRAGMA quick_check(1);") is not "ok") throw new BadStoreException("damaged");
    }

    private void Migrate(int target, bool readOnly)
    {
        var version = SchemaVersion;
        if (version >= target) return;
        if (readOnly) throw new BadStoreException("of an older version, to be updated by the game first");
        using var transaction = connection.BeginTransaction();
        for (var v = version; v < target; v++) Execute(Migrations[v]);
        Execute(string.Create(CultureInfo.InvariantCulture, $"PRAGMA user_version = {target};"));
        transaction.Commit();
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>An empty file is an empty database to SQLite: made first, so it has the player's own mode.</summary>
    private static void CreatePrivate(string path)
    {
        SafeFile.EnsureFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var _ = new FileStream(path, options);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another instance made it first.
        }
    }

    private static string Kind(PlayerKind kind) => kind == PlayerKind.Expert ? "expert" : "classic";

    private static PlayerKind Kind(string text) => text == "expert" ? PlayerKind.Expert : PlayerKind.Classic;

    private static string Result(Outcome outcome) => outcome switch
    {
        Outcome.Won => "won",
        Outcome.Lost => "lost",
        _ => "drawn",
    };

    private static Outcome Result(string text) => text switch
    {
        "won" => Outcome.Won,
        "lost" => Outcome.Lost,
        _ => Outcome.Drawn,
    };
}

/// <summary>A stored file the game cannot use as it is: damaged, truncated, or from a newer game. It is moved aside.</summary>
public sealed class BadStoreException(string problem, Exception? inner = null) : Exception(problem, inner);
