using Pelvaro.Desktop.Cache;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// Pictures and fonts from the cache must be exactly those drawn afresh, and a bad cache must never show
/// a wrong picture. Every frame counts the same game time (--frame-step), so the same seed shows the
/// same moment in every run and screenshots compare pixel for pixel. Each test runs on a screen of its own.
/// </summary>
public sealed class PictureCacheWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-cache-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A run's arguments: four times the speed and a fixed step, so the table's cards are up within seconds.</summary>
    private static string[] Args(string screen, bool fullscreen, string shot, string? table) =>
    [
        .. table == null ? Array.Empty<string>() : ["--table", table],
        .. fullscreen ? ["--fullscreen"] : Array.Empty<string>(),
        "--seed", "7", "--speed", "4", "--frame-step", "0.0166667",
        // The menu's rings turn at once; the table's hand is dealt and a first card played by 16 s.
        "--screenshot", shot, "--screenshot-at", table == null ? "2" : "16", "--quit-after", table == null ? "2" : "16",
    ];

    private static string Run(VirtualScreen screen, string workingFolder, string[] args, string? cacheHome = null)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display };
        if (cacheHome != null) environment["XDG_CACHE_HOME"] = cacheHome;
        using var game = GameRun.Start(workingFolder, environment, args);
        var (exit, stdout, _) = game.WaitForExit(Timeout);
        Assert.True(exit == 0, game.Output);
        return stdout;
    }

    private static string PicturesLine(string stdout) => Assert.Single(stdout.Split('\n'), l => l.StartsWith("pictures: ", StringComparison.Ordinal)).TrimEnd('\r');

    public static TheoryData<int, int, bool, string?> Screens => new()
    {
        { 1280, 720, false, null },
        { 1280, 720, false, "four-katte" },
        { 1920, 1080, true, null },
        { 1920, 1080, true, "six-hide" },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void Pictures_from_the_cache_are_the_pictures_drawn_afresh(int width, int height, bool fullscreen, string? table)
    {
        Skip.If(!VirtualScreen.Available, "Xvfb is not installed");
        using var screen = VirtualScreen.Start(width, height);
        var profile = Path.Combine(folder, "profile");
        string Shot(string name) => Path.Combine(folder, name + ".png");

        PicturesLine(Run(screen, folder, [.. Args(screen.Display, fullscreen, Shot("afresh"), table), "--no-cache", "--profile", profile]));
        Assert.False(Directory.Exists(Path.Combine(profile, "cache")), "--no-cache wrote a cache");
        Assert.StartsWith("pictures: drawn afresh (", PicturesLine(Run(screen, folder, [.. Args(screen.Display, fullscreen, Shot("cold"), table), "--profile", profile])), StringComparison.Ordinal);
        Assert.StartsWith("pictures: from the cache in ", PicturesLine(Run(screen, folder, [.. Args(screen.Display, fullscreen, Shot("warm"), table), "--profile", profile])), StringComparison.Ordinal);

        var afresh = Screenshot.Load(Shot("afresh"));
        Assert.Equal((width, height), (afresh.Width, afresh.Height));
        Assert.True(afresh.DistinctColours() >= 12, "the screen looks blank");
        Assert.Equal(0, afresh.DifferentPixels(Screenshot.Load(Shot("cold"))));
        Assert.Equal(0, afresh.DifferentPixels(Screenshot.Load(Shot("warm"))));
    }

    [SkippableFact]
    public void Two_games_starting_at_once_on_an_empty_cache_both_show_the_right_pictures_and_leave_a_sound_cache()
    {
        Skip.If(!VirtualScreen.Available, "Xvfb is not installed");
        using var screen = VirtualScreen.Start(1280, 720);
        // One cache for both, and settings and statistics of each game's own: a second game sharing those says
        // on the screen that another is open.
        var cacheHome = Path.Combine(folder, "cache-home");
        string Shot(string name) => Path.Combine(folder, name + ".png");
        Run(screen, folder, [.. Args(screen.Display, false, Shot("afresh"), null), "--no-cache"]);
        // Both draw afresh and store the same files at the same moment.
        var both = new[] { "first", "second" }.Select(name => Task.Run(() => Run(screen, folder, Args(screen.Display, false, Shot(name), null), cacheHome))).ToArray();
        Task.WaitAll(both, Timeout * 2);
        Assert.StartsWith("pictures: from the cache in ", PicturesLine(Run(screen, folder, Args(screen.Display, false, Shot("after"), null), cacheHome)), StringComparison.Ordinal);
        var afresh = Screenshot.Load(Shot("afresh"));
        foreach (var name in new[] { "first", "second", "after" })
            Assert.True(afresh.DifferentPixels(Screenshot.Load(Shot(name))) == 0, $"the {name} game's menu differs from the one drawn afresh");
        // No half-written file is left beside the cache's own.
        var scale = Assert.Single(Directory.GetDirectories(Path.Combine(cacheHome, "pelvaro", "pictures")));
        Assert.All(Directory.GetFiles(scale), f => Assert.EndsWith(".pix", f, StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_card_style_is_never_shown_from_another_style_s_cache()
    {
        Skip.If(!VirtualScreen.Available, "Xvfb is not installed");
        using var screen = VirtualScreen.Start(1280, 720);
        var profile = Path.Combine(folder, "profile");
        string Shot(string name) => Path.Combine(folder, name + ".png");
        string[] At(string shot, params string[] more) => [.. Args(screen.Display, false, Shot(shot), "four-katte"), .. more];
        // The classic faces fill the cache first; four colours then come afresh, and from their own cache after.
        Run(screen, folder, At("classic", "--profile", profile));
        Run(screen, folder, At("afresh", "--cards", "four-colour", "--no-cache"));
        Assert.StartsWith("pictures: drawn afresh (", PicturesLine(Run(screen, folder, At("cold", "--cards", "four-colour", "--profile", profile))), StringComparison.Ordinal);
        Assert.StartsWith("pictures: from the cache in ", PicturesLine(Run(screen, folder, At("warm", "--cards", "four-colour", "--profile", profile))), StringComparison.Ordinal);
        var afresh = Screenshot.Load(Shot("afresh"));
        Assert.True(afresh.DifferentPixels(Screenshot.Load(Shot("classic"))) > 0, "the two styles look alike");
        Assert.Equal(0, afresh.DifferentPixels(Screenshot.Load(Shot("cold"))));
        Assert.Equal(0, afresh.DifferentPixels(Screenshot.Load(Shot("warm"))));
    }

    /// <summary>Ways a cache goes bad, each done to the scale's folder of a sound cache.</summary>
    public static TheoryData<string, Action<string>> BadCaches => new()
    {
        { "the page cut short", scale => Cut(Path.Combine(scale, "page0.pix")) },
        { "a byte of the regular face flipped", scale => Flip(Path.Combine(scale, "font-regular.pix")) },
        { "the menu's backdrop from another version", scale => OtherVersion(Path.Combine(scale, "backdrop-UI-menu-bg.pix")) },
        { "the folder unreadable", scale =>
            {
                // A file where the scale's folder is: nothing in it can be read, and nothing written.
                Directory.Delete(scale, recursive: true);
                File.WriteAllText(scale, "");
            }
        },
    };

    [SkippableTheory]
    [MemberData(nameof(BadCaches))]
    public void A_bad_cache_is_drawn_afresh_and_shows_the_right_pictures(string what, Action<string> spoil)
    {
        Skip.If(!VirtualScreen.Available, "Xvfb is not installed");
        using var screen = VirtualScreen.Start(1280, 720);
        var profile = Path.Combine(folder, "profile");
        string Shot(string name) => Path.Combine(folder, name + ".png");
        Run(screen, folder, [.. Args(screen.Display, false, Shot("afresh"), null), "--profile", profile]);
        var scale = Assert.Single(Directory.GetDirectories(Path.Combine(profile, "cache", "pictures")));
        var sound = Directory.GetFiles(scale).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

        spoil(scale);
        var stdout = Run(screen, folder, [.. Args(screen.Display, false, Shot("spoilt"), null), "--profile", profile]);

        Assert.Equal(0, Screenshot.Load(Shot("afresh")).DifferentPixels(Screenshot.Load(Shot("spoilt"))));
        Assert.Contains("drawn afresh (", PicturesLine(stdout), StringComparison.Ordinal);
        Assert.True(stdout.Split('\n').Count(l => l.StartsWith("picture cache: ", StringComparison.Ordinal)) <= 1, $"{what}: more than one line of trouble\n{stdout}");
        // What was drawn afresh is stored again, as it was before it went bad.
        if (File.Exists(scale)) return;
        foreach (var (name, bytes) in sound)
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(scale, name))), $"{what}: {name} was not stored again whole");
    }

    private static void Cut(string path)
    {
        using var file = File.OpenWrite(path);
        file.SetLength(file.Length / 2);
    }

    private static void Flip(string path)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[bytes.Length / 2] ^= 0x10;
        File.WriteAllBytes(path, bytes);
    }

    private static void OtherVersion(string path)
    {
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, CacheFile.Compose("pelvaro 0.9.0", bytes.AsSpan(CacheFile.HeaderSize)));
    }
}
