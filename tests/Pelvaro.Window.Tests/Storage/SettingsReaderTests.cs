/*
 * Holds SettingsFile.Read to the behaviour of the generated JSON serializer. Each text in Texts is
 * written to a file and read by the game's reader, while BySerializer works out the expected
 * settings and problem line from the same bytes. No expected result is written in the table, so a
 * new case needs just a label and a text. Merge gives the serializer side the rule that fields
 * left out keep their defaults. Duplicate fields are tested apart, on SettingsReader directly.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Pelvaro.Desktop.Storage;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Settings;

namespace Pelvaro.Window.Tests.Storage;

/// <summary>
/// The settings file's field-by-field reader against the generated serializer that writes the file: every
/// text, written by the game or by hand, must give the same settings, or be damaged for both.
/// </summary>
public sealed class SettingsReaderTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 25, 15, 0, 0, DateTimeKind.Utc);
    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A label and the file's text. The two made by Written follow the serializer's own output; the
    /// rest are written by hand to probe types, case, nulls, ranges, unknown names and broken
    /// syntax.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "every field", Written(new StoredSettings
            {
                Comfort = new ComfortSettings
                {
                    Faces = CardFaces.FourColour, Size = CardSize.Large, Cue = PlayableCue.Shape, ShakeRefused = true, Trick = FinishedTrick.UntilClick,
                    PauseBehindQuestions = true, QuickStart = true, Motion = Motion.Calm, Speed = 0.5, Sound = false, Volume = 0.9,
                },
                Players = new StoredPlayers(PlayerKind.Expert, PlayerKind.Master), Decks = 3, Mode = TrumpMode.Hide, Fullscreen = true,
                Window = new WindowPlace(-1900, 40, 1600, 900),
            }) },
        { "the defaults", Written(StoredSettings.Default) },
        { "empty object", "{}" },
        { "null", "null" },
        { "empty", "" },
        { "an array", "[1, 2]" },
        { "a number", "7" },
        { "a comment and a trailing comma", "{ // mine\n \"decks\": 2, \"comfort\": { \"motion\": \"Calm\" }, }" },
        { "choices in another case", "{\"mode\": \"hide\", \"comfort\": {\"faces\": \"FOURCOLOUR\", \"trick\": \"untilclick\"}}" },
        { "choices by number", "{\"mode\": 1, \"players\": {\"team\": 2, \"opponents\": 1}, \"comfort\": {\"cue\": 1}}" },
        { "a choice by a number no choice has", "{\"comfort\": {\"motion\": 9}, \"players\": {\"team\": 42}}" },
        { "an unknown choice", "{\"mode\": \"Sideways\"}" },
        { "a number as text for a choice", "{\"mode\": \"1\"}" },
        { "two choices joined", "{\"comfort\": {\"faces\": \"Classic, FourColour\"}}" },
        { "an empty choice", "{\"mode\": \"\"}" },
        { "a choice with spaces about it", "{\"mode\": \" Hide \", \"comfort\": {\"cue\": \"shape \"}}" },
        { "a negative number as text for a choice", "{\"mode\": \"-1\"}" },
        { "a choice by a number as text no choice has", "{\"mode\": \"7\"}" },
        { "a choice of the wrong type", "{\"mode\": true}" },
        { "null for the optional fields", "{\"decks\": null, \"mode\": null, \"window\": null}" },
        { "null for the groups", "{\"comfort\": null, \"players\": null}" },
        { "null for the version", "{\"version\": null}" },
        { "null for a number", "{\"comfort\": {\"speed\": null}}" },
        { "null for a switch", "{\"fullscreen\": null}" },
        { "a number as text", "{\"comfort\": {\"speed\": \"fast\"}}" },
        { "a whole number as text", "{\"decks\": \"2\"}" },
        { "a fraction for a whole number", "{\"decks\": 2.5}" },
        { "a whole number too large", "{\"decks\": 3000000000}" },
        { "a switch as a number", "{\"fullscreen\": 1}" },
        { "a switch as text", "{\"comfort\": {\"sound\": \"false\"}}" },
        { "a group of the wrong type", "{\"comfort\": 5}" },
        { "a window as a list", "{\"window\": [0, 0, 800, 600]}" },
        { "a window in part", "{\"window\": {\"x\": 10, \"width\": 800, \"height\": 600}}" },
        { "players in part", "{\"players\": {\"opponents\": \"Expert\"}}" },
        { "unknown fields", "{\"colour\": \"blue\", \"comfort\": {\"theme\": [1, {}]}, \"players\": {\"north\": 1}}" },
        { "the card scale is not read", "{\"comfort\": {\"cardScale\": \"huge\", \"size\": \"Large\"}}" },
        { "names in another case are not the fields", "{\"Decks\": 2, \"COMFORT\": {\"speed\": 3}}" },
        { "numbers out of range", "{\"comfort\": {\"speed\": 100, \"volume\": -3}, \"decks\": 9}" },
        { "an exponent", "{\"comfort\": {\"speed\": 2e0, \"volume\": 5E-1}}" },
        { "a number too large for any", "{\"comfort\": {\"speed\": 1e400}}" },
        { "a newer version", "{\"version\": 99, \"decks\": 2}" },
        { "an older version", "{\"version\": 0}" },
        { "cut short", "{\"decks\": 2, \"comfort\": {" },
        { "garbage", "\u0001\u0002 not json" },
        { "two values", "{} {}" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_reader_reads_what_the_serializer_reads(string kind, string text)
    {
        var path = folder.File($"{SettingsFile.FileName}");
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(path, text);
        // With setAside false the problem line names no moved file, so it can equal the one
        // BySerializer builds.
        var read = SettingsFile.Read(path, Now, setAside: false, out var problem);
        var (expected, expectedProblem) = BySerializer(System.Text.Encoding.UTF8.GetBytes(text));
        // Settings and problem are compared together: agreeing on the defaults is not enough if
        // one side calls the file damaged and the other does not.
        Assert.Equal((expected, expectedProblem), (read, problem));
        Assert.NotEmpty(kind);
    }

    [Fact]
    public void A_field_given_twice_is_read_as_its_last()
    {
        // Goes straight to the reader and not through BySerializer, whose JsonObject holds one
        // value for a name and so cannot stand for a repeated field.
        var read = SettingsReader.Read("{\"decks\": 1, \"comfort\": {\"speed\": 2}, \"decks\": 3, \"comfort\": {\"volume\": 0.1}}"u8.ToArray());
        Assert.Equal(3, read!.Decks);
        // The later group is read over what the earlier one set, as a field left out keeps what it has.
        Assert.Equal((2.0, 0.1), (read.Comfort.Speed, read.Comfort.Volume));
    }

    /// <summary>
    /// Uses the same generated type information that BySerializer reads with, so both directions
    /// agree on names and formats.
    /// </summary>
    private static string Written(StoredSettings settings) => JsonSerializer.Serialize(settings, SettingsJson.Default.StoredSettings);

    /// <summary>The file read by the generated serializer: the file's fields merged over the defaults', then deserialized whole.</summary>
    private static (StoredSettings Settings, string? Problem) BySerializer(byte[] bytes)
    {
        string? bad;
        StoredSettings? read = null;
        try
        {
            // Comments and trailing commas are allowed, as in a file edited by hand. The text null
            // parses without an error to a null node, while an empty text throws JsonException.
            var file = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // An array or a number parses but is no object, so read stays null and the result
            // below is "damaged".
            if (file is JsonObject given)
            {
                // Starts from the defaults written out as JSON, since deserializing the given
                // fields alone would not show which ones were left out.
                var whole = JsonSerializer.SerializeToNode(StoredSettings.Default, SettingsJson.Default.StoredSettings)!.AsObject();
                Merge(whole, given);
                // A wrong type or an unknown choice throws JsonException here, which the catch
                // turns into "damaged".
                read = whole.Deserialize(SettingsJson.Default.StoredSettings);
            }
            // Three outcomes: nothing read, a version above the current one, or good. A file of
            // version 99 deserializes well but is still refused; version 0 is accepted.
            bad = read == null ? (file == null ? "empty" : "damaged")
                : read.Version > StoredSettings.CurrentVersion ? $"from a newer Pelvaro (version {read.Version})" : null;
        }
        catch (JsonException)
        {
            bad = "damaged";
        }
        // Clamping comes last and just for a good file, so a speed of 100 is brought into range
        // and not reported. With a problem, whatever was read is dropped for the defaults.
        return bad == null ? (read!.Clamped(), null) : (StoredSettings.Default, $"Settings file {bad}: the defaults are used");
    }

    private static void Merge(JsonObject into, JsonObject from)
    {
        foreach (var (name, value) in from.ToList())
        {
            // Goes down only where both sides hold an object: {"comfort": {"speed": 3}} changes
            // speed and keeps its neighbours. Otherwise the given value replaces the old one, and
            // that includes null, which wipes out a whole group. The value is cloned because a
            // JsonNode can have one parent, and assigning a node that still belongs to the other
            // tree would throw.
            if (value is JsonObject inner && into[name] is JsonObject existing) Merge(existing, inner);
            else into[name] = value?.DeepClone();
        }
    }
}
