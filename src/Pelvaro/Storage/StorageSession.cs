using System.Collections.Concurrent;
using Pelvaro.Desktop.Cli;
using Pelvaro.Game;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Table;

namespace Pelvaro.Desktop.Storage;

/// <summary>
/// What the window's run keeps between runs: the settings (read at start, written when one changes and
/// when the window closes) and the statistics (read and written off the frame). A command-line option
/// wins over a stored setting for its run, and is not written back unless the player changes that
/// setting in the game. Every problem with the files is one line, for stderr and for the window's note.
/// </summary>
public sealed class StorageSession : IDisposable
{
    public const string AlreadyOpen = "Pelvaro is already open in another window: this one plays on, but keeps no settings or statistics";

    private readonly string settingsPath;
    private readonly InstanceLock? instanceLock;
    private readonly ConcurrentQueue<string> notes = new();
    private readonly Action<string> stderr;
    private readonly object writing = new();
    private readonly HostOptions given;
    private StoredSettings stored;
    private volatile StoredSettings written;
    private StoredSettings? onDisk;
    private PelvaroScenes? scenes;
    private ComfortSettings? seenComfort;
    private TableSettings? seenSettings;
    private int seenScene = -1;
    private int? lastDecks;
    private Game.Rules.TrumpMode? lastMode;
    private bool fullscreen;
    private WindowPlace? window;
    private bool warnedSettings;

    private StorageSession(UserFolders folders, HostOptions options, Action<string> stderr, Func<DateTime> now)
    {
        this.stderr = stderr;
        given = options;
        settingsPath = Path.Combine(folders.Config, SettingsFile.FileName);
        try
        {
            instanceLock = InstanceLock.TryTake(folders.Data);
            ReadOnly = instanceLock == null;
            if (ReadOnly) Warn(AlreadyOpen);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot even hold the lock cannot hold the rest: play on, remembering nothing.
            ReadOnly = true;
            Warn($"The game's data folder cannot be used ({e.Message}): nothing is kept from this run");
        }
        stored = SettingsFile.Read(settingsPath, now(), setAside: !ReadOnly, out var problem);
        if (problem != null) Warn(problem);
        written = stored;
        onDisk = stored;
        (lastDecks, lastMode, fullscreen, window) = (stored.Decks, stored.Mode, stored.Fullscreen, stored.Window);
        Stats = new StoredStats(Path.Combine(folders.Data, StatsDatabase.FileName), ReadOnly, Warn, now);
    }

    /// <summary>Another instance holds the files, or they cannot be written at all: nothing is written.</summary>
    public bool ReadOnly { get; }

    public StoredStats Stats { get; }

    /// <summary>The settings as read at start (the defaults when the file was missing or bad).</summary>
    public StoredSettings Stored => stored;

    /// <summary>Takes the lock and reads the settings; the statistics are read in the background once first needed.</summary>
    public static StorageSession Open(HostOptions options, Func<string, string?> environment, Action<string> stderr, Func<DateTime>? now = null) =>
        new(UserFolders.Resolve(options.Profile, environment), options, stderr, now ?? (() => DateTime.UtcNow));

    /// <summary>The run's options with the stored settings wherever the command line said nothing.</summary>
    public HostOptions Apply(HostOptions options) => options with
    {
        Speed = options.Given.Speed ?? stored.Comfort.Speed,
        Players = options.Given.Players ?? stored.Players.ToTable(),
        Fullscreen = options.Given.Fullscreen ?? stored.Fullscreen,
        Place = stored.Window,
    };

    /// <summary>Gives the host's scenes the stored comfort, players and deck count, and the statistics.</summary>
    public void Attach(PelvaroScenes catalog, HostOptions options)
    {
        scenes = catalog;
        catalog.Stats = Stats;
        catalog.Comfort = options.Given.ApplyTo(stored.Comfort) with { Speed = options.Speed };
        if (options.Table == null && stored.Decks is { } decks) catalog.Settings = catalog.Settings with { Decks = decks };
        catalog.LastMode = stored.Mode;
        (seenComfort, seenSettings, seenScene) = (catalog.Comfort, catalog.Settings, -1);
    }

    /// <summary>The next line for the window's note, if any.</summary>
    public string? TakeNote() => notes.TryDequeue(out var note) ? note : null;

    /// <summary>
    /// Once a frame: a changed setting is written. The comparisons are of references (the settings are
    /// records replaced whole), so a frame with no change costs nothing and allocates nothing.
    /// </summary>
    public void Update(int scene)
    {
        if (scenes == null) return;
        if (ReferenceEquals(scenes.Comfort, seenComfort) && ReferenceEquals(scenes.Settings, seenSettings) && scene == seenScene) return;
        // A table opened from the menu is the deck count and mode the player chose last.
        if (scene != seenScene && seenScene == PelvaroScenes.Menu && TableVariant.AtScene(scene) is { } table)
        {
            lastMode = scenes.LastMode ?? table.Mode;
            lastDecks = scenes.Settings.Decks ?? table.DefaultDecks;
        }
        (seenComfort, seenSettings, seenScene) = (scenes.Comfort, scenes.Settings, scene);
        Save(background: true);
    }

    /// <summary>The window is closing: its place and fullscreen are written, and the statistics finish their work.</summary>
    public void Close(WindowPlace? place, bool isFullscreen)
    {
        if (place != null) window = place;
        fullscreen = isFullscreen;
        Save(background: false);
        // Whatever a write in the background has not yet done is done now, before the window goes.
        Write(written);
        Stats.Flush(TimeSpan.FromSeconds(5));
    }

    public void Dispose()
    {
        Stats.Dispose();
        instanceLock?.Dispose();
    }

    /// <summary>What is to be written now: the live settings, except where the command line set them and the player has not changed them since.</summary>
    public StoredSettings Current()
    {
        if (scenes == null) return written;
        var live = written with
        {
            Comfort = scenes.Comfort,
            Players = StoredPlayers.Of(scenes.Settings.Players),
            Decks = lastDecks,
            Mode = lastMode,
            Fullscreen = fullscreen,
            Window = window,
        };
        return given.Given.TakeOff(live, stored);
    }

    private void Save(bool background)
    {
        if (ReadOnly) return;
        var next = Current();
        if (next == written) return;
        written = next;
        if (background) ThreadPool.QueueUserWorkItem(_ => Write(next));
        else Write(next);
    }

    private void Write(StoredSettings settings)
    {
        if (ReadOnly) return;
        lock (writing)
        {
            // A later change may have come while this one waited; the file may already hold this one.
            if (!ReferenceEquals(settings, written) || ReferenceEquals(settings, onDisk)) return;
            onDisk = settings;
            try
            {
                SettingsFile.Write(settingsPath, settings);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (warnedSettings) return;
                warnedSettings = true;
                Warn($"Settings cannot be saved ({e.Message}): they hold for this run");
            }
        }
    }

    private void Warn(string line)
    {
        stderr($"pelvaro: {line}");
        notes.Enqueue(line);
    }
}
