namespace Pelvaro.Desktop.Pictures;

/// <summary>
/// Where every picture of the atlas goes at one scale: each one's density, page and place, and the
/// pages' sizes. It needs no window, so a start works it out beside the window's opening for the scale
/// the window is most likely to have, and the atlas only uploads or draws the pages.
/// </summary>
public sealed class AtlasPlan
{
    private AtlasPlan(IReadOnlyList<PictureArt> arts, float pixelScale, List<int> packed, AtlasPacker.Placement[] placements, AtlasPacker.Page[] pages)
    {
        Arts = arts;
        PixelScale = pixelScale;
        Packed = packed;
        Placements = placements;
        Pages = pages;
    }

    /// <summary>The window pixels per logical pixel of a 1280×720 window on an ordinary screen: the scale most starts have.</summary>
    public const float UsualScale = 1;

    public IReadOnlyList<PictureArt> Arts { get; }

    public float PixelScale { get; }

    /// <summary>The indexes in <see cref="Arts"/> of the pictures on the pages, in the order of <see cref="Placements"/>; the backdrops are not among them.</summary>
    public List<int> Packed { get; }

    public AtlasPacker.Placement[] Placements { get; }

    public AtlasPacker.Page[] Pages { get; }

    public static AtlasPlan For(IReadOnlyList<PictureArt> arts, float pixelScale)
    {
        var packed = new List<int>();
        for (var i = 0; i < arts.Count; i++)
            if (!arts[i].Backdrop) packed.Add(i);
        var sizes = new (int, int)[packed.Count];
        for (var j = 0; j < packed.Count; j++)
        {
            var art = arts[packed[j]];
            var k = art.KeptDensity(pixelScale);
            sizes[j] = (Math.Max(1, (int)MathF.Ceiling(art.Width * k)), Math.Max(1, (int)MathF.Ceiling(art.Height * k)));
        }
        var (placements, pages) = AtlasPacker.Pack(sizes, PictureAtlas.PageSize, PictureAtlas.Padding);
        // What a page's pictures are gathered in is made here too: the first use of such a list is slow
        // where the code is compiled as the game runs, and here it is off the window's thread.
        _ = OnPage(arts, packed, placements, pixelScale, 0, []);
        return new AtlasPlan(arts, pixelScale, packed, placements, pages);
    }

    /// <summary>Whether this plan is the one for <paramref name="arts"/> at <paramref name="pixelScale"/>.</summary>
    public bool Fits(IReadOnlyList<PictureArt> arts, float pixelScale) => ReferenceEquals(arts, Arts) && pixelScale == PixelScale;

    /// <summary>The pictures of page <paramref name="page"/>, each with its place and density, into <paramref name="into"/> (cleared first).</summary>
    public List<(PictureArt Art, AtlasPacker.Placement Place, float K)> OnPage(int page, List<(PictureArt, AtlasPacker.Placement, float)> into) =>
        OnPage(Arts, Packed, Placements, PixelScale, page, into);

    private static List<(PictureArt Art, AtlasPacker.Placement Place, float K)> OnPage(IReadOnlyList<PictureArt> arts, List<int> packed, AtlasPacker.Placement[] placements, float pixelScale, int page, List<(PictureArt, AtlasPacker.Placement, float)> into)
    {
        into.Clear();
        for (var j = 0; j < packed.Count; j++)
            if (placements[j].Page == page) into.Add((arts[packed[j]], placements[j], arts[packed[j]].KeptDensity(pixelScale)));
        return into;
    }
}
