using System.Text.Json;

namespace Pelvaro.Desktop.Storage;

/// <summary>
/// The settings file, <c>settings.json</c> in the config folder: read once at start, written whole (by
/// <see cref="SafeFile"/>) when a setting changes. A file that cannot be read as settings is moved aside
/// and the game starts with the defaults; either way one line says what happened.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>The stored settings, or the defaults with <paramref name="problem"/> saying why.</summary>
    /// <param name="setAside">move a bad file out of the way (false for an instance that must not write)</param>
    public static StoredSettings Read(string path, DateTime now, bool setAside, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return StoredSettings.Default;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not ours to read: set aside all the same, so the next write does not fail on it too.
            problem = Bad(path, now, setAside, $"unreadable ({e.Message})");
            return StoredSettings.Default;
        }
        var read = Parse(bytes, out var bad);
        if (bad == null) return read!;
        problem = Bad(path, now, setAside, bad);
        return StoredSettings.Default;
    }

    /// <summary>
    /// Reads a small settings text on the calling thread, so that the document code a start's first read
    /// runs (its types made ready on first use) is ready by the time the stored file is read.
    /// </summary>
    public static void Prepare() => Parse("""{ "version": 1, "comfort": {} }"""u8.ToArray(), out _);

    /// <summary>The settings in <paramref name="bytes"/>, or null with <paramref name="bad"/> saying why not.</summary>
    private static StoredSettings? Parse(byte[] bytes, out string? bad)
    {
        StoredSettings? read;
        try
        {
            // Every field present, the file's over the defaults': a field the file leaves out keeps its default.
            read = SettingsReader.Read(bytes);
            bad = read == null ? "empty"
                : read.Version > StoredSettings.CurrentVersion ? $"from a newer Pelvaro (version {read.Version})" : null;
        }
        catch (JsonException)
        {
            read = null;
            bad = "damaged";
        }
        return bad == null ? read!.Clamped() : null;
    }

    /// <summary>Sets a bad file aside (when this instance may) and says so in one line the window's note has room for.</summary>
    private static string Bad(string path, DateTime now, bool setAside, string bad)
    {
        var where = "";
        if (setAside)
        {
            try
            {
                where = $"; moved to {Path.GetFileName(SafeFile.MoveAside(path, now))}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                where = "; it could not be moved aside";
            }
        }
        return $"Settings file {bad}{where}: the defaults are used";
    }

    /// <summary>Writes the settings whole, or throws and leaves the old file as it was.</summary>
    public static void Write(string path, StoredSettings settings) =>
        SafeFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(settings, SettingsJson.Default.StoredSettings));
}
