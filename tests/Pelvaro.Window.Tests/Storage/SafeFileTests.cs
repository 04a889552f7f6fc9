/*
 * Tests SafeFile on real files in a folder with a random name: whole replacement, private
 * permissions, a failed write, and moving a bad file aside. The folder is not made up front; a
 * test either lets SafeFile.Write create it or creates it itself. Dispose therefore checks that it
 * exists before deleting it.
 */
using System.Text;
using Pelvaro.Desktop.Storage;
using Xunit;

namespace Pelvaro.Window.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"pelvaro-safefile-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void WritesWholeFilesForThePlayerAlone()
    {
        // Neither the test folder nor "deep" exists yet, so the first Write has to create both.
        var path = Path.Combine(folder, "deep", "settings.json");
        SafeFile.Write(path, "first"u8);
        SafeFile.Write(path, "second"u8);
        Assert.Equal("second", File.ReadAllText(path));
        // Nothing half-written is left beside it.
        Assert.Equal(["settings.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        // Unix file modes do not apply on Windows. Elsewhere the file must be 0600 and its folder
        // 0700.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFile()
    {
        var path = Path.Combine(folder, "save");
        SafeFile.Write(path, "kept"u8);
        // A folder where the file should be: the rename fails, and the old contents (here none) stay.
        var blocked = Path.Combine(folder, "blocked");
        Directory.CreateDirectory(blocked);
        Assert.ThrowsAny<IOException>(() => SafeFile.Write(blocked, "lost"u8));
        Assert.Equal("kept", File.ReadAllText(path));
        // GetFiles leaves out directories, so "blocked" is not listed, but a temporary file left
        // by the failed write would be.
        Assert.Equal(["save"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ABadFileIsMovedAsideNeverOverwritten()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "stats.db");
        // Both moves use this same instant, so a name made from the time alone would collide and
        // the second move must find another.
        var now = new DateTime(2026, 12, 25, 10, 30, 0, DateTimeKind.Utc);
        File.WriteAllText(path, "one");
        var first = SafeFile.MoveAside(path, now);
        File.WriteAllText(path, "two");
        var second = SafeFile.MoveAside(path, now);
        Assert.NotEqual(first, second);
        Assert.StartsWith(path + ".bad-20261225T103000Z", first, StringComparison.Ordinal);
        Assert.Equal("one", File.ReadAllText(first, Encoding.UTF8));
        Assert.Equal("two", File.ReadAllText(second, Encoding.UTF8));
        Assert.False(File.Exists(path));
    }
}
