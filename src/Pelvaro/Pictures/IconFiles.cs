using Pelvaro.Desktop.Output;
using Raylib_cs;

namespace Pelvaro.Desktop.Pictures;

/// <summary>The game's icon as files and as Raylib images: what the package installs and the window shows.</summary>
public static class IconFiles
{
    /// <summary>The file the icon of <paramref name="size"/> pixels is written to inside a folder.</summary>
    public static string FileName(int size) => $"pelvaro-{size}.png";

    /// <summary>Writes the icon at every package size into <paramref name="folder"/> (made if missing); false names the file that failed.</summary>
    public static bool Write(string folder, TextWriter errors)
    {
        // Raylib says INFO for every file it saves; only trouble is worth a line.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (WriteFailure.Is(e) || e is ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"pelvaro: cannot make the icon folder '{folder}': {WriteFailure.Reason(e)}");
            return false;
        }
        foreach (var size in GameIcon.PackageSizes)
        {
            var path = Path.Combine(folder, FileName(size));
            if (WithImage(size, image => PngFile.Save(image, path)) is { } problem)
            {
                errors.WriteLine($"pelvaro: cannot write the icon '{path}': {problem}");
                return false;
            }
        }
        return true;
    }

    /// <summary>Draws the icon and lends it to <paramref name="use"/> as a Raylib image; the pixels live only for the call.</summary>
    public static unsafe T WithImage<T>(int size, Func<Image, T> use)
    {
        var pixels = GameIcon.Draw(size);
        fixed (byte* data = pixels) return use(Wrap(data, size));
    }

    /// <summary>A Raylib image over icon pixels the caller keeps pinned; Raylib must not free it.</summary>
    public static unsafe Image Wrap(byte* data, int size) =>
        new() { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
