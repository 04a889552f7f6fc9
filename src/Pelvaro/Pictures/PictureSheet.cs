/*
 * Lays the given pictures out in rows, left to right, then draws them from the atlas into one
 * render texture and saves that through ScreenCapture. Layout comes first because the texture's
 * height is known only once the last row is placed. Positions are in sheet pixels, so picture
 * sizes are multiplied by the atlas's pixel scale.
 */
using System.Numerics;
using Pelvaro.Desktop.Rendering;
using Pelvaro.Desktop.Window;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Pictures;

/// <summary>A contact sheet: every picture at the size it is shown (large ones reduced), with its name under it.</summary>
public static class PictureSheet
{
    private const int SheetWidth = 1800;
    private const float Gap = 14;
    private const float LabelHeight = 16;
    private const float MaxShownWidth = 420;

    /// <summary>Draws the sheet and saves it; why it could not be written, or null.</summary>
    public static string? Save(PictureAtlas atlas, IReadOnlyList<PictureArt> arts, FontSet fonts, string path)
    {
        // First pass: where each picture goes.
        var spots = new List<(PictureArt Art, Rectangle Place)>();
        float x = Gap, y = Gap, rowHeight = 0;
        var scale = atlas.PixelScale;
        foreach (var art in arts)
        {
            // Only ever shrinks: art 840 wide gets 0.5 and takes 420 * scale pixels, while art 200
            // wide stays at 1.
            var reduce = MathF.Min(1, MaxShownWidth / art.Width);
            var (w, h) = (art.Width * reduce * scale, art.Height * reduce * scale);
            if (art.Width <= 32) (w, h) = (96 * scale, 54 * scale); // the dimmer swatch: show it as a patch
            if (x + w + Gap > SheetWidth) { x = Gap; y += rowHeight + LabelHeight + Gap; rowHeight = 0; }
            spots.Add((art, new Rectangle(x, y, w, h)));
            x += MathF.Max(w, 60) + Gap;
            rowHeight = MathF.Max(rowHeight, h);
        }
        // The last row is never closed by a wrap, so its height and label are added here.
        var height = (int)(y + rowHeight + LabelHeight + Gap);

        var target = LoadRenderTexture(SheetWidth, height);
        BeginTextureMode(target);
        ClearBackground(new Color(70, 74, 80, 255));
        // Odd columns start 20 pixels lower, which makes a checkerboard that shows through
        // transparent parts.
        for (var cx = 0; cx < SheetWidth; cx += 20)
            for (var cy = (cx / 20) % 2 * 20; cy < height; cy += 40)
                DrawRectangle(cx, cy, 20, 20, new Color(84, 88, 94, 255));
        foreach (var (art, place) in spots)
        {
            // A backdrop is in the atlas only after Prepare or PrepareAll; until then its place
            // stays empty, without a name.
            if (!atlas.TryGet(art.Name, out var entry)) continue;
            // Atlas pages hold premultiplied colour; the mode ends before the label, which is
            // drawn with normal blending.
            BeginBlendMode(BlendMode.AlphaPremultiply);
            var shown = new Vector2(place.Width, place.Height) / scale;
            PictureDrawer.Draw(entry, new Vector2(place.X + place.Width / 2, place.Y + place.Height / 2), shown, new Vector2(scale), 0, Color.White);
            EndBlendMode();
            var name = art.Name.StartsWith("Avatar/avatar", StringComparison.Ordinal) ? art.Name["Avatar/avatar".Length..] : art.Name;
            DrawTextEx(fonts.Regular, name, new Vector2(place.X, place.Y + place.Height + 1), 13, 0, new Color(230, 230, 230, 255));
        }
        EndTextureMode();
        var problem = ScreenCapture.SaveTexture(target, path);
        UnloadRenderTexture(target);
        return problem;
    }
}
