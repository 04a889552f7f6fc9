using Raylib_cs;

namespace Pelvaro.Desktop.Pictures;

/// <summary>The table's furniture: panels, buttons, plates, frames, rings and badges.</summary>
public static class WidgetArt
{
    public static readonly Color Gold = new(214, 170, 74, 255);
    public static readonly Color PaleGold = new(246, 218, 140, 255);

    /// <summary>A popup: dark, nearly opaque, with a gold edge and an inner hairline.</summary>
    public static void Panel(ArtCanvas c, float w, float h)
    {
        c.RoundRect(0, 0, w, h, 26, CardArt.WithAlpha(Gold, 255));
        c.RoundRect(3, 3, w - 6, h - 6, 23, new Color(14, 26, 30, 236));
        c.RoundRectOutline(10, 10, w - 20, h - 20, 17, 1.5f, CardArt.WithAlpha(PaleGold, 110));
    }

    /// <summary>A button in near-white greys so that the image's tint gives it its colour.</summary>
    public static void Button(ArtCanvas c, float w, float h)
    {
        const float r = 18;
        c.RoundRect(0, 3, w, h - 3, r, new Color(90, 90, 96, 255));
        c.RoundRect(0, 0, w, h - 4, r, new Color(200, 200, 206, 255));
        c.RoundRect(2, 2, w - 4, h - 8, r - 2, new Color(250, 250, 252, 255));
        c.RoundRect(2, (h - 8) / 2, w - 4, (h - 4) / 2, r - 2, new Color(226, 226, 232, 255));
        c.RoundRect(10, 5, w - 20, 6, 3, new Color(255, 255, 255, 255));
    }

    /// <summary>The ring that pulses behind the human's avatar: a bright band with a soft glow either side.</summary>
    public static void Ring(ArtCanvas c, float size)
    {
        var r = size / 2;
        for (var k = 0; k < 6; k++)
            c.Ring(r, r, r * 0.74f - k * 1.5f, r * 0.86f + k * 1.6f, new Color(255, 255, 255, 60 - k * 9));
        c.Ring(r, r, r * 0.77f, r * 0.84f, new Color(255, 255, 255, 255));
    }

    /// <summary>The ring around the deck: gold band, dashes, three gems and one red notch, so its turning shows.</summary>
    public static void DeckRing(ArtCanvas c, float size)
    {
        var r = size / 2;
        c.Ring(r, r, r - 9, r - 4, CardArt.WithAlpha(Gold, 230));
        c.Ring(r, r, r - 2.5f, r - 1, CardArt.WithAlpha(PaleGold, 160));
        for (var k = 0; k < 24; k++)
        {
            if (k % 6 == 0) continue;
            var a = k * 15f;
            c.Ring(r, r, r - 8, r - 5, new Color(96, 64, 16, 255), a - 3, a + 3);
        }
        for (var k = 0; k < 4; k++)
        {
            var a = k * MathF.PI / 2;
            var gx = r + MathF.Cos(a) * (r - 6.5f);
            var gy = r + MathF.Sin(a) * (r - 6.5f);
            var gem = k == 0 ? new Color(220, 40, 50, 255) : new Color(60, 200, 170, 255);
            c.RegularPolygon(gx, gy, 4, k == 0 ? 7 : 5, 0, new Color(255, 244, 200, 255));
            c.RegularPolygon(gx, gy, 4, k == 0 ? 5.5f : 3.8f, 0, gem);
        }
    }

    public static void Dealer(ArtCanvas c, float size)
    {
        var r = size / 2;
        c.Circle(r, r, r, new Color(120, 84, 20, 255));
        c.Circle(r, r, r - 1.5f, PaleGold);
        c.Circle(r, r, r - 4, new Color(255, 252, 240, 255));
        c.Text("D", r, r + 0.5f, size * 0.55f, new Color(40, 30, 20, 255));
    }

    public static void NamePlate(ArtCanvas c, float w, float h)
    {
        c.RoundRect(0, 0, w, h, h / 2, new Color(230, 220, 190, 210));
        c.RoundRect(1.5f, 1.5f, w - 3, h - 3, h / 2 - 1.5f, new Color(18, 22, 28, 220));
    }

    public static void Counter(ArtCanvas c, float w, float h)
    {
        c.RoundRect(0, 0, w, h, 16, Gold);
        c.RoundRect(2.5f, 2.5f, w - 5, h - 5, 13.5f, new Color(10, 30, 22, 215));
        c.RoundRectOutline(7, 7, w - 14, h - 14, 10, 1, CardArt.WithAlpha(PaleGold, 90));
    }

    public static void TrumpFrame(ArtCanvas c, float w, float h)
    {
        c.RoundRect(0, 0, w, h, 18, Gold);
        c.RoundRect(3, 3, w - 6, h - 6, 15, new Color(12, 26, 24, 220));
        c.RoundRectOutline(8, 8, w - 16, h - 16, 11, 1.2f, CardArt.WithAlpha(PaleGold, 120));
        foreach (var (x, y) in new[] { (14f, 14f), (w - 14, 14f), (14f, h - 14), (w - 14, h - 14) })
            c.RegularPolygon(x, y, 4, 4, 0, PaleGold);
    }

    /// <summary>A ribbon: crimson band with a gold edge and forked tails folded behind it.</summary>
    public static void Banner(ArtCanvas c, float w, float h)
    {
        var tail = new Color(130, 20, 34, 255);
        var tailY = h * 0.22f;
        var tailH = h * 0.7f;
        foreach (var left in new[] { true, false })
        {
            var x0 = left ? 0f : w;
            var x1 = left ? 34f : w - 34;
            var notch = new System.Numerics.Vector2(x0 + (left ? 12 : -12), tailY + tailH / 2);
            c.Triangle(new(x1, tailY), new(x0, tailY), notch, tail);
            c.Triangle(new(x1, tailY), notch, new(x1, tailY + tailH), tail);
            c.Triangle(notch, new(x0, tailY + tailH), new(x1, tailY + tailH), tail);
        }
        c.RoundRect(22, 0, w - 44, h * 0.8f, 12, Gold);
        c.RoundRect(25, 3, w - 50, h * 0.8f - 6, 10, new Color(176, 30, 48, 255));
        c.VerticalGradient(34, 5, w - 68, h * 0.25f, new Color(255, 255, 255, 50), new Color(255, 255, 255, 0));
    }

    public static void CenterMat(ArtCanvas c, float w, float h)
    {
        c.RoundRect(0, 0, w, h, 40, new Color(0, 0, 0, 40));
        c.RoundRectOutline(6, 6, w - 12, h - 12, 34, 2, new Color(255, 255, 255, 34));
        c.RoundRectOutline(14, 14, w - 28, h - 28, 26, 1, new Color(255, 255, 255, 18));
    }

    /// <summary>
    /// The keyboard's focus around a card or button: a bright rim with a soft glow, hollow in the middle.
    /// A dark line on each side of the rim keeps it plain on white cards and pale buttons as on the felt.
    /// </summary>
    public static void Focus(ArtCanvas c, float w, float h)
    {
        for (var k = 0; k < 4; k++)
            c.RoundRectOutline(k, k, w - 2 * k, h - 2 * k, 12 - k, 1.2f, new Color(255, 236, 140, 40 + k * 30));
        c.RoundRectOutline(2.6f, 2.6f, w - 5.2f, h - 5.2f, 10.4f, 1.4f, new Color(48, 32, 4, 235));
        c.RoundRectOutline(4, 4, w - 8, h - 8, 9, 2.5f, new Color(255, 244, 190, 255));
        c.RoundRectOutline(6.5f, 6.5f, w - 13, h - 13, 6.5f, 1.4f, new Color(48, 32, 4, 235));
    }

    /// <summary>A toothed wheel with a hole: the settings, in the dark ink of the buttons' captions.</summary>
    public static void Gear(ArtCanvas c, float size)
    {
        var r = size / 2;
        var ink = new Color(30, 24, 16, 255);
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4;
            c.Line(r + MathF.Cos(a) * r * 0.5f, r + MathF.Sin(a) * r * 0.5f, r + MathF.Cos(a) * r * 0.92f, r + MathF.Sin(a) * r * 0.92f, size * 0.16f, ink);
        }
        c.Circle(r, r, r * 0.68f, ink);
        // The hole in the pale grey of the button face it lies on.
        c.Circle(r, r, r * 0.3f, new Color(236, 236, 240, 255));
    }

    /// <summary>
    /// A card that may not be played now: a dark disc, white-ringed, struck through in white. It reads in
    /// grey as well as in colour.
    /// </summary>
    public static void Unplayable(ArtCanvas c, float size)
    {
        var r = size / 2;
        c.Circle(r, r, r, new Color(250, 250, 250, 255));
        c.Circle(r, r, r - 2, new Color(40, 40, 46, 255));
        c.Line(r - r * 0.55f, r + r * 0.55f, r + r * 0.55f, r - r * 0.55f, size * 0.16f, new Color(250, 250, 250, 255));
    }

    /// <summary>The card that takes the trick: a broad amber glow with a bright edge, bolder than the keyboard's frame.</summary>
    public static void Winner(ArtCanvas c, float w, float h)
    {
        for (var k = 0; k < 7; k++)
            c.RoundRectOutline(k, k, w - 2 * k, h - 2 * k, 16 - k, 1.5f, new Color(255, 190, 40, 30 + k * 28));
        c.RoundRectOutline(7, 7, w - 14, h - 14, 9, 3.5f, new Color(255, 222, 90, 255));
    }

    /// <summary>
    /// The pointer's highlight: a cool white glow just outside the card's edge and a faint wash over its
    /// face, unlike the keyboard's warm gold frame, so the two never read as one.
    /// </summary>
    public static void Hover(ArtCanvas c, float w, float h)
    {
        const float edge = 7;
        for (var k = 0; k < 5; k++)
            c.RoundRectOutline(k, k, w - 2 * k, h - 2 * k, 14 - k, 1.4f, new Color(150, 220, 255, 24 + k * 26));
        c.RoundRectOutline(edge - 2, edge - 2, w - 2 * edge + 4, h - 2 * edge + 4, 10, 2.2f, new Color(235, 250, 255, 255));
        c.RoundRect(edge, edge, w - 2 * edge, h - 2 * edge, 8, new Color(200, 235, 255, 34));
    }

    public static void Dim(ArtCanvas c, float w, float h) => c.Rect(0, 0, w, h, new Color(0, 0, 0, 153));
}
