using Pelvaro.Game.Players;
using Pelvaro.Game.Settings;

namespace Pelvaro.Desktop.Cli;

/// <summary>What the player (or a test) asked of this run on the command line.</summary>
public sealed record HostOptions
{
    /// <summary>The scene to open first: the menu unless a table was asked for.</summary>
    public int StartScene { get; init; }

    /// <summary>The table's command-line name (four-katte ...), or null for the menu.</summary>
    public string? Table { get; init; }

    /// <summary>The server's table the window opens at (--join), or null.</summary>
    public Game.Net.TableAddress? Join { get; init; }

    /// <summary>Where a table hosted from the menu listens: the loopback for tests; null is the local network.
    /// No address by default: the network's library is then loaded only when a table is hosted.</summary>
    public System.Net.IPAddress? HostBind { get; init; }

    /// <summary>Decks for a table opened directly; null keeps the game's own default.</summary>
    public int? Decks { get; init; }

    /// <summary>The game's seed; null lets the host pick one (see Program.Main).</summary>
    public int? Seed { get; init; }

    /// <summary>How fast the host's clock runs against the wall clock (0.25 to 8): every delay and tween keeps its proportion.</summary>
    public double Speed { get; init; } = 1;

    /// <summary>Who plays the bot seats (--players); the menu's toggle can change it for the tables opened later.</summary>
    public TablePlayers Players { get; init; } = TablePlayers.Classic;

    /// <summary>The advertising values, from the environment (not the command line).</summary>
    public AdsValues Ads { get; init; } = AdsValues.Default;

    /// <summary>What the window's host gives its tables: the table's decks, the players, autoplay and the ads.</summary>
    public TableSettings TableSettings => new() { Decks = Decks, Players = Players, AutoPlay = AutoPlay, Ads = Ads };

    /// <summary>Go on with the game the last run left unfinished, skipping the menu (--continue); without one, the screen asked for.</summary>
    public bool Continue { get; init; }

    /// <summary>The player's comfort choices for this run (the settings screen changes them live); its speed is <see cref="Speed"/>'s.</summary>
    public ComfortSettings Comfort => Given.ApplyTo(ComfortSettings.Default) with { Speed = Speed };

    /// <summary>Start in fullscreen (F11 or Alt+Enter toggles it at any time).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The human's seat plays itself by the bots' rules (for watching, and for tests).</summary>
    public bool AutoPlay { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Host time in seconds at which the screenshot is taken.</summary>
    public double ScreenshotAt { get; init; } = 2;

    /// <summary>Host time in seconds after which the window closes; null runs until closed.</summary>
    public double? QuitAfter { get; init; }

    /// <summary>Draw every picture onto one sheet, save it here and quit (a tool for looking at the art).</summary>
    public string? PictureSheetPath { get; init; }

    /// <summary>Frames per second the window aims at; 0 draws as fast as it can (to measure a frame's cost).</summary>
    public int Fps { get; init; } = 60;

    /// <summary>Where the game's diagnostic lines go ("-": standard output); null: the PELVARO_DEBUG_LOG variable, or nowhere.</summary>
    public string? DebugLog { get; init; }

    /// <summary>The folder that holds everything the game stores (--profile); null: the platform's usual folders (see UserFolders).</summary>
    public string? Profile { get; init; }

    /// <summary>The remembered settings the command line gave (the speed, the players, fullscreen, the comfort choices): they win over the stored ones for this run, and are not stored.</summary>
    public GivenSettings Given { get; init; } = GivenSettings.None;

    /// <summary>Where the window was last time (from the stored settings), or null for the game's own first size.</summary>
    public Storage.WindowPlace? Place { get; init; }

    /// <summary>Draw the pictures and fonts afresh for this run, neither reading nor writing the cache (--no-cache).</summary>
    public bool NoCache { get; init; }

    /// <summary>Seconds every frame counts as, instead of the window clock's (--frame-step, for tests that compare screenshots); null: the clock's.</summary>
    public double? FrameStep { get; init; }

    /// <summary>Print one line about the frames (count, bytes the draw pass allocated) when the window closes.</summary>
    public bool FrameReport { get; init; }

    /// <summary>Check every few frames shown in part against the same frame drawn whole (counted in the frame report).</summary>
    public bool CheckRedraw { get; init; }

    /// <summary>Draw and show every frame whole, even where the window could be redrawn in part.</summary>
    public bool WholeFrames { get; init; }

    /// <summary>Host seconds between frames drawn whole however little changed (a lost pixel never stays longer); 0: never.</summary>
    public double WholeFrameEvery { get; init; } = 2;
}
