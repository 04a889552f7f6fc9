using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Pictures;

/// <summary>
/// Draws one picture in its own coordinates: logical pixels from its top-left corner, y down,
/// multiplied by <see cref="PixelsPerUnit"/> into the region of the atlas page being drawn.
/// Used only while pictures are made, never in a frame.
/// </summary>
public sealed class ArtCanvas(Font font, float originX, float originY, float pixelsPerUnit)
{
    public float PixelsPerUnit { get; } = pixelsPerUnit;

    public Font Font { get; } = font;

    public Vector2 Map(float x, float y) => new(originX + x * PixelsPerUnit, originY + y * PixelsPerUnit);

    private Rectangle MapRect(float x, float y, float w, float h) =>
        new(originX + x * PixelsPerUnit, originY + y * PixelsPerUnit, w * PixelsPerUnit, h * PixelsPerUnit);

    private int Segments(float radius) => Math.Clamp((int)(radius * PixelsPerUnit / 2), 6, 48);

    public void Rect(float x, float y, float w, float h, Color color) => DrawRectangleRec(MapRect(x, y, w, h), color);

    public void VerticalGradient(float x, float y, float w, float h, Color top, Color bottom)
    {
        // Rectangle gradients take corners counter-clockwise from the top-left.
        DrawRectangleGradientEx(MapRect(x, y, w, h), top, bottom, bottom, top);
    }

    public void RoundRect(float x, float y, float w, float h, float radius, Color color)
    {
        if (w <= 0 || h <= 0) return;
        var roundness = Math.Clamp(2 * radius / MathF.Min(w, h), 0, 1);
        DrawRectangleRounded(MapRect(x, y, w, h), roundness, Segments(radius), color);
    }

    /// <summary>A rounded outline lying inside the rectangle.</summary>
    public void RoundRectOutline(float x, float y, float w, float h, float radius, float thickness, Color color)
    {
        // Raylib strokes outward from the rectangle it is given, so give it the inner edge.
        var (iw, ih, r) = (w - 2 * thickness, h - 2 * thickness, MathF.Max(0.01f, radius - thickness));
        if (iw <= 0 || ih <= 0) return;
        var roundness = Math.Clamp(2 * r / MathF.Min(iw, ih), 0, 1);
        DrawRectangleRoundedLinesEx(MapRect(x + thickness, y + thickness, iw, ih), roundness, Segments(radius), thickness * PixelsPerUnit, color);
    }

    public void Circle(float cx, float cy, float radius, Color color) =>
        DrawCircleSector(Map(cx, cy), radius * PixelsPerUnit, 0, 360, Math.Clamp((int)(radius * PixelsPerUnit), 12, 96), color);

    public void Ring(float cx, float cy, float inner, float outer, Color color, float startDeg = 0, float endDeg = 360) =>
        DrawRing(Map(cx, cy), inner * PixelsPerUnit, outer * PixelsPerUnit, startDeg, endDeg, Math.Clamp((int)(outer * PixelsPerUnit), 16, 128), color);

    public void Ellipse(float cx, float cy, float rx, float ry, Color color)
    {
        var c = Map(cx, cy);
        DrawEllipse((int)c.X, (int)c.Y, rx * PixelsPerUnit, ry * PixelsPerUnit, color);
    }

    public void Line(float x1, float y1, float x2, float y2, float thickness, Color color) =>
        DrawLineEx(Map(x1, y1), Map(x2, y2), thickness * PixelsPerUnit, color);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        DrawTriangle(Map(a.X, a.Y), Map(b.X, b.Y), Map(c.X, c.Y), color);

    /// <summary>A polygon that every ray from <paramref name="centre"/> crosses once (drawn as a fan).</summary>
    public void StarShape(Vector2 centre, ReadOnlySpan<Vector2> outline, Color color)
    {
        var c = Map(centre.X, centre.Y);
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            DrawTriangle(c, Map(a.X, a.Y), Map(b.X, b.Y), color);
        }
    }

    /// <summary>An ellipse cut to the inside of a circle (shoulders inside a round badge).</summary>
    public void EllipseInsideCircle(float ex, float ey, float rx, float ry, float cx, float cy, float radius, Color color)
    {
        const int n = 72;
        var shape = new List<Vector2>(n);
        for (var i = 0; i < n; i++)
        {
            var a = i * 2 * MathF.PI / n;
            shape.Add(new Vector2(ex + MathF.Cos(a) * rx, ey + MathF.Sin(a) * ry));
        }
        // Sutherland-Hodgman: cut the convex ellipse by each edge of the circle's polygon.
        for (var j = 0; j < n && shape.Count > 2; j++)
        {
            var a0 = j * 2 * MathF.PI / n;
            var a1 = (j + 1) * 2 * MathF.PI / n;
            var p0 = new Vector2(cx + MathF.Cos(a0) * radius, cy + MathF.Sin(a0) * radius);
            var p1 = new Vector2(cx + MathF.Cos(a1) * radius, cy + MathF.Sin(a1) * radius);
            var edge = p1 - p0;
            float Side(Vector2 q) => edge.X * (q.Y - p0.Y) - edge.Y * (q.X - p0.X);
            var cut = new List<Vector2>(shape.Count + 2);
            for (var i = 0; i < shape.Count; i++)
            {
                var cur = shape[i];
                var next = shape[(i + 1) % shape.Count];
                var (sc, sn) = (Side(cur), Side(next));
                if (sc >= 0) cut.Add(cur);
                if ((sc >= 0) != (sn >= 0)) cut.Add(Vector2.Lerp(cur, next, sc / (sc - sn)));
            }
            shape = cut;
        }
        if (shape.Count < 3) return;
        var centre = Vector2.Zero;
        foreach (var q in shape) centre += q;
        StarShape(centre / shape.Count, shape.ToArray(), color);
    }

    /// <summary>A regular polygon; <paramref name="rotationDeg"/> turns its first corner from straight up.</summary>
    public void RegularPolygon(float cx, float cy, int sides, float radius, float rotationDeg, Color color) =>
        DrawPoly(Map(cx, cy), sides, radius * PixelsPerUnit, rotationDeg - 90, color);

    /// <summary>Text centred on a point; turned by <paramref name="rotationDeg"/> clockwise about that point.</summary>
    public void Text(string text, float cx, float cy, float size, Color color, float rotationDeg = 0)
    {
        var px = size * PixelsPerUnit;
        var measure = MeasureTextEx(Font, text, px, 0);
        // Raylib's line box is the font size tall; capitals sit a little high in it, so lower them slightly.
        var origin = new Vector2(measure.X / 2, px * 0.5f);
        DrawTextPro(Font, text, Map(cx, cy), origin, rotationDeg, px, 0, color);
    }

    public float TextWidth(string text, float size) => MeasureTextEx(Font, text, size * PixelsPerUnit, 0).X / PixelsPerUnit;
}
