using System.Text.Json;
using System.Text.Json.Nodes;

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
    /// Reads a small settings text on the calling thread, so that the JSON code a start's first
    /// read runs (most of it compiled on first use) is ready by the time the stored file is read.
    /// </summary>
    public static void Prepare() => Parse("""{ "version": 1, "comfort": {} }"""u8.ToArray(), out _);

    /// <summary>The settings in <paramref name="bytes"/>, or null with <paramref name="bad"/> saying why not.</summary>
    private static StoredSettings? Parse(byte[] bytes, out string? bad)
    {
        StoredSettings? read = null;
        try
        {
            var file = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (file is JsonObject given)
            {
                // Every field present, the file's over the defaults': a field the file leaves out keeps its default.
                var whole = JsonSerializer.SerializeToNode(StoredSettings.Default, SettingsJson.Default.StoredSettings)!.AsObject();
                Merge(whole, given);
                read = whole.Deserialize(SettingsJson.Default.StoredSettings);
            }
            bad = read == null ? (file == null ? "empty" : "damaged")
                : read.Version > StoredSettings.CurrentVersion ? $"from a newer Pelvaro (version {read.Version})" : null;
        }
        catch (JsonException)
        {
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

    private static void Merge(JsonObject into, JsonObject from)
    {
        foreach (var (name, value) in from.ToList())
        {
            if (value is JsonObject inner && into[name] is JsonObject existing) Merge(existing, inner);
            else into[name] = value?.DeepClone();
        }
    }

    /// <summary>Writes the settings whole, or throws and leaves the old file as it was.</summary>
    public static void Write(string path, StoredSettings settings) =>
        SafeFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(settings, SettingsJson.Default.StoredSettings));
}
