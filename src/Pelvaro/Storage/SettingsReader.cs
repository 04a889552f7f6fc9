using System.Text.Json;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Settings;

namespace Pelvaro.Desktop.Storage;

/// <summary>
/// Reads the settings file field by field from the parsed document. The generated serializer reads the
/// same file the same way, but on its first use the runtime compiles some eight hundred of its generic
/// methods (one set per number and choice type) that no precompiled image can hold, and every start reads
/// this file before its first screen; the document's reader is precompiled. Writing the file stays with the
/// serializer: it happens after the start, off the window's thread.
/// What it accepts is what the serializer accepts: names as the file writes them, a choice by its name in
/// any case or by its number, a field left out or unknown keeps its default or is skipped, and anything of
/// the wrong type makes the whole file damaged.
/// </summary>
public static class SettingsReader
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The settings in <paramref name="bytes"/> over the defaults; null for a file that is JSON's null. Throws <see cref="JsonException"/> for anything else that is not settings.</summary>
    public static StoredSettings? Read(ReadOnlyMemory<byte> bytes)
    {
        using var document = JsonDocument.Parse(bytes, Options);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        var settings = StoredSettings.Default;
        foreach (var field in Fields(root))
        {
            var value = field.Value;
            settings = field.Name switch
            {
                "version" => settings with { Version = Int(value) },
                "comfort" => settings with { Comfort = value.ValueKind == JsonValueKind.Null ? null! : Comfort(value, settings.Comfort ?? ComfortSettings.Default) },
                "players" => settings with { Players = value.ValueKind == JsonValueKind.Null ? null! : Players(value, settings.Players ?? StoredSettings.Default.Players) },
                "decks" => settings with { Decks = value.ValueKind == JsonValueKind.Null ? null : Int(value) },
                "mode" => settings with { Mode = value.ValueKind == JsonValueKind.Null ? null : (TrumpMode)Choice(value, typeof(TrumpMode)) },
                "fullscreen" => settings with { Fullscreen = Bool(value) },
                "window" => settings with { Window = value.ValueKind == JsonValueKind.Null ? null : Window(value, settings.Window) },
                _ => settings,
            };
        }
        return settings;
    }

    private static ComfortSettings Comfort(JsonElement value, ComfortSettings comfort)
    {
        foreach (var field in Fields(value))
        {
            var v = field.Value;
            comfort = field.Name switch
            {
                "faces" => comfort with { Faces = (CardFaces)Choice(v, typeof(CardFaces)) },
                "size" => comfort with { Size = (CardSize)Choice(v, typeof(CardSize)) },
                "cue" => comfort with { Cue = (PlayableCue)Choice(v, typeof(PlayableCue)) },
                "shakeRefused" => comfort with { ShakeRefused = Bool(v) },
                "trick" => comfort with { Trick = (FinishedTrick)Choice(v, typeof(FinishedTrick)) },
                "pauseBehindQuestions" => comfort with { PauseBehindQuestions = Bool(v) },
                "quickStart" => comfort with { QuickStart = Bool(v) },
                "motion" => comfort with { Motion = (Motion)Choice(v, typeof(Motion)) },
                "speed" => comfort with { Speed = Number(v) },
                "sound" => comfort with { Sound = Bool(v) },
                "volume" => comfort with { Volume = Number(v) },
                // The card scale is written for whoever reads the file; it follows the size and is never read.
                _ => comfort,
            };
        }
        return comfort;
    }

    private static StoredPlayers Players(JsonElement value, StoredPlayers players)
    {
        foreach (var field in Fields(value))
        {
            players = field.Name switch
            {
                "team" => players with { Team = (PlayerKind)Choice(field.Value, typeof(PlayerKind)) },
                "opponents" => players with { Opponents = (PlayerKind)Choice(field.Value, typeof(PlayerKind)) },
                _ => players,
            };
        }
        return players;
    }

    // A window given in part has nothing of the defaults (which hold no window) to fill the rest: those are zero.
    private static WindowPlace Window(JsonElement value, WindowPlace? given)
    {
        var place = given ?? new WindowPlace(0, 0, 0, 0);
        foreach (var field in Fields(value))
        {
            place = field.Name switch
            {
                "x" => place with { X = Int(field.Value) },
                "y" => place with { Y = Int(field.Value) },
                "width" => place with { Width = Int(field.Value) },
                "height" => place with { Height = Int(field.Value) },
                _ => place,
            };
        }
        return place;
    }

    private static JsonElement.ObjectEnumerator Fields(JsonElement value) =>
        value.ValueKind == JsonValueKind.Object ? value.EnumerateObject() : throw Wrong();

    private static int Int(JsonElement value) => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) ? n : throw Wrong();

    private static double Number(JsonElement value) => value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var n) ? n : throw Wrong();

    private static bool Bool(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(),
    };

    /// <summary>A choice by its name (in any case, or several joined), by its number, or by its number as text; the caller's checks keep a number the game has no choice for out of play.</summary>
    private static int Choice(JsonElement value, Type choices)
    {
        if (value.ValueKind == JsonValueKind.Number) return Int(value);
        if (value.ValueKind != JsonValueKind.String || !Enum.TryParse(choices, value.GetString(), ignoreCase: true, out var choice)) throw Wrong();
        return Convert.ToInt32(choice, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static JsonException Wrong() => new("not a settings value");
}
