using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Pelvaro.Window.Tests.Smoke;

// In the smoke tests' class: the covering window must not share the screen with another game's window.
public sealed partial class WindowSmokeTests
{
    /// <summary>Screens whose frames are mostly drawn in part: rings that turn, cards dealt and played, the result.</summary>
    public static TheoryData<string, string[]> RedrawnScreens => new()
    {
        { "the menu's turning rings", ["--seed", "7", "--quit-after", "5"] },
        { "a whole four-seat game to its result", ["--table", "four-katte", "--decks", "1", "--seed", "3", "--autoplay", "--speed", "8", "--quit-after", "80"] },
        { "the fullest table's deal and play", ["--table", "six-hide", "--decks", "4", "--seed", "7", "--autoplay", "--speed", "4", "--quit-after", "45"] },
    };

    [SkippableTheory]
    [MemberData(nameof(RedrawnScreens))]
    public void A_window_redrawn_only_where_it_changed_shows_what_a_whole_redraw_would(string screen, string[] args)
    {
        SkipWithoutDisplay();
        using var game = GameRun.Start(folder, [.. args, "--frame-report", "--check-redraw"]);
        var (exit, stdout, _) = game.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(exit == 0, game.Output);
        AssertRedrawsMatched(screen, stdout, minimumChecked: 20);
    }

    [SkippableFact]
    public void Pixels_a_covering_window_uncovers_are_drawn_again_at_once()
    {
        SkipWithoutDisplay();
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to find the game's window");
        Skip.If(!File.Exists("/usr/bin/xmessage"), "xmessage (x11-utils) is not installed: no window to cover the game's with");
        // No whole frame now and then: only the window system's word can bring the uncovered pixels back.
        using var game = GameRun.Start(folder, "--seed", "7", "--quit-after", "60", "--whole-frame-every", "0");
        var window = game.Window();
        game.WaitForLine("host: scene 0", Timeout);
        // The menu's title: it never changes, so nothing but the uncovering makes the game draw it again.
        var (left, top) = X11.WindowPoint(window, 460, 660);
        var (right, bottom) = X11.WindowPoint(window, 820, 590);
        uint[] Title() => X11.ReadPixels(window, left, top, right - left, bottom - top);
        // The loading screen stays up until the menu's first frame is shown, and where the title comes it
        // is the menu's ground alone, as steady as the title: the title's gold tells the menu's frame.
        var title = WaitForPixels(Title, (previous, now) => now.Any(IsGold) && now.AsSpan().SequenceEqual(previous), "the menu's title to be drawn");

        var (x, y) = X11.WindowPosition(window);
        var place = FormattableString.Invariant($"{right - left}x{bottom - top}+{x + left}+{y + top}");
        using (var cover = Process.Start(new ProcessStartInfo("xmessage", ["-geometry", place, "covering the title"])
                   { UseShellExecute = false })!)
        {
            WaitForPixels(Title, (_, now) => !now.Any(IsGold), "the covering window to hide the title");
            cover.Kill();
            cover.WaitForExit();
        }
        WaitForPixels(Title, (_, now) => now.AsSpan().SequenceEqual(title), "the uncovered title to be drawn again");
    }

    private static bool IsGold(uint pixel) => Screenshot.IsGold((byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel);

    /// <summary>Reads pixels until <paramref name="done"/> holds for the last read and the one before it; gives the last.</summary>
    private static uint[] WaitForPixels(Func<uint[]> read, Func<uint[], uint[], bool> done, string what)
    {
        var end = DateTime.UtcNow + Timeout;
        var previous = read();
        while (true)
        {
            Thread.Sleep(50);
            var now = read();
            if (done(previous, now)) return now;
            Assert.True(DateTime.UtcNow < end, $"waited {Timeout.TotalSeconds} s for {what}");
            previous = now;
        }
    }

    private static void AssertRedrawsMatched(string screen, string stdout, int minimumChecked)
    {
        var report = RedrawReportLine().Match(stdout);
        Assert.True(report.Success, $"{screen}: no redraw figures in the frame report\n{stdout}");
        int Figure(string name) => int.Parse(report.Groups[name].Value, CultureInfo.InvariantCulture);
        Assert.True(Figure("regions") + Figure("idle") > 0, $"{screen}: every frame was drawn whole: {report.Value}");
        Assert.True(Figure("checked") >= minimumChecked, $"{screen}: too few frames checked: {report.Value}");
        Assert.True(Figure("mismatched") == 0, $"{screen}: {report.Value}");
    }

    [GeneratedRegex(@"region-frames: (?<regions>\d+), idle-frames: (?<idle>\d+), redraw-checked: (?<checked>\d+), redraw-mismatched: (?<mismatched>\d+)[^\n]*")]
    private static partial Regex RedrawReportLine();
}
