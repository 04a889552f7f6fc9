using System.Numerics;
using System.Runtime.CompilerServices;
using Pelvaro.Game.Cards;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Pictures;

/// <summary>The two full-screen backgrounds: the felt of the table and the menu's backdrop.</summary>
public static class TableArt
{
    /// <summary>Felt green, darker towards the edges, with a fine weave of noise and a faint oval of the table's inner line.</summary>
    public static void Felt(ArtCanvas c, float w, float h)
    {
        DrawPixels(c, w, h, FeltRow);
        var line = new Color(200, 240, 200, 22);
        DrawEllipseRing(c, w / 2, h * 0.52f, w * 0.42f, h * 0.38f, 2.5f, line);
    }

    /// <summary>The menu: a deep wine-to-night gradient, a soft light from above, and large faint suits.</summary>
    public static void MenuBackground(ArtCanvas c, float w, float h)
    {
        DrawPixels(c, w, h, MenuRow);
        int[] suits = [CardType.Spades, CardType.Hearts, CardType.Clubs, CardType.Diamonds];
        // Fixed places for the suits, so the picture is the same on every run.
        (float X, float Y, float S)[] spots = [(0.1f, 0.2f, 140), (0.88f, 0.18f, 120), (0.16f, 0.78f, 110), (0.84f, 0.8f, 150), (0.5f, 0.92f, 80), (0.32f, 0.08f, 70), (0.68f, 0.06f, 60)];
        for (var k = 0; k < spots.Length; k++)
        {
            // Opaque and a shade lighter than the ground beneath: translucent parts would show where they overlap.
            var ground = MenuShade(spots[k].X, spots[k].Y) * 1.08f + new Vector3(4);
            var tone = new Color((byte)Math.Min(255, ground.X), (byte)Math.Min(255, ground.Y), (byte)Math.Min(255, ground.Z), (byte)255);
            SuitShapes.Draw(c, suits[k % 4], spots[k].X * w, spots[k].Y * h, spots[k].S, tone);
        }
    }

    /// <summary>The felt's colour at (<paramref name="u"/>, <paramref name="v"/>) of the picture (0 to 1, y down), without its weave.</summary>
    public static Color FeltGround(float u, float v) => Opaque(FeltShade(u, v));

    /// <summary>The menu's colour at (<paramref name="u"/>, <paramref name="v"/>) of the picture (0 to 1, y down), without its weave and suits.</summary>
    public static Color MenuGround(float u, float v) => Opaque(MenuShade(u, v));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FeltRow(Span<Color> row, int y, int width, int height)
    {
        var v = (y + 0.5f) / height;
        for (var x = 0; x < row.Length; x++)
            row[x] = Opaque(FeltShade((x + 0.5f) / width, v) * (1 + Noise(x, y) * 0.05f));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 FeltShade(float u, float v)
    {
        var centre = new Vector3(38, 118, 70);
        var edge = new Vector3(10, 52, 30);
        var dx = (u - 0.5f) * 2;
        var dy = (v - 0.46f) * 2;
        var d = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
        return Vector3.Lerp(centre, edge, SmoothStep(0.35f, 1.35f, d));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MenuRow(Span<Color> row, int y, int width, int height)
    {
        var v = (y + 0.5f) / height;
        for (var x = 0; x < row.Length; x++)
            row[x] = Opaque(MenuShade((x + 0.5f) / width, v) * (1 + Noise(x, y) * 0.03f));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color Opaque(Vector3 col) =>
        new((byte)Math.Clamp(col.X, 0, 255), (byte)Math.Clamp(col.Y, 0, 255), (byte)Math.Clamp(col.Z, 0, 255), (byte)255);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 MenuShade(float u, float v)
    {
        var top = new Vector3(70, 18, 40);
        var bottom = new Vector3(12, 16, 40);
        var baseCol = Vector3.Lerp(top, bottom, SmoothStep(0, 1, v * 0.8f + u * 0.2f));
        var dx = u - 0.5f;
        var dy = v - 0.28f;
        var glow = MathF.Exp(-(dx * dx * 3 + dy * dy * 6) * 4) * 40;
        return baseCol + new Vector3(glow, glow * 0.8f, glow * 0.6f);
    }

    private static void DrawEllipseRing(ArtCanvas c, float cx, float cy, float rx, float ry, float thickness, Color color)
    {
        const int n = 180;
        for (var i = 0; i < n; i++)
        {
            var a0 = i * 2 * MathF.PI / n;
            var a1 = (i + 1) * 2 * MathF.PI / n;
            c.Line(cx + MathF.Cos(a0) * rx, cy + MathF.Sin(a0) * ry, cx + MathF.Cos(a1) * rx, cy + MathF.Sin(a1) * ry, thickness, color);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Fills one row <paramref name="y"/> of a picture <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    private delegate void RowShader(Span<Color> row, int y, int width, int height);

    /// <summary>
    /// Fills the picture row by row on the CPU (gradients and noise that shapes cannot give), then
    /// draws the result into the canvas. A row at a time, in fully optimised code, on every core: this
    /// runs at start-up.
    /// </summary>
    private static unsafe void DrawPixels(ArtCanvas c, float w, float h, RowShader shade)
    {
        var pw = Math.Max(1, (int)MathF.Round(w * c.PixelsPerUnit));
        var ph = Math.Max(1, (int)MathF.Round(h * c.PixelsPerUnit));
        // A strip of rows at a time: the whole picture never exists twice over (image and texture) beside the target.
        var rows = Math.Min(ph, StripRows);
        var image = GenImageColor(pw, rows, Color.Black);
        var texture = LoadTextureFromImage(image);
        var px = (Color*)image.Data;
        var at = c.Map(0, 0);
        for (var top = 0; top < ph; top += rows)
        {
            var n = Math.Min(rows, ph - top);
            // Rows depend on nothing but their place, so the strip's rows are shaded side by side.
            var (first, start) = (top, (nint)px);
            Parallel.For(0, n, y => shade(new Span<Color>((Color*)start + (long)y * pw, pw), first + y, pw, ph));
            UpdateTexture(texture, image.Data);
            DrawTexturePro(texture, new Rectangle(0, 0, pw, n), new Rectangle(at.X, at.Y + top, pw, n), Vector2.Zero, 0, Color.White);
            // The strip's texture is filled anew for the next strip: draw this one first.
            Rlgl.DrawRenderBatchActive();
        }
        UnloadImage(image);
        UnloadTexture(texture);
    }

    private const int StripRows = 64;

    /// <summary>A fine weave: a hash of the pixel mixed with a coarser hash, in [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Noise(int x, int y)
    {
        var fine = Hash(x, y);
        var coarse = Hash(x / 3, y / 3 + 7919);
        var weave = ((x + y) & 3) == 0 ? 0.3f : 0;
        return fine * 0.5f + coarse * 0.4f - weave;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Hash(int x, int y)
    {
        var h = unchecked((uint)(x * 374761393 + y * 668265263));
        h = unchecked((h ^ (h >> 13)) * 1274126177u);
        h ^= h >> 16;
        return (h & 0xFFFF) / 32767.5f - 1;
    }
}
