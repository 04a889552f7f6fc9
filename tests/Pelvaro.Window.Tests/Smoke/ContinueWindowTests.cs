/*
 * Runs the game against a profile folder inside a temporary folder that each test has to itself,
 * and checks what a saved game does at the next start. One test stops a game in mid-play, starts a
 * second process on the same profile and compares the card and hand the two report. The other
 * plants a truncated save before the only start, and checks the error line and where the damaged
 * bytes end up.
 */
namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// The game in play outlives its window: closed mid-game and started again, the menu offers Continue, and
/// Enter brings back the same hand at the same card. Every wait is for a line the game writes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ContinueWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-continue-").FullName;

    private string Profile => Path.Combine(folder, "profile");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_game_closed_mid_play_continues_from_the_menu_with_the_same_hand()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run");
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to send input to the window");
        string lastCard;
        // The block ends the first process before the second starts, since both use the same
        // profile.
        using (var first = GameRun.Start(folder, "--profile", Profile, "--table", "four-hide", "--seed", "11", "--autoplay", "--speed", "4"))
        {
            first.Window();
            first.WaitForLine("host: card 6 played", TimeSpan.FromSeconds(90));
            // Closed as its close button closes it.
            first.Signal(GameRun.SIGTERM);
            var (exit, stdout, stderr) = first.WaitForExit(Timeout);
            // 143 is 128 plus 15, the number of SIGTERM: the code by which a shell reports a
            // process ended by that signal.
            Assert.Equal(143, exit);
            Assert.Equal("", stderr);
            // Autoplay may go on past card 6 before the signal takes effect, so the card to
            // compare is the last one in the finished output, not the one waited for.
            lastCard = stdout.Split('\n').Select(l => l.TrimEnd('\r')).Last(l => l.StartsWith("host: card ", StringComparison.Ordinal));
        }
        Assert.True(File.Exists(Path.Combine(Profile, "game-in-play.txt")));

        using var second = GameRun.Start(folder, "--profile", Profile, "--quit-after", "600");
        var window = second.Window();
        // Return is held back until this line appears, so that the key does not arrive while the
        // game is still starting.
        second.WaitForLine("ads: initialise", Timeout);
        X11.Key(window, "Return");
        var restored = second.WaitForLine("host: game restored at card ", Timeout);
        // "host: card 7 played: hand ..." and "host: game restored at card 7: hand ...": the same card, the same hand.
        var (card, hand) = Split(lastCard["host: card ".Length..], " played: ");
        Assert.Equal((card, hand), Split(restored["host: game restored at card ".Length..], ": "));
        // The equality above would also hold for two equal texts of another kind; this makes sure
        // that what was compared is the hand.
        Assert.StartsWith("hand ", hand);
        X11.Key(window, "Escape");
        second.WaitForLine("panel: backPopupViewcontainer", Timeout);
        second.Signal(GameRun.SIGTERM);
        Assert.Equal(143, second.WaitForExit(Timeout).ExitCode);
    }

    [SkippableFact]
    public void A_damaged_save_gives_one_line_is_kept_aside_and_the_menu_starts_without_it()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run");
        Directory.CreateDirectory(Profile);
        var save = Path.Combine(Profile, "game-in-play.txt");
        var good = Storage.SavedGameFileTests.GoodSave();
        // Only the first half of a good save is written, so the file breaks off in the middle.
        File.WriteAllBytes(save, good[..(good.Length / 2)]);
        using var game = GameRun.Start(folder, "--profile", Profile, "--quit-after", "3");
        game.Window();
        var (exit, stdout, stderr) = game.WaitForExit(Timeout);
        Assert.Equal(0, exit);
        Assert.Contains("host: scene 0", stdout);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("cut short", lines[0]);
        // Assert.Single both demands exactly one set-aside file and returns its path; its bytes
        // must be the damaged ones, unchanged. The next check shows that the save was moved and
        // not copied.
        Assert.Equal(good[..(good.Length / 2)], File.ReadAllBytes(Assert.Single(Directory.GetFiles(Profile, "game-in-play.txt.bad-*"))));
        Assert.False(File.Exists(save));
    }

    private static (string, string) Split(string text, string separator)
    {
        // Cuts at the first separator and drops it: "7 played: hand x" gives "7" and "hand x".
        // Without a separator the index is -1 and the range throws, which fails the test.
        var at = text.IndexOf(separator, StringComparison.Ordinal);
        return (text[..at], text[(at + separator.Length)..]);
    }
}
