using System.Numerics;

namespace Pelvaro.Desktop.Pictures;

/// <summary>
/// The game's icon: a card back and a heart card fanned on a round-cornered felt tile with a gold rim.
/// Drawn by plain code into an RGBA buffer (no window, no GPU), so the packager can write it out and the
/// window can carry it. Shapes are signed distance fields: each pixel's coverage comes from its distance
/// to the edge, which smooths every edge at any size without supersampling.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a desktop's menu looks for, in pixels.</summary>
    public static readonly int[] PackageSizes = [64, 128, 256];

    private static readonly Vector4 FeltTop = Rgb(52, 134, 78);
    private static readonly Vector4 FeltBottom = Rgb(18, 78, 44);
    private static readonly Vector4 Gold = Rgb(222, 184, 76);
    private static readonly Vector4 Paper = Rgb(250, 248, 240);
    private static readonly Vector4 Edge = Rgb(150, 150, 160);
    private static readonly Vector4 BackBlue = Rgb(34, 70, 160);
    private static readonly Vector4 BackLine = Rgb(120, 160, 230);
    private static readonly Vector4 HeartRed = Rgb(200, 24, 40);
    private static readonly Vector4 Shadow = new(0, 0, 0, 0.4f);

    private static readonly Vector2 CardHalf = new(0.2f, 0.29f);
    private const float CardRadius = 0.045f;

    /// <summary>The icon, <paramref name="size"/> pixels square, as straight (not premultiplied) RGBA bytes, rows top-down.</summary>
    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var pixels = new byte[size * size * 4];
        var pixel = 1f / size;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var colour = Shade(new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel), pixel);
            var i = (y * size + x) * 4;
            pixels[i] = ToByte(colour.X);
            pixels[i + 1] = ToByte(colour.Y);
            pixels[i + 2] = ToByte(colour.Z);
            pixels[i + 3] = ToByte(colour.W);
        }
        return pixels;
    }

    /// <summary>The colour at point <paramref name="p"/> of the unit square (y down), painted back to front.</summary>
    private static Vector4 Shade(Vector2 p, float pixel)
    {
        var c = Vector4.Zero;
        var tile = RoundBox(p - new Vector2(0.5f), new Vector2(0.46f), 0.19f);
        if (tile > pixel) return c;
        c = Over(c, Vector4.Lerp(FeltTop, FeltBottom, p.Y), Cover(tile, pixel));
        c = Over(c, Gold, Cover(Band(tile + 0.012f, 0.022f), pixel));

        var back = new Vector2(0.41f, 0.53f);
        var front = new Vector2(0.59f, 0.49f);
        const float backTurn = -16f, frontTurn = 11f;
        c = Over(c, Shadow, Soft(Card(p, back + new Vector2(0.012f, 0.02f), backTurn), 0.03f));
        c = Back(c, p, back, backTurn, pixel);
        c = Over(c, Shadow, Soft(Card(p, front + new Vector2(0.012f, 0.02f), frontTurn), 0.03f));
        c = Front(c, p, front, frontTurn, pixel);
        return c;
    }

    private static Vector4 Back(Vector4 c, Vector2 p, Vector2 centre, float turn, float pixel)
    {
        var q = Local(p, centre, turn);
        var card = RoundBox(q, CardHalf, CardRadius);
        c = Over(c, Paper, Cover(card, pixel));
        var inner = RoundBox(q, CardHalf - new Vector2(0.03f), CardRadius * 0.6f);
        c = Over(c, BackBlue, Cover(inner, pixel));
        // A diagonal lattice inside a thin frame, as on the game's own card backs.
        var lattice = MathF.Min(Stripes(q.X + q.Y, 0.07f, 0.009f), Stripes(q.X - q.Y, 0.07f, 0.009f));
        c = Over(c, BackLine, Cover(MathF.Max(lattice, inner + 0.02f), pixel) * 0.8f);
        c = Over(c, BackLine, Cover(Band(inner + 0.012f, 0.008f), pixel));
        return c;
    }

    private static Vector4 Front(Vector4 c, Vector2 p, Vector2 centre, float turn, float pixel)
    {
        var q = Local(p, centre, turn);
        var card = RoundBox(q, CardHalf, CardRadius);
        c = Over(c, Paper, Cover(card, pixel));
        c = Over(c, Edge, Cover(Band(card + 0.004f, 0.006f), pixel));
        const float heart = 0.26f;
        // The heart is the one costly shape: only pixels near it measure their distance to it.
        if (MathF.Abs(q.X) > 0.6f * heart + pixel || MathF.Abs(q.Y) > 0.55f * heart + pixel) return c;
        return Over(c, HeartRed, Cover(Polygon(q / heart, SuitShapes.HeartOutline) * heart, pixel));
    }

    /// <summary>Signed distance to a card whose centre is <paramref name="centre"/>, turned clockwise by <paramref name="degrees"/>.</summary>
    private static float Card(Vector2 p, Vector2 centre, float degrees) => RoundBox(Local(p, centre, degrees), CardHalf, CardRadius);

    /// <summary><paramref name="p"/> in the frame of a shape centred on <paramref name="centre"/> and turned clockwise by <paramref name="degrees"/>.</summary>
    private static Vector2 Local(Vector2 p, Vector2 centre, float degrees)
    {
        var (s, c) = MathF.SinCos(-degrees * MathF.PI / 180);
        var d = p - centre;
        return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    private static float RoundBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A band of <paramref name="width"/> centred on the zero line of a distance field.</summary>
    private static float Band(float d, float width) => MathF.Abs(d) - width / 2;

    /// <summary>Parallel lines across <paramref name="t"/>, <paramref name="spacing"/> apart and <paramref name="width"/> wide.</summary>
    private static float Stripes(float t, float spacing, float width)
    {
        var along = t / MathF.Sqrt(2);
        var k = spacing / MathF.Sqrt(2);
        var off = along - k * MathF.Round(along / k);
        return MathF.Abs(off) - width / 2;
    }

    /// <summary>Signed distance to a closed polygon: the nearest edge, negative inside (even-odd rule).</summary>
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> outline)
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var (a, b) = (outline[j], outline[i]);
            var e = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + e * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * e.X) inside = !inside;
        }
        var d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    /// <summary>How much of a pixel a shape covers, from its distance: half at the edge.</summary>
    private static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0, 1);

    /// <summary>A soft edge <paramref name="blur"/> wide, for shadows.</summary>
    private static float Soft(float distance, float blur) => Math.Clamp(0.5f - distance / blur, 0, 1);

    /// <summary>Straight-alpha "over": paints <paramref name="top"/> at <paramref name="coverage"/> onto <paramref name="under"/>.</summary>
    private static Vector4 Over(Vector4 under, Vector4 top, float coverage)
    {
        var a = top.W * coverage;
        if (a <= 0) return under;
        var outA = a + under.W * (1 - a);
        var rgb = (new Vector3(top.X, top.Y, top.Z) * a + new Vector3(under.X, under.Y, under.Z) * under.W * (1 - a)) / outA;
        return new Vector4(rgb, outA);
    }

    private static Vector4 Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
