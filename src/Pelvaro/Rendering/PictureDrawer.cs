using System.Numerics;
using Pelvaro.Desktop.Pictures;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Rendering;

/// <summary>Draws one atlas picture as a quad, or as a nine- or three-patch when it is a stretchable frame.</summary>
public static class PictureDrawer
{
    /// <summary>
    /// Draws <paramref name="entry"/> centred on a window point, <paramref name="size"/> logical pixels
    /// times <paramref name="scale"/> window pixels per logical pixel (negative mirrors), turned
    /// <paramref name="angleDegrees"/> counter-clockwise. The tint is premultiplied, as the atlas is.
    /// </summary>
    public static void Draw(in AtlasEntry entry, Vector2 centre, Vector2 size, Vector2 scale, float angleDegrees, Color tint)
    {
        var w = MathF.Abs(size.X * scale.X);
        var h = MathF.Abs(size.Y * scale.Y);
        if (w < 0.05f || h < 0.05f) return;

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

    /// <summary>A tint for premultiplied pictures: its alpha scales every channel.</summary>
    public static Color Premultiplied(byte r, byte g, byte b, byte a) => new((byte)(r * a / 255), (byte)(g * a / 255), (byte)(b * a / 255), a);
}
