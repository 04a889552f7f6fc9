using System.Numerics;
using Pelvaro.Desktop.Pictures;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Rendering;

/// <summary>Draws one atlas picture as a quad, or as a nine- or three-patch when it is a stretchable frame.</summary>
public static class PictureDrawer
{
    /// <summary>A picture narrower or lower than this (window pixels) is not drawn at all.</summary>
    public const float Smallest = 0.05f;

    /// <summary>
    /// Draws <paramref name="entry"/> centred on a window point, <paramref name="size"/> logical pixels
    /// times <paramref name="scale"/> window pixels per logical pixel (negative mirrors), turned
    /// <paramref name="angleDegrees"/> counter-clockwise. The tint is premultiplied, as the atlas is.
    /// </summary>
    public static void Draw(in AtlasEntry entry, Vector2 centre, Vector2 size, Vector2 scale, float angleDegrees, Color tint)
    {
        var w = MathF.Abs(size.X * scale.X);
        var h = MathF.Abs(size.Y * scale.Y);
        if (w < Smallest || h < Smallest) return;

        if (entry.IsNinePatch)
        {
            // Lay the patch out in atlas pixels so its corners keep their drawn size, then scale to the window.
            var k = entry.PixelsPerUnit;
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0);
            if (angleDegrees != 0) Rlgl.Rotatef(-angleDegrees, 0, 0, 1);
            Rlgl.Scalef(scale.X / k, scale.Y / k, 1);
            var dest = new Rectangle(-size.X * k / 2, -size.Y * k / 2, size.X * k, size.Y * k);
            var b = (int)entry.BorderPixels;
            var patch = entry.Layout == NPatchLayout.ThreePatchHorizontal
                ? new NPatchInfo { Source = entry.Source, Left = b, Right = b, Layout = NPatchLayout.ThreePatchHorizontal }
                : new NPatchInfo { Source = entry.Source, Left = b, Top = b, Right = b, Bottom = b, Layout = NPatchLayout.NinePatch };
            DrawTextureNPatch(entry.Texture, patch, dest, Vector2.Zero, 0, tint);
            Rlgl.PopMatrix();
            return;
        }

        var source = entry.Source;
        if (scale.X < 0) source.Width = -source.Width;
        if (scale.Y < 0) source.Height = -source.Height;
        DrawTexturePro(entry.Texture, source, new Rectangle(centre.X, centre.Y, w, h), new Vector2(w / 2, h / 2), -angleDegrees, tint);
    }

    /// <summary>
    /// The window pixels <see cref="Draw"/> touches with the same arguments, or may touch: a turned quad
    /// counts its whole box, except a round picture's, which stays in its square. A three-patch keeps its
    /// picture's own thickness across the stretch (raylib takes it from the source, not the place drawn
    /// into), so it reaches past the object's size on one side.
    /// </summary>
    public static PixelRect Bounds(in AtlasEntry entry, Vector2 centre, Vector2 size, Vector2 scale, float angleDegrees)
    {
        var (w, h) = (MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y));
        // A round picture shown square covers its square at any angle.
        if (entry.Round && !entry.IsNinePatch && MathF.Abs(w - h) < 0.01f) return PixelRect.AroundQuad(centre, w, h, 0);
        if (!entry.IsNinePatch || entry.Layout == NPatchLayout.NinePatch) return PixelRect.AroundQuad(centre, w, h, angleDegrees);
        // Laid out from the top-left corner of the object's box, in logical pixels.
        var k = entry.PixelsPerUnit;
        var (x0, y0) = (-size.X / 2, -size.Y / 2);
        var (x1, y1) = (x0 + size.X, y0 + size.Y);
        if (entry.Layout == NPatchLayout.ThreePatchHorizontal) y1 = y0 + MathF.Abs(entry.Source.Height) / k;
        else x1 = x0 + MathF.Abs(entry.Source.Width) / k;
        return PixelRect.AroundTurned(centre, x0 * scale.X, x1 * scale.X, y0 * scale.Y, y1 * scale.Y, angleDegrees);
    }

    /// <summary>A tint for premultiplied pictures: its alpha scales every channel.</summary>
    public static Color Premultiplied(byte r, byte g, byte b, byte a) => new((byte)(r * a / 255), (byte)(g * a / 255), (byte)(b * a / 255), a);
}
