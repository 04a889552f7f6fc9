using Pelvaro.Engine.Platform;
using Pelvaro.Game.Cards;

namespace Pelvaro.Desktop.Pictures;

/// <summary>
/// How one picture is made: its drawing, how finely it is drawn, and for frames that are stretched,
/// the border (logical pixels) kept unstretched at the corners.
/// </summary>
public sealed record PictureArt(string Name, float Width, float Height, Action<ArtCanvas> Draw)
{
    /// <summary>Drawn at this many times the shown pixel size and filtered down (smooth edges).</summary>
    public int Supersample { get; init; } = 2;

    /// <summary>
    /// Supersampling stops adding pixels past this many per logical pixel: on a 4K screen the shown size
    /// alone is already this fine, and six texels per logical pixel would fill well over a gigabyte.
    /// </summary>
    public const float MaxSupersampledDensity = 4;

    /// <summary>Atlas pixels per logical pixel at a window scale of <paramref name="pixelScale"/>: never fewer than shown.</summary>
    public float Density(float pixelScale) => MathF.Max(pixelScale, MathF.Min(pixelScale * Supersample, MaxSupersampledDensity));

    /// <summary>How much larger than its size the picture is ever shown (a banner that grows in, say).</summary>
    public float ShownUpTo { get; init; } = 1;

    /// <summary>
    /// Atlas pixels per logical pixel kept once drawn. A picture drawn twice as fine as it is shown is
    /// halved (each kept pixel the mean of four drawn ones): smooth edges at a quarter of the memory.
    /// Otherwise it is kept as drawn.
    /// </summary>
    public float KeptDensity(float pixelScale)
    {
        var drawn = Density(pixelScale);
        var shown = pixelScale * ShownUpTo;
        return MathF.Abs(drawn - 2 * shown) < 1e-4f ? shown : drawn;
    }

    /// <summary>Nine-patch border in logical pixels; 0 stretches the whole picture.</summary>
    public float Border { get; init; }

    /// <summary>Three-patch pictures (plates, ribbons) stretch only between their two ends.</summary>
    public Raylib_cs.NPatchLayout Layout { get; init; } = Raylib_cs.NPatchLayout.NinePatch;

    /// <summary>
    /// Fills the whole canvas and every pixel of it is opaque (the felt, the menu's backdrop): drawn at
    /// the window's own pixel size into a texture of its own, and drawn without blending.
    /// </summary>
    public bool Backdrop { get; init; }

    /// <summary>
    /// Everything it draws lies inside the circle its square fits: turned any way it covers the same
    /// square, so a ring that spins changes only the pixels of its own square.
    /// </summary>
    public bool Round { get; init; }

    /// <summary>Drawn from a region shrunk by this many logical pixels (flat fills stretched far).</summary>
    public float Inset { get; init; }

    /// <summary>True for a name we have no drawing of (it gets a plain grey plate, and the game goes on).</summary>
    public bool IsPlaceholder { get; init; }

    /// <summary>The art for every picture the game registers, in a style; a name we have no drawing for gets a plain grey plate.</summary>
    public static IReadOnlyList<PictureArt> For(IEnumerable<Picture> pictures, PictureStyle style = default)
    {
        var list = new List<PictureArt>();
        foreach (var p in pictures) list.Add(For(p, style));
        return list;
    }

    public static PictureArt For(Picture p, PictureStyle style = default)
    {
        var (w, h) = (p.Width, p.Height);
        var name = p.Name;
        var faces = style.Faces;
        if (TryParseCard(name, out var suit, out var number))
            return new PictureArt(name, w, h, c => CardArt.Face(c, suit, number, faces)) { ShownUpTo = style.CardsShownUpTo };
        if (name.StartsWith("Avatar/avatar", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan("Avatar/avatar".Length), out var avatar) && avatar is >= 1 and <= GamePictures.AvatarCount)
            return new PictureArt(name, w, h, c => AvatarArt.Draw(c, avatar, w));
        for (var s = 1; s <= 4; s++)
            if (name == CardType.HukamSymbol(s))
            {
                var trump = s;
                return new PictureArt(name, w, h, c => CardArt.TrumpSymbol(c, trump, w, faces));
            }
        return name switch
        {
            GamePictures.CardBack => new PictureArt(name, w, h, CardArt.Back) { ShownUpTo = style.CardsShownUpTo },
            GamePictures.Felt => new PictureArt(name, w, h, c => TableArt.Felt(c, w, h)) { Supersample = 1, Backdrop = true },
            GamePictures.MenuBackground => new PictureArt(name, w, h, c => TableArt.MenuBackground(c, w, h)) { Supersample = 1, Backdrop = true },
            // A flat fill: a small swatch is enough, drawn from its middle.
            GamePictures.Dim => new PictureArt(name, 24, 24, c => WidgetArt.Dim(c, 24, 24)) { Supersample = 1, Inset = 6 },
            GamePictures.Plain => new PictureArt(name, 24, 24, c => c.Rect(0, 0, 24, 24, Raylib_cs.Color.White)) { Supersample = 1, Inset = 6 },
            GamePictures.Dot => new PictureArt(name, w, h, c => c.Circle(w / 2, h / 2, w / 2 - 0.5f, Raylib_cs.Color.White)) { Round = true },
            GamePictures.Panel => new PictureArt(name, w, h, c => WidgetArt.Panel(c, w, h)) { Border = 30 },
            GamePictures.Button => new PictureArt(name, w, h, c => WidgetArt.Button(c, w, h)) { Border = 22 },
            GamePictures.Ring => new PictureArt(name, w, h, c => WidgetArt.Ring(c, w)) { Round = w == h },
            GamePictures.DeckRing => new PictureArt(name, w, h, c => WidgetArt.DeckRing(c, w)) { Round = w == h },
            GamePictures.DealerBadge => new PictureArt(name, w, h, c => WidgetArt.Dealer(c, w)),
            GamePictures.NamePlate => new PictureArt(name, w, h, c => WidgetArt.NamePlate(c, w, h)) { Border = h / 2, Layout = Raylib_cs.NPatchLayout.ThreePatchHorizontal },
            GamePictures.CounterFrame => new PictureArt(name, w, h, c => WidgetArt.Counter(c, w, h)) { Border = 20 },
            GamePictures.TrumpFrame => new PictureArt(name, w, h, c => WidgetArt.TrumpFrame(c, w, h)) { Border = 22 },
            // The banner grows to three times its size when the trump is declared.
            GamePictures.Banner => new PictureArt(name, w, h, c => WidgetArt.Banner(c, w, h)) { Border = 40, Layout = Raylib_cs.NPatchLayout.ThreePatchHorizontal, ShownUpTo = 3 },
            GamePictures.Focus => new PictureArt(name, w, h, c => WidgetArt.Focus(c, w, h)) { Border = 16 },
            GamePictures.WinnerMark => new PictureArt(name, w, h, c => WidgetArt.Winner(c, w, h)) { Border = 20 },
            GamePictures.Gear => new PictureArt(name, w, h, c => WidgetArt.Gear(c, w)),
            GamePictures.Unplayable => new PictureArt(name, w, h, c => WidgetArt.Unplayable(c, w)),
            GamePictures.CenterMat => new PictureArt(name, w, h, c => WidgetArt.CenterMat(c, w, h)) { Border = 44 },
            _ => new PictureArt(name, w, h, c => c.RoundRect(0, 0, w, h, MathF.Min(w, h) / 8, new Raylib_cs.Color(128, 128, 128, 200))) { IsPlaceholder = true },
        };
    }

    /// <summary>"Card/10S" → suit 1 (spades), picture number 10.</summary>
    public static bool TryParseCard(string name, out int suit, out int number)
    {
        suit = 0;
        number = 0;
        if (!name.StartsWith("Card/", StringComparison.Ordinal) || name.Length < 7) return false;
        var letter = name[^1..];
        for (var s = 1; s <= 4; s++)
            if (CardType.Letter(s) == letter) suit = s;
        return suit != 0 && int.TryParse(name.AsSpan(5, name.Length - 6), System.Globalization.NumberStyles.None, null, out number) && number is >= 1 and <= 13;
    }
}
