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

    internal FontPixels(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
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

    /// <summary>
    /// Draws the glyphs on a thread of their own, or takes them from the cache when they were drawn
    /// before; null when there is no file or it holds no font.
    /// </summary>
    public static Task<FontPixels?> Start(string? path, int size, int[] codepoints, Cache.FontCacheSlot? cached = null) =>
        path == null ? Task.FromResult<FontPixels?>(null) : Task.Run(() => cached == null ? Draw(path, size, codepoints) : cached.LoadOrDraw(path, size, codepoints, Draw));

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
        return new FontPixels(size, codepoints.Length, glyphs, recs, WithMipmaps(atlas));
    }

    /// <summary>
    /// The atlas with its chain of halved copies down to one pixel, for smooth small text. Made here
    /// rather than by the graphics driver, which would do it on the window's thread (and, the first time,
    /// only after compiling a program for it); each pixel is the one Mesa's driver makes: the mean of
    /// each pair across, rounded up at a half, then of the two means down the same way.
    /// </summary>
    public static Image WithMipmaps(Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1 || image.Width < 1 || image.Height < 1) return image;
        const int channels = 2;
        var (levels, total) = (1, (long)image.Width * image.Height * channels);
        for (int w = image.Width, h = image.Height; w > 1 || h > 1; levels++)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            total += (long)w * h * channels;
        }
        var data = (byte*)MemAlloc((uint)total);
        if (data == null) return image;
        var from = data;
        var (fw, fh) = (image.Width, image.Height);
        Buffer.MemoryCopy(image.Data, from, total, (long)fw * fh * channels);
        UnloadImage(image);
        for (var level = 1; level < levels; level++)
        {
            var (tw, th) = (Math.Max(1, fw / 2), Math.Max(1, fh / 2));
            var to = from + (long)fw * fh * channels;
            for (var y = 0; y < th; y++)
            {
                // A side of one pixel is its own pair.
                var top = from + (long)Math.Min(2 * y, fh - 1) * fw * channels;
                var bottom = from + (long)Math.Min(2 * y + 1, fh - 1) * fw * channels;
                var row = to + (long)y * tw * channels;
                for (var x = 0; x < tw; x++)
                {
                    var (left, right) = (Math.Min(2 * x, fw - 1) * channels, Math.Min(2 * x + 1, fw - 1) * channels);
                    for (var c = 0; c < channels; c++)
                    {
                        var upper = (top[left + c] + top[right + c] + 1) >> 1;
                        var lower = (bottom[left + c] + bottom[right + c] + 1) >> 1;
                        row[x * channels + c] = (byte)((upper + lower + 1) >> 1);
                    }
                }
            }
            from = to;
            (fw, fh) = (tw, th);
        }
        image.Data = data;
        image.Mipmaps = levels;
        return image;
    }
}
