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
        var text = label.Text;
        if (!label.Enabled || string.IsNullOrEmpty(text) || label.FontSize <= 0) return;
        var face = label.FontSize >= BoldFromSize ? bold : regular;
        var size = label.FontSize;
        face.Size = size;
        var count = TextLayout.BreakLines(text, label.WrapWidth, face.MeasureAtSize, ref lines);
        var lineHeight = size * LineHeight;
        var top = -count * lineHeight / 2 + (lineHeight - size) / 2;
        var color = new Color(label.Color.R, label.Color.G, label.Color.B, label.Color.A);

        Rlgl.PushMatrix();
        Rlgl.Translatef(windowPoint.X, windowPoint.Y, 0);
        if (angleDegrees != 0) Rlgl.Rotatef(-angleDegrees, 0, 0, 1);
        Rlgl.Scalef(scale.X, scale.Y, 1);
        for (var i = 0; i < count; i++)
        {
            var (start, end) = lines[i];
            var width = face.Measure(text.AsSpan(start, end - start), size);
            var x = label.Align switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => -width,
                _ => -width / 2,
            };
            DrawLine(face.Font, text.AsSpan(start, end - start), new Vector2(x, top + i * lineHeight), size, color);
        }
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// The window pixels <see cref="Draw"/> may touch for this label, with room for glyphs that reach past
    /// their advance; false when it would draw nothing.
    /// </summary>
    public bool TryGetBounds(TextLabel label, Vector2 windowPoint, float angleDegrees, Vector2 scale, out PixelRect bounds)
    {
        bounds = default;
        var text = label.Text;
        if (!label.Enabled || string.IsNullOrEmpty(text) || label.FontSize <= 0) return false;
        var face = label.FontSize >= BoldFromSize ? bold : regular;
        var size = label.FontSize;
        face.Size = size;
        var count = TextLayout.BreakLines(text, label.WrapWidth, face.MeasureAtSize, ref lines);
        var lineHeight = size * LineHeight;
        var top = -count * lineHeight / 2 + (lineHeight - size) / 2;
        float left = 0, right = 0;
        for (var i = 0; i < count; i++)
        {
            var (start, end) = lines[i];
            var width = face.Measure(text.AsSpan(start, end - start), size);
            var x = label.Align switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => -width,
                _ => -width / 2,
            };
            left = Math.Min(left, x);
            right = Math.Max(right, x + width);
        }
        var margin = size / 4;
        var (x0, y0, x1, y1) = (left - margin, top - margin, right + margin, top + (count - 1) * lineHeight + size + margin);
        var (sx0, sx1) = (x0 * scale.X, x1 * scale.X);
        var (sy0, sy1) = (y0 * scale.Y, y1 * scale.Y);
        var (minX, maxX) = (MathF.Min(sx0, sx1), MathF.Max(sx0, sx1));
        var (minY, maxY) = (MathF.Min(sy0, sy1), MathF.Max(sy0, sy1));
        if (angleDegrees != 0)
        {
            // Turned either way round the point: the box holds both, so the turn's sign cannot be got wrong.
            var reach = MathF.Sqrt(MathF.Max(minX * minX, maxX * maxX) + MathF.Max(minY * minY, maxY * maxY));
            (minX, maxX, minY, maxY) = (-reach, reach, -reach, reach);
        }
        bounds = PixelRect.Covering(windowPoint.X + minX, windowPoint.Y + minY, windowPoint.X + maxX, windowPoint.Y + maxY);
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
