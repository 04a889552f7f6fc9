/*
 * Tests SettingsFile.Write and Read on a real settings file: round trips, hand-written JSON,
 * values out of range, and files that cannot be used. Most tests write text to SettingsPath, read
 * it with a fixed time, and compare both the settings and the problem line, which is null when
 * there is nothing to report. With setAside true a bad file is renamed; with false it stays where
 * it is. StorageFolder supplies the folder, and Dispose gives it up.
 */
using System.Text;
using Pelvaro.Desktop.Storage;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Settings;

namespace Pelvaro.Window.Tests.Storage;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Fixed, so the name of the copy set aside can be written out below: 15:00:00 UTC gives
    /// 20261225T150000Z.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 25, 15, 0, 0, DateTimeKind.Utc);
    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string SettingsPath => folder.File(SettingsFile.FileName);

    /// <summary>
    /// Beside ordinary choices these hold the ends of the ranges, speeds 0.25 and 8 and volumes 0
    /// and 1, which must come back unclamped, and a window with a negative x.
    /// </summary>
    public static TheoryData<StoredSettings> Settings => new()
    {
        StoredSettings.Default,
        new StoredSettings { Players = new StoredPlayers(PlayerKind.Expert, PlayerKind.Expert), Decks = 4, Mode = TrumpMode.Hide, Fullscreen = true },
        new StoredSettings { Players = new StoredPlayers(PlayerKind.Classic, PlayerKind.Expert), Decks = 1, Mode = TrumpMode.Katte, Window = new WindowPlace(-1900, 40, 1600, 900) },
        new StoredSettings
        {
            Comfort = new ComfortSettings
            {
                Faces = CardFaces.FourColour, Size = CardSize.Large, Cue = PlayableCue.Shape, ShakeRefused = true, Trick = FinishedTrick.UntilClick,
                PauseBehindQuestions = true, QuickStart = true, Motion = Motion.Calm, Speed = 0.25, Sound = false, Volume = 1,
            },
        },
        new StoredSettings { Comfort = ComfortSettings.Default with { Speed = 8, Volume = 0, Trick = FinishedTrick.Long } },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Settings_come_back_as_they_were_written(StoredSettings settings)
    {
        SettingsFile.Write(SettingsPath, settings);
        Assert.Equal(settings, SettingsFile.Read(SettingsPath, Now, setAside: true, out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void The_file_is_readable_json_with_the_choices_by_name()
    {
        SettingsFile.Write(SettingsPath, new StoredSettings { Mode = TrumpMode.Hide, Comfort = ComfortSettings.Default with { Faces = CardFaces.FourColour } });
        var text = File.ReadAllText(SettingsPath);
        Assert.Contains("\"mode\": \"Hide\"", text);
        Assert.Contains("\"faces\": \"FourColour\"", text);
        // A line break shows that the JSON is laid out over several lines for a reader.
        Assert.Contains('\n', text);
    }

    [Fact]
    public void A_missing_file_or_field_keeps_the_defaults_and_says_nothing()
    {
        Assert.Equal(StoredSettings.Default, SettingsFile.Read(SettingsPath, Now, setAside: true, out var problem));
        Assert.Null(problem);
        Directory.CreateDirectory(folder.Path);
        // Written by hand, with a comment and a trailing comma.
        File.WriteAllText(SettingsPath, "{ // mine\n \"decks\": 2, \"comfort\": { \"motion\": \"Calm\" }, }");
        var read = SettingsFile.Read(SettingsPath, Now, setAside: true, out problem);
        Assert.Null(problem);
        // Defaults are kept inside a group too: naming only motion leaves the other comfort
        // settings as they were.
        Assert.Equal(StoredSettings.Default with { Decks = 2, Comfort = ComfortSettings.Default with { Motion = Motion.Calm } }, read);
    }

    /// <summary>
    /// Speed and volume go to the nearest end of their range: 100 becomes 8, 0.01 becomes 0.25, -3
    /// becomes 0 and 7 becomes 1. Decks of 9 and a window of 5 by 5 have no such nearest value and
    /// are dropped to null. The second row names neither, so they are null there by default.
    /// </summary>
    [Theory]
    [InlineData("{\"comfort\": {\"speed\": 100, \"volume\": -3}, \"decks\": 9, \"window\": {\"x\": 0, \"y\": 0, \"width\": 5, \"height\": 5}}", 8, 0)]
    [InlineData("{\"comfort\": {\"speed\": 0.01, \"volume\": 7}}", 0.25, 1)]
    public void Numbers_out_of_range_are_brought_inside_it(string json, double speed, double volume)
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(SettingsPath, json);
        var read = SettingsFile.Read(SettingsPath, Now, setAside: true, out var problem);
        Assert.Null(problem);
        Assert.Equal((speed, volume, (int?)null, (WindowPlace?)null), (read.Comfort.Speed, read.Comfort.Volume, read.Decks, read.Window));
    }

    /// <summary>
    /// "Program" and the unknown number 42 both fall back to Classic, without a problem line, and a
    /// valid kind beside them is kept: Master stays Master.
    /// </summary>
    [Theory]
    [InlineData("{\"players\": {\"team\": \"Program\", \"opponents\": \"Master\"}}", PlayerKind.Classic, PlayerKind.Master)]
    [InlineData("{\"players\": {\"team\": 42, \"opponents\": \"Program\"}}", PlayerKind.Classic, PlayerKind.Classic)]
    public void A_file_never_names_an_outside_program_to_run(string json, PlayerKind team, PlayerKind opponents)
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(SettingsPath, json);
        var read = SettingsFile.Read(SettingsPath, Now, setAside: true, out var problem);
        Assert.Null(problem);
        Assert.Equal(new StoredPlayers(team, opponents), read.Players);
        // The same rule on the way out: a player chosen with exec: is stored as Classic, so the
        // command never enters the settings.
        var program = TablePlayers.Of(PlayerChoice.Parse("exec:/bin/true")!, PlayerChoice.Parse("expert")!);
        Assert.Equal(new StoredPlayers(PlayerKind.Classic, PlayerKind.Expert), StoredPlayers.Of(program));
    }

    /// <summary>
    /// The last text is the reason expected in the problem line. An empty file is damaged, as it
    /// holds no JSON, while the word null is valid JSON with nothing in it and counts as empty.
    /// </summary>
    [Theory]
    [InlineData("damaged", "{\"decks\": 2, \"comfort\": {", "damaged")]
    [InlineData("garbage", "\u0000\u0001\u0002 not json", "damaged")]
    [InlineData("wrong type", "{\"comfort\": {\"speed\": \"fast\"}}", "damaged")]
    [InlineData("unknown choice", "{\"mode\": \"Sideways\"}", "damaged")]
    [InlineData("empty", "", "damaged")]
    [InlineData("null", "null", "empty")]
    [InlineData("newer", "{\"version\": 99, \"decks\": 2}", "from a newer Pelvaro (version 99)")]
    public void A_bad_file_gives_one_line_keeps_its_bad_copy_and_the_defaults_start(string kind, string contents, string why)
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(SettingsPath, contents);
        var read = SettingsFile.Read(SettingsPath, Now, setAside: true, out var problem);
        // Nothing is rescued from a bad file: the damaged and the newer one both say decks 2, and
        // still the plain defaults come back.
        Assert.Equal(StoredSettings.Default, read);
        Assert.Equal($"Settings file {why}; moved to settings.json.bad-20261225T150000Z: the defaults are used", problem);
        // The copy is the one file left in the folder, so the original was renamed and no fresh
        // settings file was written.
        Assert.Equal(["settings.json.bad-20261225T150000Z"], folder.Names());
        Assert.Equal(contents, File.ReadAllText(folder.File("settings.json.bad-20261225T150000Z"), Encoding.UTF8));
        Assert.NotEmpty(kind);
    }

    [Fact]
    public void An_instance_that_must_not_write_leaves_a_bad_file_where_it_is()
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(SettingsPath, "{{{");
        SettingsFile.Read(SettingsPath, Now, setAside: false, out var problem);
        // Without the move the line leaves out the "moved to" part; the settings are the defaults
        // either way.
        Assert.Equal("Settings file damaged: the defaults are used", problem);
        Assert.Equal([SettingsFile.FileName], folder.Names());
    }
}
