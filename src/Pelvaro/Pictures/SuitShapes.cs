using System.Numerics;
using Pelvaro.Game.Cards;
using Raylib_cs;

namespace Pelvaro.Desktop.Pictures;

/// <summary>
/// The four suits as plain shapes (curves, circles and triangles), in a box one unit tall centred
/// on the origin, y down. No font has a say in how a suit looks.
/// </summary>
public static class SuitShapes
{
    public static readonly Color Red = new(200, 24, 40, 255);
    public static readonly Color Black = new(24, 24, 32, 255);

    public static readonly Color Blue = new(22, 84, 204, 255);
    public static readonly Color Green = new(18, 128, 52, 255);

    public static Color ColorOf(int suit) => suit is CardType.Hearts or CardType.Diamonds ? Red : Black;

    /// <summary>The suit's ink in a style of faces: four-colour gives every suit its own.</summary>
    public static Color ColorOf(int suit, Game.Settings.CardFaces faces) => faces != Game.Settings.CardFaces.FourColour ? ColorOf(suit) : suit switch
    {
        CardType.Hearts => Red,
        CardType.Diamonds => Blue,
        CardType.Clubs => Green,
        _ => Black,
    };

    // The classic heart curve, scaled to one unit tall; its fan centre sits in the body.
    internal static readonly Vector2[] HeartOutline = BuildHeart(flip: false);
    private static readonly Vector2[] SpadeOutline = BuildHeart(flip: true);
    private static readonly Vector2[] DiamondOutline = BuildDiamond();

    private static Vector2[] BuildHeart(bool flip)
    {
        const int n = 96;
        var raw = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var t = i * 2 * MathF.PI / n;
            var x = 16 * MathF.Pow(MathF.Sin(t), 3);
            var y = -(13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t));
            raw[i] = new Vector2(x, flip ? -y : y);
        }
        return Normalise(raw);
    }

    private static Vector2[] BuildDiamond()
    {
        // A superellipse with an exponent below one: four points joined by gently hollow sides.
        const int n = 64;
        const float p = 0.85f;
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var t = i * 2 * MathF.PI / n;
            var (s, c) = MathF.SinCos(t);
            pts[i] = new Vector2(0.38f * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 2 / p), 0.5f * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 2 / p));
        }
        return pts;
    }

    private static Vector2[] Normalise(Vector2[] pts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var height = max.Y - min.Y;
        var centre = (min + max) / 2;
        var result = new Vector2[pts.Length];
        for (var i = 0; i < pts.Length; i++) result[i] = (pts[i] - centre) / height;
        return result;
    }

    /// <summary>Draws a suit centred on (cx, cy), <paramref name="height"/> tall; upside down when asked.</summary>
    public static void Draw(ArtCanvas canvas, int suit, float cx, float cy, float height, Color color, bool upsideDown = false)
    {
        var dir = upsideDown ? -1f : 1f;
        Vector2 P(float x, float y) => new(cx + x * height * dir, cy + y * height * dir);
        switch (suit)
        {
            case CardType.Hearts:
                Fan(canvas, HeartOutline, cx, cy, height, dir, new Vector2(0, 0.05f), color);
                break;
            case CardType.Diamonds:
                Fan(canvas, DiamondOutline, cx, cy, height, dir, Vector2.Zero, color);
                break;
            case CardType.Spades:
                // The body takes the upper four fifths; a flared stem stands under it.
                Fan(canvas, SpadeOutline, cx, cy - 0.1f * height * dir, height * 0.8f, dir, new Vector2(0, -0.05f), color);
                Stem(canvas, P, color);
                break;
            case CardType.Clubs:
                const float r = 0.235f;
                canvas.Circle(P(0, -0.25f).X, P(0, -0.25f).Y, r * height, color);
                canvas.Circle(P(-0.255f, 0.09f).X, P(-0.255f, 0.09f).Y, r * height, color);
                canvas.Circle(P(0.255f, 0.09f).X, P(0.255f, 0.09f).Y, r * height, color);
                canvas.Circle(P(0, 0).X, P(0, 0).Y, 0.14f * height, color);
                Stem(canvas, P, color);
                break;
        }
    }

    private static void Stem(ArtCanvas canvas, Func<float, float, Vector2> p, Color color)
    {
        // Two triangles whose sides bow inwards a little: narrow at the body, wide at the foot.
        canvas.Triangle(p(0, 0.02f), p(-0.2f, 0.5f), p(0.2f, 0.5f), color);
        canvas.Triangle(p(-0.05f, 0.1f), p(0.05f, 0.1f), p(0, 0.45f), color);
    }

    private static void Fan(ArtCanvas canvas, Vector2[] outline, float cx, float cy, float height, float dir, Vector2 centre, Color color)
    {
        Span<Vector2> scaled = stackalloc Vector2[outline.Length];
        for (var i = 0; i < outline.Length; i++) scaled[i] = new Vector2(cx + outline[i].X * height * dir, cy + outline[i].Y * height * dir);
        canvas.StarShape(new Vector2(cx + centre.X * height * dir, cy + centre.Y * height * dir), scaled, color);
    }
}
