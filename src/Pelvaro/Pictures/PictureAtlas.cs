using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Pictures;

/// <summary>
/// Every picture of the game drawn by our own code into a few large textures, at the pixel size the
/// window shows it (times the supersampling of each picture), mipmapped so that smaller copies stay smooth.
/// A backdrop, which fills the whole canvas and is only ever shown at its own size, gets a texture of
/// its own at the window's pixel size instead: no mipmaps, and drawn without blending.
/// </summary>
public sealed class PictureAtlas : IDisposable
{
    public const int PageSize = 4096;
    private const int Padding = 8;

    // Art is drawn with alpha blended this way so the pages hold premultiplied colour: edges filter
    // without dark fringes, and the renderer draws them with premultiplied blending.
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly Dictionary<string, AtlasEntry> entries = new(StringComparer.Ordinal);
    private readonly List<Texture2D> textures = [];

    private PictureAtlas(float pixelScale) => PixelScale = pixelScale;

    /// <summary>Window pixels per logical pixel the pictures were drawn for.</summary>
    public float PixelScale { get; }

    public int Count => entries.Count;

    /// <summary>The textures the pictures lie in: the atlas pages, then the backdrops.</summary>
    public IReadOnlyList<Texture2D> Textures => textures;

    public bool TryGet(string name, out AtlasEntry entry) => entries.TryGetValue(name, out entry);

    public static PictureAtlas Build(IReadOnlyList<PictureArt> arts, float pixelScale, Font artFont)
    {
        var atlas = new PictureAtlas(pixelScale);
        var packed = new List<int>();
        for (var i = 0; i < arts.Count; i++)
        {
            if (arts[i].Backdrop) atlas.AddBackdrop(arts[i], pixelScale, artFont);
            else packed.Add(i);
        }

        var sizes = new (int, int)[packed.Count];
        for (var j = 0; j < packed.Count; j++)
        {
            var art = arts[packed[j]];
            var k = art.Density(pixelScale);
            sizes[j] = (Math.Max(1, (int)MathF.Ceiling(art.Width * k)), Math.Max(1, (int)MathF.Ceiling(art.Height * k)));
        }
        var (placements, pageSizes) = AtlasPacker.Pack(sizes, PageSize, Padding);
        var pageTextures = new Texture2D[pageSizes.Length];
        var onPage = new List<(PictureArt, AtlasPacker.Placement, float)>();
        for (var p = 0; p < pageSizes.Length; p++)
        {
            onPage.Clear();
            for (var j = 0; j < packed.Count; j++)
                if (placements[j].Page == p) onPage.Add((arts[packed[j]], placements[j], arts[packed[j]].Density(pixelScale)));
            var texture = Render(pageSizes[p].Width, pageSizes[p].Height, onPage, artFont);
            GenTextureMipmaps(ref texture);
            SetTextureFilter(texture, TextureFilter.Trilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
            pageTextures[p] = texture;
            atlas.textures.Add(texture);
        }

        for (var j = 0; j < packed.Count; j++)
        {
            var art = arts[packed[j]];
            var place = placements[j];
            var k = art.Density(pixelScale);
            var inset = art.Inset * k;
            var source = new Rectangle(place.X + inset, place.Y + inset, place.Width - 2 * inset, place.Height - 2 * inset);
            atlas.entries[art.Name] = new AtlasEntry(pageTextures[place.Page], source, k, art.Border * k, art.Layout);
        }
        return atlas;
    }

    private void AddBackdrop(PictureArt art, float pixelScale, Font artFont)
    {
        var (w, h) = (Math.Max(1, (int)MathF.Ceiling(art.Width * pixelScale)), Math.Max(1, (int)MathF.Ceiling(art.Height * pixelScale)));
        var texture = Render(w, h, [(art, new AtlasPacker.Placement(0, 0, 0, w, h), pixelScale)], artFont);
        // Shown pixel for pixel, the nearest texel is the right one and the cheapest for a software renderer
        // to fetch for every pixel of the window (the renderer filters it while a resize waits for its redraw).
        SetTextureFilter(texture, TextureFilter.Point);
        SetTextureWrap(texture, TextureWrap.Clamp);
        textures.Add(texture);
        entries[art.Name] = new AtlasEntry(texture, new Rectangle(0, 0, w, h), pixelScale, 0, art.Layout, Opaque: true);
    }

    /// <summary>Draws pictures into a new texture of the given size, each at its place and density.</summary>
    private static Texture2D Render(int width, int height, IReadOnlyList<(PictureArt Art, AtlasPacker.Placement Place, float K)> pictures, Font artFont)
    {
        var target = ColorTarget.Load(width, height);
        BeginTextureMode(target);
        ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        // Render textures are stored bottom row first; drawing upside down makes the texture read top-down.
        Rlgl.PushMatrix();
        Rlgl.Translatef(0, height, 0);
        Rlgl.Scalef(1, -1, 1);
        foreach (var (art, place, k) in pictures)
        {
            // Nothing a picture draws may spill into its neighbours. The scissor box counts rows
            // from the texture's stored bottom, which is the top of the picture as we draw it.
            BeginScissorMode(place.X, height - place.Y - place.Height, place.Width, place.Height);
            art.Draw(new ArtCanvas(artFont, place.X, place.Y, k));
            EndScissorMode();
        }
        Rlgl.PopMatrix();
        EndBlendMode();
        EndTextureMode();
        return ColorTarget.Keep(target);
    }

    public void Dispose()
    {
        foreach (var texture in textures) UnloadTexture(texture);
        textures.Clear();
        entries.Clear();
    }
}
