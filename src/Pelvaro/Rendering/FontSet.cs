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
    public static FontSet Load(int regularSize, int boldSize, int[] codepoints)
    {
        var regularPath = Find(RegularFile, AppContext.BaseDirectory);
        var (regular, ownsRegular) = LoadOne(regularPath, regularSize, codepoints);
        var (bold, ownsBold) = LoadOne(Find(BoldFile, AppContext.BaseDirectory), boldSize, codepoints);
        if (!ownsBold) (bold, ownsBold) = LoadOne(regularPath, boldSize, codepoints);
        if (!ownsBold) (bold, ownsBold) = (regular, false);
        return new FontSet(regular, ownsRegular, bold, ownsBold);
    }

    /// <summary>The bold face alone (both faces are the same font): for the letters drawn into pictures.</summary>
    public static FontSet LoadBold(int pixelSize, int[] codepoints)
    {
        var (bold, owns) = LoadOne(Find(BoldFile, AppContext.BaseDirectory), pixelSize, codepoints);
        if (!owns) (bold, owns) = LoadOne(Find(RegularFile, AppContext.BaseDirectory), pixelSize, codepoints);
        return new FontSet(bold, owns, bold, ownsBold: false);
    }

    private static (Font Font, bool Owned) LoadOne(string? path, int size, int[] codepoints)
    {
        if (path == null) return (GetFontDefault(), false);
        var font = LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!IsFontValid(font) || font.GlyphCount == 0)
        {
            UnloadFont(font);
            return (GetFontDefault(), false);
        }
        var texture = font.Texture;
        GenTextureMipmaps(ref texture);
        font.Texture = texture;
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
