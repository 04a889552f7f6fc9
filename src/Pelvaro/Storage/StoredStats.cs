using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Pelvaro.Game.Stats;

namespace Pelvaro.Desktop.Storage;

/// <summary>
/// The statistics kept between runs: the host's <see cref="IGameStats"/> over <see cref="StatsDatabase"/>.
/// The database is opened and read on a thread of its own, so no frame ever waits for it; finished games
/// go to it on that thread too. It is opened only when the games are first asked for, a game is recorded
/// or the statistics are flushed (the window's close): SQLite and its libraries hold some 6 MB of the
/// process, which a table played or a menu left at rest never needs. The figures come from a copy in
/// memory, which keeps counting when the disk will not take the games (a warning says so once) or the
/// database is bad (it is moved aside and a new one started).
/// </summary>
public sealed class StoredStats : IGameStats, IDisposable
{
    private readonly MemoryGameStats games = new();
    private readonly BlockingCollection<Action> work = [];
    private readonly Lock starting = new();
    private volatile Thread? worker;
    private readonly Action<string> warn;
    private readonly Func<DateTime> now;
    private readonly string path;
    private readonly bool readOnly;
    private readonly Action<StatsDatabase>? opened;
    private StatsDatabase? database;
    private volatile bool loaded;
    private volatile bool acrossRuns = true;
    private bool warnedWrite;

    /// <param name="readOnly">another instance of the game has the data: read the games, write none</param>
    /// <param name="warn">takes one line for the window and stderr (called from the worker thread)</param>
    /// <param name="now">the wall clock, for the time a game is stored at and a bad file's name</param>
    /// <param name="opened">called with the database once it is open (tests fill the disk with it)</param>
    public StoredStats(string path, bool readOnly, Action<string> warn, Func<DateTime> now, Action<StatsDatabase>? opened = null)
    {
        this.opened = opened;
        this.path = path;
        this.readOnly = readOnly;
        this.warn = warn;
        this.now = now;
        // A file that is plainly no database is found at once, so its line comes with the first screen as
        // it always has; only a file that looks right waits for the games to be needed.
        if (!LooksLikeADatabase(path)) Begin();
    }

    private static ReadOnlySpan<byte> DatabaseHeader => "SQLite format 3\0"u8;

    /// <summary>True when there is no file yet, or it opens with the database's own heading.</summary>
    internal static bool LooksLikeADatabase(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
            Span<byte> head = stackalloc byte[16];
            return file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(DatabaseHeader);
        }
        catch (FileNotFoundException) { return true; }
        catch (DirectoryNotFoundException) { return true; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public bool AcrossRuns => acrossRuns;

    public bool Loaded => loaded;

    /// <summary>Waits until everything asked so far is done (tests, and before the window closes).</summary>
    public bool Flush(TimeSpan timeout)
    {
        Begin();
        using var done = new ManualResetEventSlim();
        try
        {
            work.Add(() => done.Set());
        }
        catch (InvalidOperationException)
        {
            return true;
        }
        return done.Wait(timeout);
    }

    public void Record(FinishedGame game)
    {
        Begin();
        var stamped = game with { PlayedAt = new DateTimeOffset(now().ToUniversalTime()).ToUnixTimeSeconds() };
        games.Record(stamped);
        Enqueue(() => Write(db => db.Insert(stamped)));
    }

    public IReadOnlyList<GameSummary> Games()
    {
        Begin();
        return games.Games();
    }

    public (int Won, int Lost, int Drawn) Tally(string table)
    {
        Begin();
        return games.Tally(table);
    }

    public void Reset()
    {
        Begin();
        var beforeLoad = !loaded;
        games.Reset();
        Enqueue(() =>
        {
            // The games read after the reset was asked for go too.
            if (beforeLoad) games.Reset();
            Write(db => db.DeleteAll());
        });
    }

    public void Dispose()
    {
        lock (starting) work.CompleteAdding();
        // A game that has just finished still goes in; a disk that hangs does not keep the window open.
        worker?.Join(TimeSpan.FromSeconds(5));
        database?.Dispose();
    }

    /// <summary>The reading's start, once: the worker and the database come with the first call that needs them.</summary>
    private void Begin()
    {
        if (worker != null) return;
        lock (starting)
        {
            if (worker != null || work.IsAddingCompleted) return;
            work.Add(Load);
            var thread = new Thread(Work) { Name = "statistics", IsBackground = true };
            thread.Start();
            worker = thread;
        }
    }

    private void Enqueue(Action action)
    {
        try
        {
            work.Add(action);
        }
        catch (InvalidOperationException)
        {
            // Closing: nothing more is stored.
        }
    }

    private void Work()
    {
        foreach (var action in work.GetConsumingEnumerable()) action();
    }

    private void Load()
    {
        try
        {
            // An instance that must not write makes no file either: without one there is nothing to read.
            if (readOnly && !File.Exists(path))
            {
                acrossRuns = false;
                return;
            }
            database = OpenOrSetAside();
            opened?.Invoke(database);
            games.AddEarlier(database.Summaries());
        }
        // The database's own library is loaded with its first opening, which may now come late in a run: a
        // game uninstalled while it plays finds the library gone, and must still close as it should.
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or BadStoreException
                                      or DllNotFoundException or TypeInitializationException)
        {
            database?.Dispose();
            database = null;
            acrossRuns = false;
            warn($"Statistics cannot be read ({Why(e)}): this run's games are counted, but not kept");
        }
        finally
        {
            loaded = true;
        }
    }

    private StatsDatabase OpenOrSetAside()
    {
        try
        {
            return StatsDatabase.Open(path, readOnly);
        }
        catch (Exception e) when (!readOnly && (e is BadStoreException || e is SqliteException { SqliteErrorCode: 14 } && File.Exists(path)))
        {
            // Damaged, from a newer game, or there but not ours to open: kept aside for the player to look at.
            var bad = e as BadStoreException ?? new BadStoreException("unreadable", e);
            var aside = SafeFile.MoveAside(path, now());
            foreach (var journal in new[] { "-journal", "-wal", "-shm" })
                if (File.Exists(path + journal)) File.Move(path + journal, aside + journal);
            warn($"Statistics file {bad.Message}; moved to {Path.GetFileName(aside)}: new statistics begin");
            return StatsDatabase.Open(path);
        }
    }

    private void Write(Action<StatsDatabase> change)
    {
        if (database == null || readOnly) return;
        try
        {
            change(database);
        }
        catch (SqliteException e)
        {
            // A full or read-only disk: play goes on, the games are counted in memory.
            if (warnedWrite) return;
            warnedWrite = true;
            warn($"Statistics cannot be saved ({Why(e)}): the games go on being counted for this run");
        }
    }

    private static string Why(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: 13 } => "the disk is full",
        SqliteException { SqliteErrorCode: 8 } => "the file or its folder is read-only",
        SqliteException { SqliteErrorCode: 14 } => "the file cannot be opened",
        BadStoreException bad => bad.Message,
        UnauthorizedAccessException => "no permission",
        DllNotFoundException or TypeInitializationException => "the database's library cannot be loaded",
        _ => e.Message.Split('\n')[0],
    };
}
