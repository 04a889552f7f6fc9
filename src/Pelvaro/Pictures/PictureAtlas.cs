using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Pictures;

/// <summary>
/// Every picture of the game drawn by our own code into a few large textures, at the pixel size the
/// window shows it (times the supersampling of each picture), mipmapped so that smaller copies stay smooth.
/// </summary>
public sealed class PictureAtlas : IDisposable
{
    public const int PageSize = 4096;
    private const int Padding = 8;

    // Art is drawn with alpha blended this way so the pages hold premultiplied colour: edges filter
    // without dark fringes, and the renderer draws them with premultiplied blending.
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly Dictionary<string, AtlasEntry> entries = new(StringComparer.Ordinal);
    private readonly List<RenderTexture2D> pages = [];

    private PictureAtlas(float pixelScale) => PixelScale = pixelScale;

    /// <summary>Window pixels per logical pixel the pictures were drawn for.</summary>
    public float PixelScale { get; }

    public int Count => entries.Count;

    public IReadOnlyList<RenderTexture2D> Pages => pages;

    public bool TryGet(string name, out AtlasEntry entry) => entries.TryGetValue(name, out entry);

    public static PictureAtlas Build(IReadOnlyList<PictureArt> arts, float pixelScale, Font artFont)
    {
        var atlas = new PictureAtlas(pixelScale);
        var sizes = new (int, int)[arts.Count];
        for (var i = 0; i < arts.Count; i++)
        {
            var k = arts[i].Density(pixelScale);
            sizes[i] = (Math.Max(1, (int)MathF.Ceiling(arts[i].Width * k)), Math.Max(1, (int)MathF.Ceiling(arts[i].Height * k)));
        }
        var (placements, pageSizes) = AtlasPacker.Pack(sizes, PageSize, Padding);

        for (var p = 0; p < pageSizes.Length; p++)
        {
            var target = LoadRenderTexture(pageSizes[p].Width, pageSizes[p].Height);
            BeginTextureMode(target);
            ClearBackground(new Color(0, 0, 0, 0));
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            BeginBlendMode(BlendMode.CustomSeparate);
            // Render textures are stored bottom row first; drawing upside down makes the page read top-down.
            Rlgl.PushMatrix();
            Rlgl.Translatef(0, pageSizes[p].Height, 0);
            Rlgl.Scalef(1, -1, 1);
            for (var i = 0; i < arts.Count; i++)
            {
                if (placements[i].Page != p) continue;
                var k = arts[i].Density(pixelScale);
                var place = placements[i];
                // Nothing a picture draws may spill into its neighbours. The scissor box counts rows
                // from the page's stored bottom, which is the top of the picture as we draw it.
                BeginScissorMode(place.X, pageSizes[p].Height - place.Y - place.Height, place.Width, place.Height);
                arts[i].Draw(new ArtCanvas(artFont, place.X, place.Y, k));
                EndScissorMode();
            }
            Rlgl.PopMatrix();
            EndBlendMode();
            EndTextureMode();

            var texture = target.Texture;
            GenTextureMipmaps(ref texture);
            SetTextureFilter(texture, TextureFilter.Trilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
            target.Texture = texture;
            atlas.pages.Add(target);
        }

        for (var i = 0; i < arts.Count; i++)
        {
            var place = placements[i];
            var k = arts[i].Density(pixelScale);
            var inset = arts[i].Inset * k;
            var source = new Rectangle(place.X + inset, place.Y + inset, place.Width - 2 * inset, place.Height - 2 * inset);
            atlas.entries[arts[i].Name] = new AtlasEntry(atlas.pages[place.Page].Texture, source, k, arts[i].Border * k, arts[i].Layout);
        }
        return atlas;
    }

    public void Dispose()
    {
        foreach (var page in pages) UnloadRenderTexture(page);
        pages.Clear();
        entries.Clear();
    }
}
