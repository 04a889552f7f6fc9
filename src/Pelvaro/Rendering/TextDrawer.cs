using System.Numerics;
using System.Text;
using Pelvaro.Engine.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Rendering;

/// <summary>
/// Lays out and draws text labels without allocating: lines are found in the label's own string,
/// measured from a table of glyph advances, and written as UTF-8 into one reused buffer.
/// </summary>
public sealed class TextDrawer
{
    /// <summary>Labels this large or larger (titles, banners, counters) use the bold face.</summary>
    public const float BoldFromSize = 30;

    private const float LineHeight = 1.18f;

    private readonly Face regular;
    private readonly Face bold;
    private byte[] utf8 = new byte[256];
    private (int Start, int End)[] lines = new (int, int)[16];

    public TextDrawer(FontSet fonts)
    {
        regular = new Face(fonts.Regular);
        bold = new Face(fonts.Bold);
    }

    /// <summary>
    /// Draws a label at a window point. Centred text is centred on the point; left-aligned text starts
    /// there and right-aligned text ends there. The block of lines is centred vertically on the point.
    /// </summary>
    public void Draw(TextLabel label, Vector2 windowPoint, float angleDegrees, Vector2 scale)
    {
        if (!TryLayOut(label, out var face, out var count, out var top)) return;
        var (text, size) = (label.Text, label.FontSize);
        var color = new Color(label.Color.R, label.Color.G, label.Color.B, label.Color.A);

        Rlgl.PushMatrix();
        Rlgl.Translatef(windowPoint.X, windowPoint.Y, 0);
        if (angleDegrees != 0) Rlgl.Rotatef(-angleDegrees, 0, 0, 1);
        Rlgl.Scalef(scale.X, scale.Y, 1);
        for (var i = 0; i < count; i++)
        {
            var line = LineAt(label, face, i, out var x, out _);
            DrawLine(face.Font, line, new Vector2(x, top + i * size * LineHeight), size, color);
        }
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Breaks the label into lines (kept in <see cref="lines"/>) in its face; false when it draws nothing.
    /// <paramref name="top"/> is the first line's top, the block of lines centred on the label's point.
    /// </summary>
    private bool TryLayOut(TextLabel label, out Face face, out int count, out float top)
    {
        face = label.FontSize >= BoldFromSize ? bold : regular;
        (count, top) = (0, 0);
        if (!label.Enabled || string.IsNullOrEmpty(label.Text) || label.FontSize <= 0) return false;
        var size = label.FontSize;
        face.Size = size;
        count = TextLayout.BreakLines(label.Text, label.WrapWidth, face.MeasureAtSize, ref lines);
        var lineHeight = size * LineHeight;
        top = -count * lineHeight / 2 + (lineHeight - size) / 2;
        return true;
    }

    /// <summary>Line <paramref name="i"/> of the last layout, where it starts (by the label's alignment) and how wide it is.</summary>
    private ReadOnlySpan<char> LineAt(TextLabel label, Face face, int i, out float x, out float width)
    {
        var (start, end) = lines[i];
        var line = label.Text.AsSpan(start, end - start);
        width = face.Measure(line, label.FontSize);
        x = label.Align switch
        {
            TextAlign.Left => 0,
            TextAlign.Right => -width,
            _ => -width / 2,
        };
        return line;
    }

    /// <summary>
    /// The window pixels <see cref="Draw"/> may touch for this label, with room for glyphs that reach past
    /// their advance; false when it would draw nothing.
    /// </summary>
    public bool TryGetBounds(TextLabel label, Vector2 windowPoint, float angleDegrees, Vector2 scale, out PixelRect bounds)
    {
        bounds = default;
        if (!TryLayOut(label, out var face, out var count, out var top)) return false;
        var size = label.FontSize;
        var lineHeight = size * LineHeight;
        float left = 0, right = 0;
        for (var i = 0; i < count; i++)
        {
            LineAt(label, face, i, out var x, out var width);
            left = Math.Min(left, x);
            right = Math.Max(right, x + width);
        }
        var margin = size / 4;
        var (x0, y0, x1, y1) = (left - margin, top - margin, right + margin, top + (count - 1) * lineHeight + size + margin);
        bounds = PixelRect.AroundTurned(windowPoint, x0 * scale.X, x1 * scale.X, y0 * scale.Y, y1 * scale.Y, angleDegrees);
        return true;
    }

    private unsafe void DrawLine(Font font, ReadOnlySpan<char> line, Vector2 at, float size, Color color)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(line, utf8);
        utf8[n] = 0;
        fixed (byte* p = utf8) DrawTextEx(font, (sbyte*)p, at, size, 0, color);
    }

    /// <summary>A font with its glyph advances by codepoint, as Raylib itself measures them.</summary>
    private sealed class Face
    {
        private readonly float[] advance;
        private readonly float fallback;

        public unsafe Face(Font font)
        {
            Font = font;
            var max = 0;
            for (var i = 0; i < font.GlyphCount; i++) max = Math.Max(max, font.Glyphs[i].Value);
            advance = new float[max + 1];
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            }
            // Raylib draws a codepoint it lacks as '?'.
            fallback = advance.Length > '?' ? advance['?'] : font.BaseSize / 2f;
            MeasureAtSize = text => Measure(text, Size);
        }

        public Font Font { get; }

        /// <summary>The size <see cref="MeasureAtSize"/> measures at; set before each label.</summary>
        public float Size { get; set; }

        /// <summary>Made once, so measuring in a frame allocates no delegate.</summary>
        public TextMeasure MeasureAtSize { get; }

        public float Measure(ReadOnlySpan<char> text, float size)
        {
            var sum = 0f;
            for (var i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    cp = char.ConvertToUtf32(text[i], text[++i]);
                if (cp == '\r') continue;
                sum += cp < advance.Length && advance[cp] > 0 ? advance[cp] : fallback;
            }
            return sum * size / Font.BaseSize;
        }
    }
}
