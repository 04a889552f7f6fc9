using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Rendering;

/// <summary>
/// The fonts of the window: DejaVu Sans and its bold face from a fonts folder beside the game (the
/// Linux package carries one) or from the system, Raylib's own font otherwise, so a missing font file
/// never stops the game.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Where DejaVu is installed by Debian and Ubuntu, by Fedora, and by Arch.</summary>
    private static readonly string[] SystemFolders =
        ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu-sans-fonts", "/usr/share/fonts/TTF"];

    /// <summary>The first of the game's own fonts folder and the system's folders that holds <paramref name="file"/>, or null.</summary>
    public static string? Find(string file, string gameFolder) =>
        SystemFolders.Prepend(Path.Combine(gameFolder, "fonts")).Select(f => Path.Combine(f, file)).FirstOrDefault(File.Exists);

    private bool ownsRegular, ownsBold;

    private FontSet(Font regular, bool ownsRegular, Font bold, bool ownsBold)
    {
        Regular = regular;
        Bold = bold;
        this.ownsRegular = ownsRegular;
        this.ownsBold = ownsBold;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>Printable ASCII, Latin-1, typographic punctuation, arrows and the suit signs.</summary>
    public static int[] TextCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20B9, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2660, 0x2663, 0x2665, 0x2666]);
        return list.ToArray();
    }

    /// <summary>
    /// Loads the regular face with glyphs <paramref name="regularSize"/> tall and the bold face at
    /// <paramref name="boldSize"/>, mipmapped so small text stays smooth. Each face is only as large as the
    /// text drawn with it needs: its glyphs are a good part of the window's memory. Without a bold file the
    /// regular one stands in, at the bold size.
    /// </summary>
    public static FontSet Load(int regularSize, int boldSize, int[] codepoints) => Begin(regularSize, boldSize, codepoints).Finish();

    /// <summary>
    /// Starts <see cref="Load"/>: both faces' glyphs are drawn on other threads (the slow part, and no
    /// window is needed for it) while this one goes on; <see cref="PendingFonts.Finish"/> makes the fonts.
    /// </summary>
    /// <param name="cache">where both faces' glyphs are kept from an earlier start, and stored once drawn; null draws them every time</param>
    public static PendingFonts Begin(int regularSize, int boldSize, int[] codepoints, Cache.PictureCache? cache = null)
    {
        var regularPath = Find(RegularFile, AppContext.BaseDirectory);
        var boldPath = Find(BoldFile, AppContext.BaseDirectory);
        Cache.FontCacheSlot? Slot(string name) => cache is { IsOn: true } ? new Cache.FontCacheSlot(cache, name) : null;
        return new PendingFonts(FontPixels.Start(regularPath, regularSize, codepoints, Slot("font-regular")), FontPixels.Start(boldPath ?? regularPath, boldSize, codepoints, Slot("font-bold")),
            boldPath != null && regularPath != null ? () => FontPixels.Draw(regularPath, boldSize, codepoints) : null);
    }

    /// <summary>The bold face alone (both faces are the same font): for the letters drawn into pictures.</summary>
    public static FontSet LoadBold(int pixelSize, int[] codepoints) => BeginBold(pixelSize, codepoints).Finish();

    /// <summary>Starts <see cref="LoadBold"/>, its glyphs drawn on another thread.</summary>
    public static PendingFonts BeginBold(int pixelSize, int[] codepoints)
    {
        var boldPath = Find(BoldFile, AppContext.BaseDirectory);
        var regularPath = Find(RegularFile, AppContext.BaseDirectory);
        return new PendingFonts(null, FontPixels.Start(boldPath ?? regularPath, pixelSize, codepoints),
            boldPath != null && regularPath != null ? () => FontPixels.Draw(regularPath, pixelSize, codepoints) : null);
    }

    /// <summary>Fonts whose glyphs are being drawn; <see cref="Finish"/> waits for them and makes the fonts, on the window's thread.</summary>
    public sealed class PendingFonts(Task<FontPixels?>? regular, Task<FontPixels?> bold, Func<FontPixels?>? boldFallback)
    {
        public FontSet Finish()
        {
            // As with missing files, a face that cannot be read falls back: bold to the regular file, then to the regular face.
            var (regularFont, ownsRegular) = regular == null ? (default, false) : Upload(regular.GetAwaiter().GetResult());
            var (boldFont, ownsBold) = Upload(bold.GetAwaiter().GetResult());
            if (!ownsBold && boldFallback != null) (boldFont, ownsBold) = Upload(boldFallback());
            if (regular == null) return new FontSet(boldFont, ownsBold, boldFont, ownsBold: false);
            if (!ownsBold) (boldFont, ownsBold) = (regularFont, false);
            return new FontSet(regularFont, ownsRegular, boldFont, ownsBold);
        }
    }

    /// <summary>
    /// The font made from drawn glyphs, as Raylib's own loading makes it (the same atlas, padding and
    /// rectangles), mipmapped and smoothed; Raylib's own font when there are none.
    /// </summary>
    private static unsafe (Font Font, bool Owned) Upload(FontPixels? pixels)
    {
        if (pixels == null) return (GetFontDefault(), false);
        var font = new Font
        {
            BaseSize = pixels.Size,
            GlyphCount = pixels.Count,
            GlyphPadding = FontPixels.Padding,
            Texture = LoadTextureFromImage(pixels.Atlas),
            Recs = pixels.Recs,
            Glyphs = pixels.Glyphs,
        };
        UnloadImage(pixels.Atlas);
        if (!IsFontValid(font) || font.Texture.Id == 0)
        {
            UnloadFont(font);
            return (GetFontDefault(), false);
        }
        // The atlas came with its mipmaps (see FontPixels.WithMipmaps); the driver makes them only where they did not.
        if (font.Texture.Mipmaps <= 1)
        {
            var texture = font.Texture;
            GenTextureMipmaps(ref texture);
            font.Texture = texture;
        }
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        FreeGlyphImages(font);
        return (font, true);
    }

    /// <summary>
    /// Raylib keeps a CPU copy of every glyph beside the font's texture, for drawing text into images.
    /// The game draws all its text on the GPU, so once the texture is up the copies are only memory.
    /// </summary>
    private static unsafe void FreeGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default; // UnloadFont frees it again: a null image frees nothing.
        }
    }

    public void Dispose()
    {
        if (ownsBold) UnloadFont(Bold);
        if (ownsRegular) UnloadFont(Regular);
        ownsBold = ownsRegular = false;
    }
}
