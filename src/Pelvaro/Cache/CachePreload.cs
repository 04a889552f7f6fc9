namespace Pelvaro.Desktop.Cache;

/// <summary>
/// The files of the scale used last, read and checked on another thread while the window opens (most of
/// a start's time, and no file is needed for it). The key they must have is known only once the window
/// is open (the driver, the window's scale), so each file waits here with the hash of the key it was
/// stored under; a cache of the same key takes it, and a start at another scale simply reads its own.
/// </summary>
public sealed class CachePreload : IDisposable
{
    private readonly Task<Dictionary<string, (byte[] KeyHash, CachedBytes Bytes)>> reading;
    private readonly object gate = new();
    private bool disposed;

    private CachePreload(Task<Dictionary<string, (byte[], CachedBytes)>> reading) => this.reading = reading;

    /// <param name="root">the game's cache folder</param>
    /// <param name="backdrop">the file name of the first screen's backdrop (the others wait for their screens)</param>
    public static CachePreload Start(string root, string backdrop) => new(Task.Run(() =>
    {
        // What the build puts into every key is the same at every scale: worked out here, not on the window's thread.
        _ = CacheKey.Build;
        var files = Read(Path.Combine(root, "pictures"), backdrop);
        Window.StartTimes.Mark("cached files read");
        return files;
    }));

    private static Dictionary<string, (byte[], CachedBytes)> Read(string pictures, string backdrop)
    {
        var files = new Dictionary<string, (byte[], CachedBytes)>(StringComparer.Ordinal);
        DirectoryInfo? newest;
        try
        {
            newest = new DirectoryInfo(pictures).EnumerateDirectories().MaxBy(d => d.LastWriteTimeUtc);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return files;
        }
        if (newest == null) return files;
        foreach (var name in PictureCache.StartFiles(backdrop))
        {
            var path = Path.Combine(newest.FullName, name);
            // Whatever is missing or bad here is read again, and found so, by the cache that wants it.
            if (CacheFile.Read(path, out var hash, out _) is { } bytes) files[Path.GetFullPath(path)] = (hash, bytes);
        }
        return files;
    }

    /// <summary>The file at <paramref name="path"/> if it was read and stored under <paramref name="keyHash"/>; it is the caller's from then on.</summary>
    public CachedBytes? Take(string path, byte[] keyHash)
    {
        var files = reading.GetAwaiter().GetResult();
        lock (gate)
        {
            if (disposed || !files.Remove(Path.GetFullPath(path), out var file)) return null;
            if (file.KeyHash.AsSpan().SequenceEqual(keyHash)) return file.Bytes;
            file.Bytes.Dispose();
            return null;
        }
    }

    /// <summary>Frees what no cache took.</summary>
    public void Dispose()
    {
        var files = reading.GetAwaiter().GetResult();
        lock (gate)
        {
            disposed = true;
            foreach (var (_, bytes) in files.Values) bytes.Dispose();
            files.Clear();
        }
    }
}
