using System.Numerics;
using Pelvaro.Game.Cards;

namespace Pelvaro.Desktop.Pictures;

/// <summary>Pictures the desktop host draws for itself, beside the game's: they go into the same atlas.</summary>
public static class HostPictures
{
    /// <summary>The pointer's highlight around a card a press would take.</summary>
    public const string Hover = "Host/hover";

    public static readonly Vector2 HoverSize = new(GamePictures.CardWidth + 14, GamePictures.CardHeight + 14);

    public static IEnumerable<PictureArt> All()
    {
        yield return new PictureArt(Hover, HoverSize.X, HoverSize.Y, c => WidgetArt.Hover(c, HoverSize.X, HoverSize.Y));
    }
}
