using Pelvaro.Desktop.Cache;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Pictures;

/// <summary>
/// Every picture of the game drawn by our own code into a few large textures, at the pixel size the
/// window shows it, smoothed by drawing it finer and halving it, and mipmapped where it is kept finer than shown.
/// A backdrop, which fills the whole canvas and is only ever shown at its own size, gets a texture of
/// its own at the window's pixel size instead: no mipmaps, and drawn without blending.
/// </summary>
public sealed class PictureAtlas : IDisposable
{
    public const int PageSize = 4096;
    public const int Padding = 8;

    /// <summary>Page rows a band starts shelves in (see <see cref="RenderPage"/>): one, so the fine scratch target is only a shelf tall.</summary>
    private const int BandRows = 1;

    /// <summary>Page columns drawn at a time into the fine scratch target, which keeps it small.</summary>
    private const int BandColumns = 1024;

    // Art is drawn with alpha blended this way so the pages hold premultiplied colour: edges filter
    // without dark fringes, and the renderer draws them with premultiplied blending.
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly Dictionary<string, AtlasEntry> entries = new(StringComparer.Ordinal);
    private readonly List<Texture2D> textures = [];
    private readonly Dictionary<string, PictureArt> deferred = new(StringComparer.Ordinal);
    private readonly PictureCache? cache;
    // What every picture is drawn from, for the cache's keys: another picture, size or way of drawing is another page.
    private readonly string picturesHash;

    private PictureAtlas(float pixelScale, PictureCache? cache, string picturesHash)
    {
        PixelScale = pixelScale;
        this.cache = cache;
        this.picturesHash = picturesHash;
    }

    /// <summary>Window pixels per logical pixel the pictures were drawn for.</summary>
    public float PixelScale { get; }

    public int Count => entries.Count;

    /// <summary>The textures the pictures lie in: the atlas pages, then the backdrops.</summary>
    public IReadOnlyList<Texture2D> Textures => textures;

    public bool TryGet(string name, out AtlasEntry entry) => entries.TryGetValue(name, out entry);

    /// <param name="artFont">the font of the letters in the pictures: asked for only when a page is drawn (not loaded from the cache)</param>
    /// <param name="drawn">told the share of the pictures drawn so far (0 to 1) as the pages fill, between draws</param>
    /// <param name="cache">where pages and backdrops drawn before are loaded from, and those drawn now are given to be stored</param>
    /// <param name="picturesHash">the <see cref="CacheKey.PicturesHash"/> of <paramref name="arts"/> if it is known already</param>
    /// <param name="plan">the pages worked out already, used if it is the plan of these pictures at this scale</param>
    public static PictureAtlas Build(IReadOnlyList<PictureArt> arts, float pixelScale, Func<Font> artFont, Action<float>? drawn = null, PictureCache? cache = null, string? picturesHash = null, AtlasPlan? plan = null)
    {
        var atlas = new PictureAtlas(pixelScale, cache, cache is { IsOn: true } ? picturesHash ?? CacheKey.PicturesHash(arts) : "");
        // A screen shows one backdrop at most: each is drawn when a screen first needs it (see Prepare).
        foreach (var art in arts)
            if (art.Backdrop) atlas.deferred[art.Name] = art;
        atlas.AddPages(plan is { } given && given.Fits(arts, pixelScale) ? given : AtlasPlan.For(arts, pixelScale), artFont, drawn);
        return atlas;
    }

    /// <summary>Draws the backdrops the objects under <paramref name="root"/> show and that are not drawn yet (call outside the draw pass).</summary>
    public void Prepare(Engine.Scene.SceneObject root)
    {
        if (deferred.Count == 0) return;
        if (root.Get<Engine.Scene.Image>()?.Picture is { } picture && deferred.Remove(picture.Name, out var art)) AddBackdrop(art, PixelScale);
        var children = root.Children;
        for (var i = 0; i < children.Count; i++) Prepare(children[i]);
    }

    /// <summary>Draws the backdrop <paramref name="name"/> unless it is drawn already (or is none): for a screen about to open.</summary>
    public void Prepare(string name)
    {
        if (deferred.Remove(name, out var art)) AddBackdrop(art, PixelScale);
    }

    /// <summary>Draws every backdrop not drawn yet.</summary>
    public void PrepareAll()
    {
        foreach (var art in deferred.Values.ToList()) AddBackdrop(art, PixelScale);
        deferred.Clear();
    }

    private void AddPages(AtlasPlan plan, Func<Font> artFont, Action<float>? drawn)
    {
        var (arts, packed, placements, pageSizes, pixelScale) = (plan.Arts, plan.Packed, plan.Placements, plan.Pages, plan.PixelScale);
        var done = 0;
        Action<int>? counted = drawn == null ? null : n => drawn(packed.Count == 0 ? 1 : (done += n) / (float)packed.Count);
        var pageTextures = new Texture2D[pageSizes.Length];
        var onPage = new List<(PictureArt, AtlasPacker.Placement, float)>();
        for (var p = 0; p < pageSizes.Length; p++)
        {
            plan.OnPage(p, onPage);
            var (width, height) = (pageSizes[p].Width, pageSizes[p].Height);
            var name = $"page{p}";
            var texture = Cached(name, width, height);
            if (texture.Id != 0) counted?.Invoke(onPage.Count);
            else
            {
                texture = RenderPage(width, height, onPage, pixelScale, artFont(), counted);
                cache?.StoreTexture(name, What(width, height), texture);
            }
            // A page kept at the window's scale is shown at its own size or, seldom, down to about half of
            // it (the rows of captured tens): plain bilinear filtering serves. A page kept finer than the
            // window (a 4K screen, where supersampling stops) is shown smaller everywhere: mipmaps.
            if (onPage.TrueForAll(q => q.Item3 <= pixelScale * q.Item1.ShownUpTo + 1e-4f))
                SetTextureFilter(texture, TextureFilter.Bilinear);
            else
            {
                GenTextureMipmaps(ref texture);
                SetTextureFilter(texture, TextureFilter.Trilinear);
            }
            SetTextureWrap(texture, TextureWrap.Clamp);
            pageTextures[p] = texture;
            textures.Add(texture);
        }

        for (var j = 0; j < packed.Count; j++)
        {
            var art = arts[packed[j]];
            var place = placements[j];
            var k = art.KeptDensity(pixelScale);
            var inset = art.Inset * k;
            var source = new Rectangle(place.X + inset, place.Y + inset, place.Width - 2 * inset, place.Height - 2 * inset);
            entries[art.Name] = new AtlasEntry(pageTextures[place.Page], source, k, art.Border * k, art.Layout, Round: art.Round);
        }
    }

    /// <summary>
    /// One page. Pictures kept at half their drawing density are drawn a band of whole shelves at a time
    /// into a scratch target twice as fine and copied into the page halved; the rest are drawn straight in.
    /// The scratch is only a band tall and a few shelves wide, so the page's fine copy never exists whole.
    /// </summary>
    /// <param name="drawn">told how many more of the page's pictures are drawn, after each band and at the end</param>
    private static Texture2D RenderPage(int width, int height, List<(PictureArt Art, AtlasPacker.Placement Place, float K)> pictures, float pixelScale, Font artFont, Action<int>? drawn)
    {
        var halved = pictures.Where(p => p.Art.Density(pixelScale) > p.K).OrderBy(p => p.Place.Y).ToList();
        var direct = pictures.Where(p => p.Art.Density(pixelScale) <= p.K).ToList();
        var bands = Bands(halved, height);
        var page = ColorTarget.Load(width, height);
        BeginTextureMode(page);
        ClearBackground(new Color(0, 0, 0, 0));
        EndTextureMode();
        if (bands.Count > 0)
        {
            var scratchRows = bands.Max(b => b.Bottom - b.Top);
            var columns = Math.Min(width, BandColumns);
            var scratch = ColorTarget.Load(2 * columns, 2 * scratchRows);
            SetTextureFilter(scratch.Texture, TextureFilter.Bilinear);
            var band = new List<(PictureArt, AtlasPacker.Placement, float)>();
            foreach (var (top, bottom, from, to) in bands)
            {
                for (var left = 0; left < width; left += columns)
                {
                    // A picture across a column edge is drawn in both pieces, each keeping its own side.
                    var right = Math.Min(width, left + columns);
                    band.Clear();
                    for (var i = from; i < to; i++)
                    {
                        var (art, place, _) = halved[i];
                        if (place.X >= right || place.X + place.Width <= left) continue;
                        band.Add((art, new AtlasPacker.Placement(0, 2 * (place.X - left), 2 * (place.Y - top), 2 * place.Width, 2 * place.Height), art.Density(pixelScale)));
                    }
                    if (band.Count == 0) continue;
                    DrawInto(scratch, 2 * scratchRows, band, artFont);
                    // Copied as it is, alpha and all: each page pixel the mean of the four scratch pixels under it.
                    BeginTextureMode(page);
                    FlipRows(height);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableColorBlend();
                    DrawTexturePro(scratch.Texture, new Rectangle(0, 0, 2 * (right - left), 2 * (bottom - top)), new Rectangle(left, top, right - left, bottom - top), System.Numerics.Vector2.Zero, 0, Color.White);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableColorBlend();
                    Rlgl.PopMatrix();
                    EndTextureMode();
                }
                drawn?.Invoke(to - from);
            }
            UnloadTexture(ColorTarget.Keep(scratch));
        }
        // Drawn last: the band copies overwrite whole rows.
        if (direct.Count > 0) DrawInto(page, height, direct, artFont, clear: false);
        drawn?.Invoke(direct.Count);
        return ColorTarget.Keep(page);
    }

    /// <summary>
    /// Runs of whole shelves about <see cref="BandRows"/> tall: pictures sorted by their top, a band taking
    /// every picture whose shelf starts inside it. Shelves do not overlap, so neither do bands.
    /// </summary>
    private static List<(int Top, int Bottom, int From, int To)> Bands(List<(PictureArt Art, AtlasPacker.Placement Place, float K)> sorted, int height)
    {
        var bands = new List<(int, int, int, int)>();
        var i = 0;
        while (i < sorted.Count)
        {
            var top = Math.Max(0, sorted[i].Place.Y - Padding);
            var bottom = top;
            var from = i;
            while (i < sorted.Count && sorted[i].Place.Y - Padding < top + BandRows)
            {
                bottom = Math.Max(bottom, sorted[i].Place.Y + sorted[i].Place.Height + Padding);
                i++;
            }
            // The next shelf starts at or below this band's bottom; never take rows past the page.
            if (i < sorted.Count) bottom = Math.Min(bottom, Math.Max(top + 1, sorted[i].Place.Y - Padding));
            bands.Add((top, Math.Min(bottom, height), from, i));
        }
        return bands;
    }

    /// <summary>A backdrop of its own; backdrops draw no letters, so Raylib's own font serves for the canvas.</summary>
    private void AddBackdrop(PictureArt art, float pixelScale)
    {
        var (w, h) = (Math.Max(1, (int)MathF.Ceiling(art.Width * pixelScale)), Math.Max(1, (int)MathF.Ceiling(art.Height * pixelScale)));
        var name = PictureCache.BackdropFile(art.Name);
        var texture = Cached(name, w, h);
        if (texture.Id == 0)
        {
            texture = Render(w, h, [(art, new AtlasPacker.Placement(0, 0, 0, w, h), pixelScale)], GetFontDefault());
            cache?.StoreTexture(name, What(w, h), texture);
        }
        // Shown pixel for pixel, the nearest texel is the right one and the cheapest for a software renderer
        // to fetch for every pixel of the window (the renderer filters it while a resize waits for its redraw).
        SetTextureFilter(texture, TextureFilter.Point);
        SetTextureWrap(texture, TextureWrap.Clamp);
        textures.Add(texture);
        entries[art.Name] = new AtlasEntry(texture, new Rectangle(0, 0, w, h), pixelScale, 0, art.Layout, Opaque: true);
    }

    private string What(int width, int height) => $"rgba8 {width}x{height} pictures {picturesHash}";

    /// <summary>The texture stored as <paramref name="name"/> at this size, exactly as it was drawn; none (id 0) when the cache has no sound copy.</summary>
    private unsafe Texture2D Cached(string name, int width, int height)
    {
        using var bytes = cache?.Read(name, What(width, height));
        if (bytes == null || bytes.Length != (long)width * height * 4) return default;
        var format = PixelFormat.UncompressedR8G8B8A8;
        var id = Rlgl.LoadTexture(bytes.Pointer, width, height, format, 1);
        return id == 0 ? default : new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = format };
    }

    /// <summary>Draws pictures into a new texture of the given size, each at its place and density.</summary>
    private static Texture2D Render(int width, int height, IReadOnlyList<(PictureArt Art, AtlasPacker.Placement Place, float K)> pictures, Font artFont)
    {
        var target = ColorTarget.Load(width, height);
        DrawInto(target, height, pictures, artFont);
        return ColorTarget.Keep(target);
    }

    /// <summary>Draws pictures into <paramref name="target"/> (<paramref name="height"/> rows), cleared first unless told not to.</summary>
    private static void DrawInto(RenderTexture2D target, int height, IReadOnlyList<(PictureArt Art, AtlasPacker.Placement Place, float K)> pictures, Font artFont, bool clear = true)
    {
        BeginTextureMode(target);
        if (clear) ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        FlipRows(height);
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
    }

    /// <summary>Render textures are stored bottom row first; drawing upside down makes the texture read top-down. Pops with the matrix.</summary>
    private static void FlipRows(int height)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(0, height, 0);
        Rlgl.Scalef(1, -1, 1);
    }

    public void Dispose()
    {
        foreach (var texture in textures) UnloadTexture(texture);
        textures.Clear();
        entries.Clear();
    }
}
