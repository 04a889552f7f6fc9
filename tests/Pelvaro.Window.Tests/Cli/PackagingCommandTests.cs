/*
 * Starts the game as a separate process through GameRun and judges it by its exit code, its output
 * and the files it leaves. The icon tests work in a temporary folder that the constructor step
 * makes and Dispose removes. Written icons are read back with Raylib to check their size and
 * transparency.
 */
using Pelvaro.Desktop.Pictures;
using Pelvaro.Game;
using Pelvaro.Window.Tests.Smoke;
using Raylib_cs;

namespace Pelvaro.Window.Tests.Cli;

/// <summary>What the packager asks of the real program: its version, and its icon written as files.</summary>
public sealed class PackagingCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-icon-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Exit, string Stdout, string Stderr) Run(params string[] args)
    {
        using var game = GameRun.Start(Path.GetTempPath(), args);
        return game.WaitForExit(TimeSpan.FromSeconds(60));
    }

    [Fact]
    public void The_version_option_prints_the_version_the_rules_screen_shows()
    {
        var (exit, stdout, stderr) = Run("--version");
        Assert.True(exit == 0, stderr);
        Assert.Equal(Pelvaro.Game.App.GameVersion.Number, stdout.Trim());
    }

    [Fact]
    public void Write_icon_writes_a_square_png_at_each_size_with_a_see_through_corner_and_a_solid_middle()
    {
        // None of these nested folders exists yet, so the command has to make the whole chain, and
        // the last name has a space in it.
        var target = Path.Combine(folder, "made", "by", "the game");
        var (exit, stdout, stderr) = Run("--write-icon", target);
        Assert.True(exit == 0, stderr);
        Assert.Equal("", stdout + stderr);
        // Both sides are sorted because GetFiles promises no order. A missing file fails the test,
        // and so does an extra one.
        Assert.Equal(GameIcon.PackageSizes.Select(IconFiles.FileName).Order(), Directory.GetFiles(target).Select(Path.GetFileName).Order());
        foreach (var size in GameIcon.PackageSizes)
        {
            var path = Path.Combine(target, IconFiles.FileName(size));
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(path)[..4]);
            // The pixels live in native memory that the garbage collector does not free, so the
            // finally block unloads them even when an assertion throws.
            var image = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((size, size), (image.Width, image.Height));
                // The tile has round corners, and cards cover its middle.
                Assert.Equal(0, Raylib.GetImageColor(image, 0, 0).A);
                Assert.Equal(0, Raylib.GetImageColor(image, size - 1, size - 1).A);
                Assert.Equal(255, Raylib.GetImageColor(image, size / 2, size / 2).A);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    [Fact]
    public void Write_icon_into_a_place_that_cannot_be_a_folder_says_so_and_fails()
    {
        // A plain file stands where a parent folder would be needed, so the icons folder cannot be
        // created beneath it.
        var file = Path.Combine(folder, "a file");
        File.WriteAllText(file, "");
        var (exit, _, stderr) = Run("--write-icon", Path.Combine(file, "icons"));
        Assert.Equal(1, exit);
        Assert.StartsWith("pelvaro: cannot make the icon folder ", stderr);
        Assert.Single(stderr.Trim().Split('\n'));
    }
}
