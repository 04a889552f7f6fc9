namespace Pelvaro.Desktop.Storage;

/// <summary>
/// Where the game keeps what it remembers: settings in <see cref="Config"/>, statistics and the game in
/// play in <see cref="Data"/>, pictures drawn once in <see cref="Cache"/>. On Linux these follow the XDG
/// base directories; a profile folder (--profile) holds everything instead, for tests and portable use.
/// Nothing here creates a folder: <see cref="SafeFile"/> does when it first writes.
/// </summary>
public sealed record UserFolders(string Config, string Data, string Cache)
{
    public const string AppFolder = "pelvaro";

    /// <summary>The folders for this run: the profile's when one is given, else the platform's own.</summary>
    public static UserFolders Resolve(string? profile, Func<string, string?> environment)
    {
        if (profile != null)
        {
            var root = Path.GetFullPath(profile);
            return new UserFolders(root, root, Path.Combine(root, "cache"));
        }
        if (OperatingSystem.IsWindows())
        {
            var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new UserFolders(Path.Combine(roaming, "Pelvaro"), Path.Combine(roaming, "Pelvaro"), Path.Combine(local, "Pelvaro", "Cache"));
        }
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            var support = Path.Combine(home, "Library", "Application Support", "Pelvaro");
            return new UserFolders(support, support, Path.Combine(home, "Library", "Caches", "Pelvaro"));
        }
        return new UserFolders(
            Path.Combine(Xdg(environment, "XDG_CONFIG_HOME", home, ".config"), AppFolder),
            Path.Combine(Xdg(environment, "XDG_DATA_HOME", home, Path.Combine(".local", "share")), AppFolder),
            Path.Combine(Xdg(environment, "XDG_CACHE_HOME", home, ".cache"), AppFolder));
    }

    /// <summary>An XDG variable's folder; a relative or empty value is ignored, as the XDG rules say.</summary>
    private static string Xdg(Func<string, string?> environment, string variable, string home, string fallback) =>
        environment(variable) is { Length: > 0 } value && Path.IsPathFullyQualified(value) ? value : Path.Combine(home, fallback);
}
