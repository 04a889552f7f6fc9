/*
 * Plays whole runs of StorageSession against a real folder and compares what the session, the
 * scenes and the settings file hold afterwards. Run takes a session through open, apply, attach,
 * update and close, and OnDisk then reads the file without going through a session. Tests that
 * need a session still open, or one that skips a step, call those steps themselves in the same
 * order. xUnit makes a new instance of the class for each test case, so the folder and the
 * collected lines are never shared between cases.
 */
using Pelvaro.Desktop.Cli;
using Pelvaro.Desktop.Storage;
using Pelvaro.Game;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Settings;

namespace Pelvaro.Window.Tests.Storage;

/// <summary>The window's run and its stored files, without a window: what is read, what is written and what the command line keeps to itself.</summary>
public sealed class StorageSessionTests : IDisposable
{
    private readonly StorageFolder folder = new();
    private readonly List<string> lines = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Profile is replaced on the options given, so no test reaches the user's own folders. The
    /// lookup answers null for every name, which keeps the machine's environment out of the result,
    /// and what the session reports lands in lines.
    /// </summary>
    private StorageSession Open(HostOptions options) => StorageSession.Open(options with { Profile = folder.Path }, _ => null, lines.Add);

    private static HostOptions Parsed(params string[] args) => ((PlayRequest)CommandLine.Parse(args)).Options;

    /// <summary>
    /// With setAside false the check only looks: a file it could not read would stay where it is
    /// and not be moved by the assertion itself.
    /// </summary>
    private StoredSettings OnDisk() => SettingsFile.Read(folder.File(SettingsFile.FileName), DateTime.UtcNow, setAside: false, out _);

    /// <summary>One run of the window, as the host drives the session: open, apply, attach, some frames, close.</summary>
    private void Run(HostOptions options, Action<PelvaroScenes, StorageSession>? play = null, WindowPlace? place = null, bool fullscreen = false)
    {
        // The using declaration disposes the session after the explicit Close below. A following
        // Run in the same test therefore finds the profile released and can write to it.
        using var session = Open(options);
        var applied = session.Apply(options);
        var scenes = new PelvaroScenes { Settings = applied.TableSettings };
        session.Attach(scenes, applied);
        // This first update happens before play, so the session has seen the start scene and the
        // applied values before a test changes anything.
        session.Update(applied.StartScene);
        play?.Invoke(scenes, session);
        session.Close(place, fullscreen);
    }

    [Fact]
    public void Settings_changed_in_one_run_are_there_in_the_next()
    {
        Run(Parsed(), (scenes, session) =>
        {
            // These edits only alter the scenes. The session learns of them at the next Update, so
            // each test that changes a value calls it afterwards.
            scenes.Settings = scenes.Settings with { Players = TablePlayers.Everyone(PlayerKind.Expert), Decks = 3 };
            scenes.Comfort = scenes.Comfort with { Speed = 2, Faces = CardFaces.FourColour };
            session.Update(PelvaroScenes.Menu);
            // A table opened from the menu: its deck count and mode are the last chosen.
            session.Update(PelvaroScenes.SixPlayerHide);
        }, new WindowPlace(10, 20, 1600, 900));
        // The second run gets an empty command line, so the speed of 2, the expert players and the
        // window place can only have come from the stored file.
        var next = Parsed();
        using var session = Open(next);
        var applied = session.Apply(next);
        Assert.Equal((2.0, TablePlayers.Everyone(PlayerKind.Expert), new WindowPlace(10, 20, 1600, 900)), (applied.Speed, applied.Players, applied.Place));
        var scenes = new PelvaroScenes { Settings = applied.TableSettings };
        session.Attach(scenes, applied);
        Assert.Equal((CardFaces.FourColour, 2.0, 3), (scenes.Comfort.Faces, scenes.Comfort.Speed, scenes.Settings.Decks));
        // The mode was never set directly: Hide follows from the update with SixPlayerHide in the
        // first run, and it must reach both the stored settings and the new scenes.
        Assert.Equal((TrumpMode.Hide, TrumpMode.Hide), (session.Stored.Mode, scenes.LastMode));
        Assert.Empty(lines);
    }

    [Fact]
    public void A_command_line_option_holds_for_its_run_and_is_not_written_back()
    {
        // Speed 0.5 and calm motion are stored first, with values unlike those of the next command
        // line, so an option leaking into the file would show.
        Run(Parsed(), (scenes, session) =>
        {
            scenes.Comfort = scenes.Comfort with { Speed = 0.5, Motion = Motion.Calm };
            session.Update(PelvaroScenes.Menu);
        });
        Run(Parsed("--speed", "4", "--players", "expert", "--fullscreen", "--cards", "four-colour", "--sound", "off", "--motion", "normal"), (scenes, session) =>
        {
            // Inside the run the options win over the file: speed is 4 although 0.5 is stored.
            Assert.Equal(4, scenes.Comfort.Speed);
            Assert.Equal(PlayerKind.Expert, scenes.Settings.Players.Shared);
            Assert.Equal((CardFaces.FourColour, false, Motion.Normal), (scenes.Comfort.Faces, scenes.Comfort.Sound, scenes.Comfort.Motion));
            // A choice the player changes in the run is theirs, option or not.
            scenes.Comfort = scenes.Comfort with { Sound = true, QuickStart = true };
            session.Update(PelvaroScenes.Menu);
        }, fullscreen: true);
        var stored = OnDisk();
        // Speed was given as 4 and left alone, so the stored 0.5 survives. Sound was given as off
        // and then switched on by the player, so it is stored as true, as is QuickStart, which had
        // no option.
        Assert.Equal((0.5, PlayerKind.Classic, false), (stored.Comfort.Speed, stored.Players.Team, stored.Fullscreen));
        Assert.Equal((CardFaces.Classic, Motion.Calm, true, true), (stored.Comfort.Faces, stored.Comfort.Motion, stored.Comfort.Sound, stored.Comfort.QuickStart));
    }

    /// <summary>
    /// The first two rows carry the rule. Stored false, asked for by the line and still fullscreen
    /// at the close stays false; stored true, asked for by the line but windowed at the close
    /// becomes false, because the player left fullscreen.
    /// </summary>
    public static TheoryData<bool, string[], bool, bool> FullscreenRuns => new()
    {
        // stored before, the line, fullscreen as the window closes: stored after
        { false, ["--fullscreen"], true, false },
        { true, ["--fullscreen"], false, false },
        { true, [], true, true },
        { true, [], false, false },
        { false, [], true, true },
        { false, ["--seed", "3"], false, false },
    };

    /// <summary>
    /// The window starts fullscreen when the line asks or the last run ended so; what is written back is
    /// the window's state at the close, except that a fullscreen only the line asked for is not kept.
    /// </summary>
    [Theory, MemberData(nameof(FullscreenRuns))]
    public void Fullscreen_is_written_back_only_when_the_player_changed_it(bool before, string[] line, bool closed, bool after)
    {
        // A complete run that closes in the wanted state puts the earlier value on disk, and the
        // next line makes sure it is there before the case begins.
        Run(Parsed(), fullscreen: before);
        Assert.Equal(before, OnDisk().Fullscreen);
        var options = Parsed(line);
        using (var session = Open(options))
        {
            var applied = session.Apply(options);
            Assert.Equal(before || line.Contains("--fullscreen"), applied.Fullscreen);
            var scenes = new PelvaroScenes { Settings = applied.TableSettings };
            session.Attach(scenes, applied);
            session.Update(applied.StartScene);
            session.Close(null, closed);
        }
        Assert.Equal(after, OnDisk().Fullscreen);
    }

    [Fact]
    public void A_setting_the_player_changes_during_a_run_with_its_option_given_is_written()
    {
        // The option makes all players expert, and the player then picks a classic team against
        // expert opponents. The opponents' kind still equals what the option gave, yet it is
        // stored, since the players as a whole were changed.
        Run(Parsed("--players", "expert"), (scenes, session) =>
        {
            scenes.Settings = scenes.Settings with { Players = TablePlayers.Classic with { Opponents = PlayerKind.Expert } };
            session.Update(PelvaroScenes.Menu);
        });
        Assert.Equal(new StoredPlayers(PlayerKind.Classic, PlayerKind.Expert), OnDisk().Players);
    }

    [Fact]
    public void A_table_opened_from_the_command_line_is_no_choice_of_the_menu()
    {
        Run(Parsed("--table", "four-hide", "--decks", "2"), (scenes, session) => session.Update(PelvaroScenes.FourPlayerHide));
        // Null means that no deck count or mode was ever chosen, which differs from a stored
        // default: the table and the 2 decks came from the line only.
        Assert.Equal(((int?)null, (TrumpMode?)null), (OnDisk().Decks, OnDisk().Mode));
    }

    [Fact]
    public void A_second_instance_says_so_once_and_writes_nothing()
    {
        // This session stays open while the next one runs on the same folder, which is what makes
        // that one read-only.
        using var first = Open(Parsed());
        Assert.False(first.ReadOnly);
        Run(Parsed(), (scenes, session) =>
        {
            Assert.True(session.ReadOnly);
            scenes.Comfort = scenes.Comfort with { Speed = 3 };
            session.Update(PelvaroScenes.Menu);
            // TakeNote hands the note over once, and the second call gives null. The line sent to
            // the command line is separate and is checked after the run.
            Assert.Equal(StorageSession.AlreadyOpen, session.TakeNote());
            Assert.Null(session.TakeNote());
        });
        Assert.Equal([$"pelvaro: {StorageSession.AlreadyOpen}"], lines);
        // The first session has saved nothing either, so a settings file here could only come from
        // the second one.
        Assert.DoesNotContain(SettingsFile.FileName, folder.Names());
        // Once the first has gone, the next instance writes again.
        first.Dispose();
        Run(Parsed(), (scenes, session) => Assert.False(session.ReadOnly));
    }

    [Fact]
    public void Settings_that_cannot_be_written_warn_once_and_hold_for_the_run()
    {
        // The profile is set by hand because the options also go straight to Attach, with no Apply
        // between. The session opens before the obstacle is made, so it is the writing that fails
        // and not the opening.
        var options = Parsed() with { Profile = folder.Path };
        using var session = StorageSession.Open(options, _ => null, lines.Add);
        // The settings' place taken by a folder: every write fails as on a read-only disk.
        Directory.CreateDirectory(folder.File(SettingsFile.FileName));
        var scenes = new PelvaroScenes { Settings = options.TableSettings };
        session.Attach(scenes, options);
        for (var speed = 1; speed <= 3; speed++)
        {
            // The speeds 1.5, 2.5 and 3.5 all differ, so each update has something new to save and
            // fails again. Still only one warning may appear, even after Close.
            scenes.Comfort = scenes.Comfort with { Speed = speed + 0.5 };
            session.Update(PelvaroScenes.Menu);
        }
        session.Close(null, false);
        Assert.Single(lines, l => l.Contains("Settings cannot be saved", StringComparison.Ordinal));
        Assert.Equal(3.5, scenes.Comfort.Speed);
    }
}
