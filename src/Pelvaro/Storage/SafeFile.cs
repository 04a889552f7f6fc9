using System.Globalization;
using System.Runtime.InteropServices;

namespace Pelvaro.Desktop.Storage;

/// <summary>
/// Writing and setting aside the game's own files so that a crash or a power cut never leaves half a file:
/// a new version is written beside the old one, flushed to the disk, then renamed over it. Files are the
/// player's alone (mode 0600, folders 0700).
/// </summary>
public static partial class SafeFile
{
    private const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Creates the folder (and its missing parents) for the player alone.</summary>
    public static void EnsureFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, PrivateFolder);
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="contents"/> whole, or leaves the old file as it was
    /// (and throws). A writer of many files at once may leave the folder's flush (<paramref name="flushFolder"/>)
    /// to one <see cref="FlushFolder"/> after them all.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> contents, bool flushFolder = true)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        EnsureFolder(folder);
        // A name of this process's own, so two instances writing at once never share a half-written file.
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFile;
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            if (flushFolder) FlushFolder(folder);
        }
        catch
        {
            try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// The rename itself reaches the disk: without this a power cut just after it could bring the old file
    /// back (never half a file). Only where the system lets a folder be flushed; a failure costs nothing more.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var fd = open(folder, ReadOnly);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    private const int ReadOnly = 0;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    /// <summary>
    /// Moves a file the game cannot read out of the way, keeping it for the player to look at, and returns
    /// where it went. The time in its name keeps every bad copy apart.
    /// </summary>
    public static string MoveAside(string path, DateTime now)
    {
        var aside = $"{path}.bad-{now.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path}.bad-{now.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}-{n}";
        File.Move(path, aside);
        return aside;
    }
}
