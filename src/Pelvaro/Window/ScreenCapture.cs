using Pelvaro.Desktop.Pictures;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Window;

/// <summary>Saves what has been drawn as a PNG; each returns why it could not, or null.</summary>
public static class ScreenCapture
{
    /// <summary>Saves what has been drawn so far this frame (call before EndDrawing).</summary>
    public static string? Save(string path)
    {
        // Flush the batch first, or the last shapes of the frame are missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        var problem = PngFile.Save(image, path);
        UnloadImage(image);
        return problem;
    }

    /// <summary>Saves a render texture (stored bottom row first) the right way up.</summary>
    public static string? SaveTexture(RenderTexture2D target, string path)
    {
        var image = LoadImageFromTexture(target.Texture);
        ImageFlipVertical(ref image);
        var problem = PngFile.Save(image, path);
        UnloadImage(image);
        return problem;
    }
}
