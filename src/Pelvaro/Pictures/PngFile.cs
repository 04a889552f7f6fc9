using System.Text.RegularExpressions;
using Pelvaro.Desktop.Output;
using Pelvaro.Desktop.Storage;
using Raylib_cs;

namespace Pelvaro.Desktop.Pictures;

/// <summary>
/// Writes a Raylib image as a PNG file through our own file code, not Raylib's: a failure then has its
/// real reason (a full disk, a folder that is a file, no permission), and the file appears whole or not at
/// all (see <see cref="SafeFile"/>).
/// </summary>
public static class PngFile
{
    /// <summary>Saves <paramref name="image"/> at <paramref name="path"/>, making its folder; the reason it could not, or null.</summary>
    public static unsafe string? Save(Image image, string path)
    {
        byte[] bytes;
        var size = 0;
        fixed (byte* type = ".png\0"u8)
        {
            var data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0) return "the picture could not be encoded as PNG";
            bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        try
        {
            SafeFile.Write(path, bytes);
            return null;
        }
        catch (Exception e) when (WriteFailure.Is(e) || e is ArgumentException or NotSupportedException)
        {
            // The system may name the temporary file it could not make; the player asked for the other one.
            var reason = WriteFailure.Reason(e);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
            return Regex.Replace(reason, $"'{Regex.Escape(folder)}/\\.[^']*\\.tmp'", $"'{Path.GetFullPath(path)}'");
        }
    }
}
