using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Rendering;

/// <summary>
/// One face's glyphs drawn from its file and packed into an atlas image, on the CPU: the slow half of
/// loading a font, which needs no window and so may run on any thread. <see cref="FontSet"/> makes the
/// font from it on the window's thread.
/// </summary>
public sealed unsafe class FontPixels
{
    /// <summary>Pixels between glyphs in the atlas: Raylib's own for the fonts it loads from files.</summary>
    public const int Padding = 4;

    private FontPixels(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Size = size;
        Count = count;
        Glyphs = glyphs;
        Recs = recs;
        Atlas = atlas;
    }

    public int Size { get; }

    public int Count { get; }

    /// <summary>The glyphs' metrics and images; the font made from them owns them.</summary>
    public GlyphInfo* Glyphs { get; }

    /// <summary>Each glyph's place in <see cref="Atlas"/>; the font made from them owns them.</summary>
    public Rectangle* Recs { get; }

    public Image Atlas { get; }

    /// <summary>Draws the glyphs on a thread of their own; null when there is no file or it holds no font.</summary>
    public static Task<FontPixels?> Start(string? path, int size, int[] codepoints) =>
        path == null ? Task.FromResult<FontPixels?>(null) : Task.Run(() => Draw(path, size, codepoints));

    /// <summary>What Raylib's loading of a font file does before the texture: read, draw each glyph, pack them.</summary>
    public static FontPixels? Draw(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (data.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            glyphs = LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        return new FontPixels(size, codepoints.Length, glyphs, recs, atlas);
    }
}
