using System.Text.Json.Serialization;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Settings;

namespace Pelvaro.Desktop.Storage;

/// <summary>
/// What the game remembers of the player's choices, as the settings file holds it (JSON, readable and
/// editable by hand): the comfort choices whole, who plays the bot seats, the last deck count and mode
/// chosen on the menu, fullscreen, and the window's size and place. A missing field keeps its default.
/// </summary>
public sealed record StoredSettings
{
    /// <summary>The file's format; a file of a higher one comes from a newer game and is set aside.</summary>
    public const int CurrentVersion = 1;

    public static readonly StoredSettings Default = new();

    public int Version { get; init; } = CurrentVersion;

    public ComfortSettings Comfort { get; init; } = ComfortSettings.Default;

    public StoredPlayers Players { get; init; } = new(PlayerKind.Classic, PlayerKind.Classic);

    /// <summary>The deck count last chosen on the menu (or a table opened from it), or null.</summary>
    public int? Decks { get; init; }

    /// <summary>The trump mode last chosen on the menu, or null.</summary>
    public TrumpMode? Mode { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>The window's place and size when it last closed out of fullscreen, or null.</summary>
    public WindowPlace? Window { get; init; }

    /// <summary>The same settings with every number brought inside what the game accepts (a hand-edited file may say anything).</summary>
    public StoredSettings Clamped()
    {
        // A file may hold null for the whole group: the defaults stand in for it.
        var comfort = Comfort ?? ComfortSettings.Default;
        return this with
        {
            Comfort = comfort with
            {
                Speed = double.IsFinite(comfort.Speed) ? Math.Clamp(comfort.Speed, 0.25, 8) : 1,
                Volume = double.IsFinite(comfort.Volume) ? Math.Clamp(comfort.Volume, 0, 1) : 0.4,
            },
            Players = (Players ?? Default.Players).Kept(),
            Decks = Decks is >= 1 and <= 4 ? Decks : null,
            Window = Window is { Width: >= 100, Height: >= 100 } w && w.Width <= 16384 && w.Height <= 16384 ? w : null,
        };
    }
}

/// <summary>
/// Who plays the bot seats of each team. An outside program is never kept: a settings file must not be able
/// to make the game run a program (it plays for the run that named it on the command line), so it is kept as
/// the rule bots.
/// </summary>
public sealed record StoredPlayers(PlayerKind Team, PlayerKind Opponents)
{
    public TablePlayers ToTable() => new(Team, Opponents);

    public static StoredPlayers Of(TablePlayers players) => new StoredPlayers(players.Team, players.Opponents).Kept();

    /// <summary>The same players with an outside program, or a kind this game does not know, taken as the rule bots.</summary>
    public StoredPlayers Kept() => new(Keep(Team), Keep(Opponents));

    private static PlayerKind Keep(PlayerKind kind) => kind is PlayerKind.Program || !Enum.IsDefined(kind) ? PlayerKind.Classic : kind;
}

/// <summary>The window's top-left corner on the desktop and its size, in screen pixels.</summary>
public sealed record WindowPlace(int X, int Y, int Width, int Height);

/// <summary>The settings file's JSON, written by generated code (no reflection, so it survives trimming).</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(StoredSettings))]
public sealed partial class SettingsJson : JsonSerializerContext;
