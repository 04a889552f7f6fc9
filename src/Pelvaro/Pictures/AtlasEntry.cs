using Raylib_cs;

namespace Pelvaro.Desktop.Pictures;

/// <summary>Where one picture lies in the atlas, and how finely it was drawn there.</summary>
/// <param name="Opaque">a backdrop: every pixel opaque, so it may be drawn without blending</param>
/// <param name="Round">all it draws lies in the circle its square fits (see <see cref="PictureArt.Round"/>)</param>
public readonly record struct AtlasEntry(Texture2D Texture, Rectangle Source, float PixelsPerUnit, float BorderPixels, NPatchLayout Layout = NPatchLayout.NinePatch, bool Opaque = false,
    bool Round = false)
{
    /// <summary>Stretched as a nine-patch (or three-patch): the corners keep their drawn size.</summary>
    public bool IsNinePatch => BorderPixels > 0;
}
