using Pelvaro.Game.Settings;

namespace Pelvaro.Desktop.Pictures;

/// <summary>
/// The player's choices that change how pictures are drawn: the card faces' colours and how large the
/// cards are shown. The atlas is drawn for one style, and drawn again when it changes; anything kept of
/// a drawn atlas belongs to its style and pixel scale.
/// </summary>
public readonly record struct PictureStyle(CardFaces Faces, CardSize Size)
{
    public static readonly PictureStyle Default = Of(ComfortSettings.Default);

    public static PictureStyle Of(ComfortSettings comfort) => new(comfort.Faces, comfort.Size);

    /// <summary>How much larger than their size the cards are ever shown: they are kept that fine, so large cards stay sharp.</summary>
    public float CardsShownUpTo => Size == CardSize.Large ? ComfortSettings.LargeCardScale : 1;

    /// <summary>A short name for file names and log lines ("classic-normal").</summary>
    public override string ToString() => $"{(Faces == CardFaces.FourColour ? "four-colour" : "classic")}-{(Size == CardSize.Large ? "large" : "normal")}";
}
