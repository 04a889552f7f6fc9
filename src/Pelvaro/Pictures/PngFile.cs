using Pelvaro.Desktop.Output;
using Raylib_cs;

namespace Pelvaro.Desktop.Pictures;

/// <summary>
/// Writes a Raylib image as a PNG file through our own file code, not Raylib's: a failure then has its
/// real reason (a full disk, a folder that is a file, no permission), and the file appears whole or not at
/// all, written beside its place and renamed into it.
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
        return Write(path, bytes);
    }

    /// <summary>Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, then renames it into place.</summary>
    public static string? Write(string path, byte[] bytes)
    {
        string? temporary = null;
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            temporary = $"{full}.{Environment.ProcessId}.tmp";
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
            temporary = null;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The system names the temporary file it could not make; the player asked for the other one.
            var reason = WriteFailure.Reason(e);
            return temporary == null ? reason : reason.Replace(temporary, Path.GetFullPath(path), StringComparison.Ordinal);
        }
        finally
        {
            if (temporary != null) TryDelete(temporary);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the write has failed already and says so.
        }
    }
}
