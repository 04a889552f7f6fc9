using System.Globalization;
using System.Numerics;
using Pelvaro.Desktop.Window;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Comfort;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Table;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// How the cards look by the comfort settings, judged from the game's own screenshots: the four-colour
/// suits, large cards fitting the longest hands at both window sizes and a large trick covering nothing, the cue by shape after a greyscale
/// conversion, and calm motion standing still. Each screenshot is taken at a time of the game's clock, so
/// the machine's speed has no say in what it shows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ComfortLookWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(40);
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-comfort-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is not set): run the tests under xvfb-run to open the game's window");

    /// <summary>The game's screenshot at <paramref name="at"/> seconds of its clock, on this display or another.</summary>
    private Screenshot Shot(double at, string? display, params string[] args)
    {
        var path = Path.Combine(folder, $"shot-{Guid.NewGuid():N}.png");
        var time = at.ToString(CultureInfo.InvariantCulture);
        var environment = new Dictionary<string, string?>();
        if (display != null) environment["DISPLAY"] = display;
        using var game = GameRun.Start(folder, environment, [.. args, "--screenshot", path, "--screenshot-at", time, "--quit-after", (at + 0.2).ToString(CultureInfo.InvariantCulture)]);
        var (exit, _, _) = game.WaitForExit(Timeout);
        Assert.True(exit == 0, game.Output);
        var shot = Screenshot.Load(path);
        Assert.InRange(shot.Width / (double)shot.Height, 1.76, 1.79);
        return shot;
    }

    // The band of the canvas a hand of thirteen covers wholly (y down): cards, and no felt between them.
    internal const float HandTop = 575, HandBottom = 690, HandLeft = 185, HandRight = 1095;

    // The four-colour deck's inks by their hue, greyed by the playable tint or not: diamonds blue, clubs
    // green. The jack's blue frame and the felt are neither.
    internal static bool IsBlueInk(byte r, byte g, byte b) => b > 4 * r + 10 && b > g + 40;

    internal static bool IsGreenInk(byte r, byte g, byte b) => g > 3 * r + 10 && g > b + 25;

    public static TheoryData<string, bool> Faces => new() { { "classic", false }, { "four-colour", true } };

    [SkippableTheory, MemberData(nameof(Faces))]
    public void Four_colour_faces_draw_diamonds_blue_and_clubs_green_in_the_hand(string faces, bool coloured)
    {
        SkipWithoutDisplay();
        // Seed 4 deals this hand both diamonds and clubs; at 16 s it lies dealt, waiting for your card.
        var shot = Shot(16, null, "--table", "four-katte", "--seed", "4", "--cards", faces);
        var area = shot.CanvasScale * shot.CanvasScale;
        var blue = shot.CountInCanvas(HandLeft, HandTop, HandRight, HandBottom, IsBlueInk) / area;
        var green = shot.CountInCanvas(HandLeft, HandTop, HandRight, HandBottom, IsGreenInk) / area;
        if (coloured)
        {
            Assert.True(blue > 300, $"only {blue:0} blue pixels in the hand: the diamonds are not blue");
            Assert.True(green > 300, $"only {green:0} green pixels in the hand: the clubs are not green");
        }
        else Assert.True(blue < 40 && green < 40, $"classic faces show {blue:0} blue and {green:0} green pixels in the hand");
    }

    public static TheoryData<string, int, int> LongestHands => new()
    {
        // table, decks, window width (16:9)
        { "four-katte", 2, 1280 },
        { "four-katte", 2, 960 },
        { "four-hide", 2, 960 },
        { "six-katte", 4, 1280 },
        { "six-katte", 4, 960 },
        { "six-hide", 4, 1280 },
    };

    // Card paper, or paper greyed as a card you may not play (a grey with no hue).
    private static bool IsCardPaper(byte r, byte g, byte b) =>
        Math.Abs(r - g) < 10 && Math.Abs(g - b) < 14 && ((r >= 240 && b <= 250) || (r is >= 110 and <= 140));

    [SkippableTheory, MemberData(nameof(LongestHands))]
    public void Large_cards_fit_the_longest_hand_between_your_avatar_and_the_hint(string table, int decks, int width)
    {
        SkipWithoutDisplay();
        using var screen = VirtualScreen.Start(width, width * 9 / 16);
        var shot = Shot(16, screen.Display, "--table", table, "--decks", decks.ToString(CultureInfo.InvariantCulture), "--seed", "4", "--card-size", "large");

        // The hand's ends: along the paper margin above the cards' indices (a large card's top edge lies at
        // 547), from the middle outwards as long as it goes on.
        bool Card(float x)
        {
            for (var y = 549f; y <= 554; y++)
                if (shot.AtCanvas(x, y) is var (r, g, b) && IsCardPaper(r, g, b)) return true;
            return false;
        }
        Assert.True(Card(640), "no hand in the middle of the screenshot");
        var step = 1 / shot.CanvasScale;
        var left = 640f;
        while (left > 0 && (Card(left - step) || Card(left - 3))) left -= step;
        var right = 640f;
        while (right < 1280 && (Card(right + step) || Card(right + 3))) right += step;
        // Your avatar's ring ends at 129, the hint button begins at 1164.
        Assert.True(left >= 124, $"the hand reaches x = {left:0}, over your avatar");
        Assert.True(right <= 1162, $"the hand reaches x = {right:0}, under the hint button");
        Assert.True(right - left > 900, $"the hand spans only {right - left:0} pixels: not the whole of it is drawn");
        // A large card's top edge stands a quarter higher than a normal one's (563).
        var top = Enumerable.Range(480, 120).First(y => IsCardPaper(shot.AtCanvas(640, y).R, shot.AtCanvas(640, y).G, shot.AtCanvas(640, y).B));
        Assert.InRange(top, 540, 556);
    }

    public static TheoryData<string, int, int> HeldTricks => new()
    {
        // table, decks, window width (16:9): the window's size only scales the canvas
        { "four-katte", 1, 1280 },
        { "four-hide", 2, 960 },
        { "six-katte", 3, 1920 },
        { "six-hide", 4, 1280 },
        { "six-hide", 3, 960 },
    };

    /// <summary>
    /// The first trick of seed 31 held on the table at large size (the trick stays until a click, and by
    /// 40 s of the game's clock it has closed at every table): every card's two corner indices show their
    /// paper, so neither the caption below the trick nor the hidden card lies over them, and no seat's
    /// name plate shows card paper. Every place comes from the table's geometry, scaled to the window's
    /// real size.
    /// </summary>
    [SkippableTheory, MemberData(nameof(HeldTricks))]
    public void A_large_trick_leaves_every_index_and_name_plate_in_view(string table, int decks, int width)
    {
        SkipWithoutDisplay();
        using var screen = VirtualScreen.Start(width, width * 9 / 16);
        string[] args = ["--table", table, "--decks", decks.ToString(CultureInfo.InvariantCulture), "--seed", "31", "--card-size", "large", "--autoplay", "--trick", "click", "--speed", "8"];
        // The window opens no larger than the canvas; a larger screen is filled by fullscreen.
        var shot = Shot(40, screen.Display, width > DesktopHost.CanvasWidth ? [.. args, "--fullscreen"] : args);
        Assert.Equal(width, shot.Width);
        var variant = TableVariant.All.Single(v => v.Name == table);
        var g = variant.Geometry;
        var scale = g.PlayedCardScale(ComfortSettings.LargeCardScale);
        var places = g.TrickPlacesAt(ComfortSettings.LargeCardScale);
        var faults = new List<string>();
        for (var seat = 0; seat < places.Length; seat++)
        {
            var at = places[seat].At(DesktopHost.CanvasWidth, DesktopHost.CanvasHeight);
            Assert.True(Share(shot, at, 0, 0, 1, Screenshot.IsFeltGreen) < 0.1, $"no card lies at seat {seat}'s place of the trick: the first trick is not held");
            // The index's paper beside and between the rank and the suit, in the top-left corner and its mirror.
            foreach (var corner in new[] { 1, -1 })
            {
                var paper = Share(shot, at, places[seat].Angle, corner, scale, IsCardPaper);
                if (paper < 0.15) faults.Add($"seat {seat}'s {(corner > 0 ? "top" : "bottom")} index shows only {paper:P0} paper");
            }
        }
        for (var seat = 0; seat < variant.MaxPlayer; seat++)
        {
            var p = g.SeatPositions[seat] - new Vector2(0, TableLayout.NamePlateBelow);
            var (halfW, halfH) = (TableLayout.NamePlateWidth / 2 - 4, TableLayout.NamePlateHeight / 2 - 4);
            var paper = shot.CountInCanvas(p.X - halfW, DesktopHost.CanvasHeight - p.Y - halfH, p.X + halfW, DesktopHost.CanvasHeight - p.Y + halfH, IsCardPaper);
            if (paper > 0) faults.Add($"{paper} pixels of card paper over seat {seat}'s name plate");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The share of pixels that pass <paramref name="test"/> over one corner index of a card lying at
    /// <paramref name="at"/> (the canvas, y up) turned by <paramref name="angle"/>, in the quarter of its
    /// length that shows least of it (something lying over part of an index leaves the rest in view): the
    /// top-left corner (1) or its mirror (-1); corner 0 samples the card's middle.
    /// </summary>
    private static double Share(Screenshot shot, Vector2 at, float angle, int corner, float scale, Func<byte, byte, byte, bool> test)
    {
        const float W = GamePictures.CardWidth, H = GamePictures.CardHeight;
        const int Across = 9, Along = 16, Quarters = 4;
        var (s, c) = MathF.SinCos(angle * MathF.PI / 180);
        var passed = new int[Quarters];
        for (var x = 0; x < Across; x++)
            for (var y = 0; y < Along; y++)
            {
                // The index of a face: from 2 to 30 in from the side, from 2 to 58 down from the top.
                var local = corner == 0 ? new Vector2(x - 4, y - 8) * 4 : new Vector2(-W / 2 + 2 + 28 * x / (Across - 1f), H / 2 - 2 - 56 * y / (Along - 1f)) * corner;
                var v = local * scale;
                var world = at + new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
                var (r, g, b) = shot.AtCanvas(world.X, DesktopHost.CanvasHeight - world.Y);
                if (test(r, g, b)) passed[y * Quarters / Along]++;
            }
        return corner == 0 ? passed.Sum() / (double)(Across * Along) : passed.Min() / (double)(Across * Along / Quarters);
    }

    public static TheoryData<string> Cues => new() { "tint", "shape" };

    [SkippableTheory, MemberData(nameof(Cues))]
    public void The_cue_by_shape_tells_the_cards_apart_in_grey_by_their_height(string cue)
    {
        SkipWithoutDisplay();
        // Seed 4 at 16 s: your turn, following diamonds, with cards of other suits greyed.
        var shot = Shot(16, null, "--table", "four-katte", "--seed", "4", "--cue", cue);
        var legalTops = new List<int>();
        var greyedTops = new List<int>();
        for (var x = (int)HandLeft; x < HandRight; x += 4)
        {
            // The card's top edge in grey: paper stands out from the felt, the greyed paper too.
            int? top = null;
            for (var y = 540; y < 640 && top == null; y++)
            {
                var (r, g, b) = shot.AtCanvas(x, y);
                if (Screenshot.Grey(r, g, b) > 112 && Math.Abs(r - g) < 12) top = y;
            }
            if (top is not { } t) continue;
            // Just inside the edge: white paper, or paper greyed.
            var (pr, pg, pb) = shot.AtCanvas(x, t + 5);
            var grey = Screenshot.Grey(pr, pg, pb);
            if (grey > 200) legalTops.Add(t);
            else if (grey is > 100 and < 150) greyedTops.Add(t);
        }
        Assert.True(legalTops.Count > 10 && greyedTops.Count > 10, $"{legalTops.Count} columns of playable cards, {greyedTops.Count} of greyed ones");
        var drop = greyedTops.Min() - legalTops.Max();
        if (cue == "shape") Assert.True(drop >= HandLook.Drop * 0.8, $"the cards you may not play sit only {drop} pixels lower");
        else Assert.True(Math.Abs(greyedTops.Average() - legalTops.Average()) < 3, "with the tint alone every card sits in the row");
    }

    public static TheoryData<string, bool> Motions => new() { { "normal", false }, { "calm", true } };

    [SkippableTheory, MemberData(nameof(Motions))]
    public void Calm_motion_holds_the_menus_rings_still_across_sixty_frames(string motion, bool still)
    {
        SkipWithoutDisplay();
        // One second of the game's clock apart: sixty frames at the game's pace.
        var first = Shot(2, null, "--seed", "7", "--motion", motion);
        var second = Shot(3, null, "--seed", "7", "--motion", motion);
        var changed = 0;
        foreach (var x in new[] { 280f, 520f, 760f, 1000f })
            for (var dx = -80f; dx <= 80; dx += 2)
                for (var dy = -80f; dy <= 80; dy += 2)
                {
                    var (a, b) = (first.AtCanvas(x + dx, 348 + dy), second.AtCanvas(x + dx, 348 + dy));
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24) changed++;
                }
        if (still) Assert.True(changed == 0, $"{changed} pixels of the rings moved in calm motion");
        else Assert.True(changed > 100, $"only {changed} pixels of the rings moved: they do not turn");
    }

    [Fact]
    public void The_settings_screen_text_keeps_its_contrast()
    {
        // Cream and gold on the panel's dark fill; the buttons' dark ink on their tints.
        var panel = (14, 26, 30);
        var ink = (30, 24, 16);
        Assert.True(Contrast(Rgb(SettingsOverlay.LabelColour), panel) >= 4.5);
        Assert.True(Contrast(Rgb(Game.Ui.UiBuilder.Gold), panel) >= 4.5);
        // A tinted button's face is its tint over the near-white of the picture (about 0.9 of it at the darkest band).
        Assert.True(Contrast(Shade(SettingsOverlay.ValueButton, 0.88), ink) >= 4.5);
        Assert.True(Contrast(Shade(SettingsOverlay.CloseButton, 0.88), ink) >= 4.5);
    }

    private static (int, int, int) Rgb(Engine.Scene.Color32 c) => (c.R, c.G, c.B);

    private static (int, int, int) Shade(Engine.Scene.Color32 c, double by) => ((int)(c.R * by), (int)(c.G * by), (int)(c.B * by));

    private static double Contrast((int R, int G, int B) a, (int R, int G, int B) b)
    {
        static double Linear(int v) => v / 255.0 is var s && s <= 0.03928 ? s / 12.92 : Math.Pow((v / 255.0 + 0.055) / 1.055, 2.4);
        static double Luminance((int R, int G, int B) c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
