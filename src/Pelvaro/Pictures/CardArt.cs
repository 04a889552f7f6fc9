using System.Numerics;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Settings;
using Raylib_cs;

namespace Pelvaro.Desktop.Pictures;

/// <summary>Card faces, the card back and the trump symbols, drawn at the card's logical size (92 × 130).</summary>
public static class CardArt
{
    private const float W = GamePictures.CardWidth;
    private const float H = GamePictures.CardHeight;
    private const float Radius = 8;

    private static readonly Color Paper = new(252, 251, 246, 255);
    private static readonly Color Edge = new(120, 124, 134, 255);

    public static string RankText(int pictureNumber) => pictureNumber switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => pictureNumber.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static void Face(ArtCanvas c, int suit, int pictureNumber, CardFaces faces = CardFaces.Classic)
    {
        var ink = SuitShapes.ColorOf(suit, faces);
        c.RoundRect(0, 0, W, H, Radius, Edge);
        c.RoundRect(1.2f, 1.2f, W - 2.4f, H - 2.4f, Radius - 1.2f, Paper);

        var rank = RankText(pictureNumber);
        // The index: large enough to read in a fanned hand, where only the left strip shows. The
        // four-colour faces are chosen for reading at a glance, so their index is larger still.
        var large = faces == CardFaces.FourColour;
        var rankSize = rank.Length > 1 ? (large ? 28f : 25f) : (large ? 34f : 28f);
        var indexX = rank.Length > 1 ? 16f : (large ? 15f : 14f);
        var (rankY, pipY, pip) = large ? (20f, 47f, 19f) : (17f, 40f, 15f);
        c.Text(rank, indexX, rankY, rankSize, ink);
        SuitShapes.Draw(c, suit, 14.5f, pipY, pip, ink);
        c.Text(rank, W - indexX, H - rankY, rankSize, ink, 180);
        SuitShapes.Draw(c, suit, W - 14.5f, H - pipY, pip, ink, upsideDown: true);

        if (pictureNumber >= 11) Court(c, suit, rank, ink, large ? 31 : 27);
        else SuitShapes.Draw(c, suit, W / 2, H / 2, pictureNumber == 1 ? 58 : 46, ink);
    }

    /// <param name="x">the panel's left edge: it stays clear of the index columns either side</param>
    private static void Court(ArtCanvas c, int suit, string letter, Color ink, float x)
    {
        // A framed panel between the two indices; each rank its own frame colour.
        var frame = letter switch
        {
            "J" => new Color(46, 92, 170, 255),
            "Q" => new Color(176, 40, 86, 255),
            _ => new Color(196, 148, 32, 255),
        };
        // Between the two index columns, so neither corner is covered.
        const float y = 10, h = H - 20;
        var w = W - 2 * x;
        c.RoundRect(x, y, w, h, 5, frame);
        c.RoundRect(x + 3, y + 3, w - 6, h - 6, 3, new Color(255, 246, 222, 255));
        c.RoundRectOutline(x + 5, y + 5, w - 10, h - 10, 2, 1, WithAlpha(frame, 160));
        // A light lattice gives the panel the feel of a painted court card.
        for (var i = 0; i < 6; i++)
        {
            var yy = y + 14 + i * 17;
            c.RegularPolygon(x + w / 2, yy, 4, 3, 0, WithAlpha(frame, 60));
        }
        var cx = x + w / 2;
        Crown(c, letter, cx, y + 22, frame);
        c.Text(letter, cx, y + h / 2 + 2, 40, ink);
        SuitShapes.Draw(c, suit, cx, y + h - 18, 18, ink);
    }

    private static void Crown(ArtCanvas c, string letter, float cx, float cy, Color color)
    {
        switch (letter)
        {
            case "K":
                c.Rect(cx - 12, cy + 2, 24, 5, color);
                c.Triangle(new(cx - 12, cy + 3), new(cx - 12, cy - 9), new(cx - 5, cy + 3), color);
                c.Triangle(new(cx - 6, cy + 3), new(cx, cy - 11), new(cx + 6, cy + 3), color);
                c.Triangle(new(cx + 5, cy + 3), new(cx + 12, cy - 9), new(cx + 12, cy + 3), color);
                c.Circle(cx, cy - 11, 2, color);
                break;
            case "Q":
                c.Rect(cx - 10, cy + 2, 20, 4, color);
                for (var i = -2; i <= 2; i++)
                {
                    c.Line(cx + i * 4.5f, cy + 3, cx + i * 5.5f, cy - 5 + MathF.Abs(i) * 1.5f, 1.6f, color);
                    c.Circle(cx + i * 5.5f, cy - 5.5f + MathF.Abs(i) * 1.5f, 2, color);
                }
                break;
            default:
                // The jack's cap with a feather.
                c.Ellipse(cx, cy + 2, 11, 5, color);
                c.Line(cx + 4, cy, cx + 12, cy - 10, 2, color);
                c.Circle(cx + 12, cy - 10, 2, color);
                break;
        }
    }

    public static void Back(ArtCanvas c)
    {
        var navy = new Color(20, 48, 120, 255);
        var blue = new Color(42, 92, 190, 255);
        var light = new Color(120, 168, 240, 255);
        c.RoundRect(0, 0, W, H, Radius, Edge);
        c.RoundRect(1.2f, 1.2f, W - 2.4f, H - 2.4f, Radius - 1.2f, Paper);
        const float m = 6;
        c.RoundRect(m, m, W - 2 * m, H - 2 * m, 5, navy);
        c.RoundRect(m + 2, m + 2, W - 2 * m - 4, H - 2 * m - 4, 4, blue);
        // A lattice of small diamonds, every other row shifted by half a step.
        const float step = 10;
        for (var row = 0; row * step / 2 <= H - 2 * m - 12; row++)
        {
            var yy = m + 6 + row * step / 2;
            var shift = row % 2 == 0 ? 0 : step / 2;
            for (var xx = m + 6 + shift; xx <= W - m - 6; xx += step)
                c.RegularPolygon(xx, yy, 4, 3.2f, 0, row % 2 == 0 ? light : WithAlpha(light, 150));
        }
        c.RoundRectOutline(m + 2, m + 2, W - 2 * m - 4, H - 2 * m - 4, 4, 1.2f, light);
        // A medallion in the middle.
        c.Ellipse(W / 2, H / 2, 20, 26, navy);
        c.Ellipse(W / 2, H / 2, 17, 23, light);
        c.Ellipse(W / 2, H / 2, 15, 21, navy);
        SuitShapes.Draw(c, CardType.Spades, W / 2, H / 2 - 8, 13, light);
        SuitShapes.Draw(c, CardType.Hearts, W / 2, H / 2 + 9, 13, light, upsideDown: true);
    }

    /// <summary>The symbol of the trump: a cream disc ringed in gold with the suit upon it.</summary>
    public static void TrumpSymbol(ArtCanvas c, int suit, float size, CardFaces faces = CardFaces.Classic)
    {
        var r = size / 2;
        c.Circle(r, r, r, new Color(176, 132, 40, 255));
        c.Circle(r, r, r - 2.5f, new Color(255, 249, 232, 255));
        c.Ring(r, r, r - 6, r - 5, new Color(200, 160, 70, 255));
        SuitShapes.Draw(c, suit, r, r + 1, size * 0.56f, SuitShapes.ColorOf(suit, faces));
    }

    public static Color WithAlpha(Color color, int alpha) => new(color.R, color.G, color.B, (byte)alpha);
}
