using System.Buffers.Binary;
using System.Globalization;
using Pelvaro.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Cache;

/// <summary>
/// One face's drawn glyphs in the cache: their metrics, their places and the atlas with its mipmaps,
/// exactly as <see cref="FontPixels.Draw"/> made them, so the font made from a cached face is the font
/// made from a fresh one. The entry is for one face's file (by its path, length and time).
/// </summary>
public sealed class FontCacheSlot(PictureCache cache, string name)
{
    private const int GlyphBytes = 16, RecBytes = 16, HeadBytes = 24;

    /// <summary>The cached glyphs for this face and size, or the ones <paramref name="draw"/> makes (then stored for next time).</summary>
    public FontPixels? LoadOrDraw(string path, int size, int[] codepoints, Func<string, int, int[], FontPixels?> draw)
    {
        var what = What(path, size, codepoints);
        if (what == null) return draw(path, size, codepoints);
        using (var bytes = cache.Read(name, what))
            if (bytes != null && Decode(bytes.Span, size, codepoints.Length) is { } cached) return cached;
        var drawn = draw(path, size, codepoints);
        if (drawn != null && Encode(drawn) is { } contents) cache.Store(name, what, contents);
        return drawn;
    }

    /// <summary>The face's file, its size and the glyphs asked for; null when the file cannot be looked at.</summary>
    private static string? What(string path, int size, int[] codepoints)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return null;
            var wanted = Convert.ToHexStringLower(KeyHash.Of(System.Runtime.InteropServices.MemoryMarshal.AsBytes(codepoints.AsSpan())));
            return string.Create(CultureInfo.InvariantCulture, $"font {file.FullName} {file.Length} {file.LastWriteTimeUtc.Ticks} size {size} glyphs {wanted}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Bytes of an atlas of <paramref name="levels"/> mipmap levels, two bytes a pixel (grey and alpha).</summary>
    private static long AtlasBytes(int width, int height, int levels)
    {
        long total = 0;
        for (var l = 0; l < levels; l++)
        {
            total += (long)width * height * 2;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }
        return total;
    }

    public static unsafe byte[]? Encode(FontPixels pixels)
    {
        var atlas = pixels.Atlas;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null) return null;
        var atlasBytes = AtlasBytes(atlas.Width, atlas.Height, atlas.Mipmaps);
        var contents = new byte[HeadBytes + (long)pixels.Count * (GlyphBytes + RecBytes) + atlasBytes];
        var s = contents.AsSpan();
        foreach (var (at, v) in new[] { (0, pixels.Size), (4, pixels.Count), (8, atlas.Width), (12, atlas.Height), (16, atlas.Mipmaps), (20, (int)atlas.Format) })
            BinaryPrimitives.WriteInt32LittleEndian(s[at..], v);
        var o = HeadBytes;
        for (var i = 0; i < pixels.Count; i++, o += GlyphBytes)
        {
            var g = pixels.Glyphs[i];
            BinaryPrimitives.WriteInt32LittleEndian(s[o..], g.Value);
            BinaryPrimitives.WriteInt32LittleEndian(s[(o + 4)..], g.OffsetX);
            BinaryPrimitives.WriteInt32LittleEndian(s[(o + 8)..], g.OffsetY);
            BinaryPrimitives.WriteInt32LittleEndian(s[(o + 12)..], g.AdvanceX);
        }
        for (var i = 0; i < pixels.Count; i++, o += RecBytes)
        {
            var r = pixels.Recs[i];
            BinaryPrimitives.WriteSingleLittleEndian(s[o..], r.X);
            BinaryPrimitives.WriteSingleLittleEndian(s[(o + 4)..], r.Y);
            BinaryPrimitives.WriteSingleLittleEndian(s[(o + 8)..], r.Width);
            BinaryPrimitives.WriteSingleLittleEndian(s[(o + 12)..], r.Height);
        }
        new ReadOnlySpan<byte>(atlas.Data, checked((int)atlasBytes)).CopyTo(s[o..]);
        return contents;
    }

    /// <summary>The glyphs in <paramref name="s"/>, in Raylib's own memory (the font made from them frees it), or null if they do not add up.</summary>
    public static unsafe FontPixels? Decode(ReadOnlySpan<byte> s, int size, int count)
    {
        if (s.Length < HeadBytes) return null;
        var (width, height, levels, format) = (Int(s, 8), Int(s, 12), Int(s, 16), Int(s, 20));
        if (Int(s, 0) != size || Int(s, 4) != count || width is < 1 or > 16384 || height is < 1 or > 16384 || levels is < 1 or > 16
            || format != (int)PixelFormat.UncompressedGrayAlpha) return null;
        var atlasBytes = AtlasBytes(width, height, levels);
        if (s.Length != HeadBytes + (long)count * (GlyphBytes + RecBytes) + atlasBytes) return null;
        var glyphs = (GlyphInfo*)MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)MemAlloc((uint)(count * sizeof(Rectangle)));
        var data = (byte*)MemAlloc((uint)atlasBytes);
        var o = HeadBytes;
        for (var i = 0; i < count; i++, o += GlyphBytes)
            glyphs[i] = new GlyphInfo { Value = Int(s, o), OffsetX = Int(s, o + 4), OffsetY = Int(s, o + 8), AdvanceX = Int(s, o + 12) };
        for (var i = 0; i < count; i++, o += RecBytes)
            recs[i] = new Rectangle(BinaryPrimitives.ReadSingleLittleEndian(s[o..]), BinaryPrimitives.ReadSingleLittleEndian(s[(o + 4)..]),
                BinaryPrimitives.ReadSingleLittleEndian(s[(o + 8)..]), BinaryPrimitives.ReadSingleLittleEndian(s[(o + 12)..]));
        s[o..].CopyTo(new Span<byte>(data, checked((int)atlasBytes)));
        var atlas = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
        return new FontPixels(size, count, glyphs, recs, atlas);
    }

    private static int Int(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt32LittleEndian(s[at..]);
}
