using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Pelvaro.Desktop.Pictures;

namespace Pelvaro.Desktop.Cache;

/// <summary>
/// Everything the cached pictures are drawn from, as one line: the game's version and build (the build
/// of every assembly that draws or sizes a picture changes with any change to their code), Raylib's
/// version, the graphics driver that drew them, the card style and the scale name the folder; every picture's name, size
/// and way of drawing go into each page's own key. Any change in any of it is another key, so a cache
/// can never show a picture drawn otherwise.
/// </summary>
public static class CacheKey
{
    /// <summary>The key of a scale's folder: all but the pictures themselves, which each page's file names (see <see cref="PicturesHash"/>).</summary>
    public static string For(float pixelScale, string driver, PictureStyle style = default) =>
        // The scale's exact bits: two scales that print alike are still different drawings. The card style
        // draws the same pictures otherwise, which their records cannot show.
        string.Create(CultureInfo.InvariantCulture, $"{Build}|driver {driver}|style {style}|scale {BitConverter.SingleToInt32Bits(pixelScale):x8}");

    /// <summary>The game's version and the builds of the assemblies that draw and size the pictures; worked out once, off the window's thread if asked early.</summary>
    public static string Build => build.Value;

    private static readonly Lazy<string> build = new(() =>
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"pelvaro {Game.App.GameVersion.Number} format {CacheFile.Format}");
        foreach (var assembly in new[] { typeof(CacheKey).Assembly, typeof(Game.App.GameVersion).Assembly, typeof(Raylib_cs.Raylib).Assembly })
            text.Append(CultureInfo.InvariantCulture, $"|{assembly.GetName().Name} {assembly.GetName().Version} {ModuleBuild(assembly)}");
        text.Append(CultureInfo.InvariantCulture, $"|{RuntimeInformation.OSArchitecture}");
        return text.ToString();
    });

    /// <summary>The folder of a key: its scale for the reader, then a hash of the whole.</summary>
    public static string FolderName(string key)
    {
        var hash = KeyHash.Hex(key)[..24];
        var scale = key.IndexOf("|scale ", StringComparison.Ordinal) is var i and >= 0
            ? BitConverter.Int32BitsToSingle(int.Parse(key.AsSpan(i + 7, 8), NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToString("0.###", CultureInfo.InvariantCulture)
            : "0";
        return $"x{scale}-{hash}";
    }

    /// <summary>
    /// Every picture, in order, with all a drawing takes besides its code: the picture's record as it
    /// prints, every property of it (its name, size, density, borders and any way of drawing it a later
    /// property names), the sizes to their exact bits.
    /// </summary>
    public static string PicturesHash(IReadOnlyList<PictureArt> arts)
    {
        var text = new StringBuilder();
        foreach (var a in arts)
            text.Append(CultureInfo.InvariantCulture, $"{a} {BitConverter.SingleToInt32Bits(a.Width):x8} {BitConverter.SingleToInt32Bits(a.Height):x8}\n");
        return KeyHash.Hex(text.ToString());
    }

    /// <summary>The assembly's build: its module's id, which a deterministic build changes exactly when its code does.</summary>
    private static string ModuleBuild(System.Reflection.Assembly assembly)
    {
        try
        {
            return assembly.ManifestModule.ModuleVersionId.ToString("N");
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            // Without it, the executable's own file stands for the build.
            var file = new FileInfo(Environment.ProcessPath ?? "");
            return file.Exists ? $"{file.Length}-{file.LastWriteTimeUtc.Ticks}" : "unknown";
        }
    }
}
