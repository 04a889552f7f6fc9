namespace Pelvaro.Window.Tests.Storage;

/// <summary>A profile folder of a test's own, removed afterwards.</summary>
public sealed class StorageFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"pelvaro-store-{Guid.NewGuid():N}");

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The names of the folder's files, sorted, without the lock.</summary>
    public string[] Names() => Directory.Exists(Path)
        ? [.. Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Where(n => n != "pelvaro.lock").Order(StringComparer.Ordinal)!]
        : [];

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
