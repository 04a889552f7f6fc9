using Pelvaro.Engine.Platform;
using Raylib_cs;

namespace Pelvaro.Desktop.Cache;

/// <summary>
/// The pictures and fonts of one scale, kept from an earlier start in a folder of their own under the
/// cache folder, named by the key of everything they were drawn from (see <see cref="CacheKey"/>).
/// What is found and sound is loaded instead of drawn; whatever is drawn afresh is read back from its
/// texture in the frames after the first and written in the background. Nothing here ever stops the
/// game: a file that cannot be read is drawn afresh, one that cannot be written is left unwritten.
/// </summary>
public sealed class PictureCache : IDisposable
{
    /// <summary>Scales kept; the oldest others go whenever a new one is written.</summary>
    public const int KeptScales = 3;

    /// <summary>How long closing the window waits for the files still being written.</summary>
    private static readonly TimeSpan FinishWait = TimeSpan.FromSeconds(10);

    private readonly string? root;
    private readonly IDebugLog log;
    private readonly Queue<(string Name, string What, Texture2D Texture)> toReadBack = new();
    private readonly List<Task> writes = [];
    private readonly object gate = new();
    private bool pruned, troubleNoted;

    private readonly CachePreload? preload;

    private PictureCache(string? root, string folder, string key, IDebugLog log, CachePreload? preload = null)
    {
        this.root = root;
        this.preload = preload;
        Folder = folder;
        Key = key;
        this.log = log;
    }

    /// <summary>No cache: everything drawn afresh, nothing read or written (--no-cache).</summary>
    public static PictureCache Off(IDebugLog log) => new(null, "", "", log);

    /// <param name="root">the game's cache folder (see UserFolders.Cache)</param>
    /// <param name="key">everything the pictures of this scale are drawn from</param>
    /// <param name="preload">files read while the window opened: those of this key are taken from it</param>
    public static PictureCache At(string root, string key, IDebugLog log, CachePreload? preload = null) =>
        new(root, Path.Combine(root, "pictures", CacheKey.FolderName(key)), key, log, preload);

    /// <summary>The files a start reads before its first screen: the pages, both faces and that screen's backdrop.</summary>
    public static IEnumerable<string> StartFiles(string backdrop)
    {
        foreach (var face in new[] { "font-regular", "font-bold" }) yield return face + ".pix";
        // Pages are numbered from 0; a start at this scale has as many as it packed.
        for (var p = 0; p < 16; p++) yield return $"page{p}.pix";
        yield return backdrop + ".pix";
    }

    /// <summary>The name of the file of the backdrop <paramref name="picture"/>.</summary>
    public static string BackdropFile(string picture) => "backdrop-" + string.Concat(picture.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-'));

    public bool IsOn => root != null;

    /// <summary>This scale's folder.</summary>
    public string Folder { get; }

    public string Key { get; }

    /// <summary>How many files were loaded from the cache, and how many were looked for and drawn afresh.</summary>
    public int Loaded { get; private set; }

    public int Missed { get; private set; }

    /// <summary>Why the last file looked for was not loaded (null when it was).</summary>
    public string? LastProblem { get; private set; }

    private string PathOf(string name) => Path.Combine(Folder, name + ".pix");

    /// <summary>Whether a file for <paramref name="name"/> is there at all (not whether it is sound).</summary>
    public bool Has(string name) => IsOn && File.Exists(PathOf(name));

    /// <summary>The contents of <paramref name="name"/>, drawn for <paramref name="what"/> (sizes and other inputs of that one file), or null.</summary>
    public CachedBytes? Read(string name, string what)
    {
        if (!IsOn) return null;
        var key = Key + "|" + name + "|" + what;
        string? problem = null;
        var bytes = preload?.Take(PathOf(name), KeyHash.Of(key)) ?? CacheFile.Read(PathOf(name), key, out problem);
        lock (gate)
        {
            if (bytes == null)
            {
                Missed++;
                LastProblem = $"{name}: {problem}";
            }
            else Loaded++;
        }
        return bytes;
    }

    /// <summary>Writes <paramref name="contents"/> for <paramref name="name"/> in the background.</summary>
    public void Store(string name, string what, byte[] contents) => StoreFile(name, what, () => CacheFile.Compose(Key + "|" + name + "|" + what, contents));

    /// <summary>Writes the file <paramref name="file"/> makes (on the writer's thread) for <paramref name="name"/>.</summary>
    private void StoreFile(string name, string what, Func<byte[]> file)
    {
        if (!IsOn) return;
        var task = Task.Run(() =>
        {
            try
            {
                CacheFile.Write(PathOf(name), file());
                PruneOnce();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                NoteTrouble($"picture cache: cannot write {Folder} ({e.Message}); the pictures are drawn afresh next time");
            }
        });
        lock (gate) writes.Add(task);
    }

    /// <summary>A texture drawn afresh, to be read back and stored under <paramref name="name"/> once the window has time.</summary>
    public void StoreTexture(string name, string what, Texture2D texture)
    {
        if (IsOn) toReadBack.Enqueue((name, what, texture));
    }

    public bool HasTexturesToStore => toReadBack.Count > 0;

    /// <summary>Reads one texture back and hands it to the writer (on the window's thread, outside the draw pass).</summary>
    public unsafe void StoreNextTexture()
    {
        if (!toReadBack.TryDequeue(out var next)) return;
        var (name, what, t) = next;
        var length = t.Width * t.Height * 4;
        var pixels = Rlgl.ReadTexturePixels(t.Id, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return;
        // The pixels go straight to their place in the file: one copy of a large page, not two.
        var file = GC.AllocateUninitializedArray<byte>(CacheFile.HeaderSize + length);
        new ReadOnlySpan<byte>(pixels, length).CopyTo(file.AsSpan(CacheFile.HeaderSize));
        Raylib.MemFree(pixels);
        var key = Key + "|" + name + "|" + what;
        StoreFile(name, what, () =>
        {
            CacheFile.Seal(key, file);
            return file;
        });
    }

    /// <summary>Reads back every texture still waiting: before the textures go (a new scale, or the window closing).</summary>
    public void StoreAllTextures()
    {
        while (HasTexturesToStore) StoreNextTexture();
    }

    /// <summary>Every texture read back and every file written (waiting a few seconds at most).</summary>
    public void Finish()
    {
        StoreAllTextures();
        Task[] pending;
        lock (gate) pending = [.. writes];
        try
        {
            Task.WaitAll(pending, FinishWait);
        }
        catch (AggregateException)
        {
            // A write that failed has said so.
        }
    }

    /// <summary>One line in the debug log about the cache's trouble, however many files it touches.</summary>
    public void NoteTrouble(string line)
    {
        lock (gate)
        {
            if (troubleNoted) return;
            troubleNoted = true;
        }
        log.Log(line);
    }

    /// <summary>
    /// Keeps the newest <see cref="KeptScales"/> folders (this one among them), so the cache never grows
    /// without bound. Another instance may be reading a folder removed here: its open files stay readable,
    /// and a file it has not opened yet is simply missing, so it draws that one afresh.
    /// </summary>
    private void PruneOnce()
    {
        lock (gate)
        {
            if (pruned) return;
            pruned = true;
        }
        Prune(Path.Combine(root!, "pictures"), Folder, KeptScales);
        // A start that ended while writing leaves its temporary file; one that old is no one's.
        try
        {
            foreach (var stale in new DirectoryInfo(Folder).EnumerateFiles(".*.tmp").Where(f => f.LastWriteTimeUtc < DateTime.UtcNow - StaleWrite))
                stale.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A temporary file this old was left by a start that ended while writing it.</summary>
    private static readonly TimeSpan StaleWrite = TimeSpan.FromMinutes(10);

    public static void Prune(string pictures, string keep, int kept)
    {
        DirectoryInfo[] folders;
        try
        {
            Directory.SetLastWriteTimeUtc(keep, DateTime.UtcNow);
            folders = new DirectoryInfo(pictures).GetDirectories();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var keepName = Path.GetFileName(keep);
        var old = folders.Where(f => f.Name != keepName).OrderByDescending(f => f.LastWriteTimeUtc).Skip(kept - 1);
        foreach (var folder in old)
        {
            try
            {
                folder.Delete(recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another instance got there first, or is writing into it: it goes next time.
            }
        }
    }

    /// <summary>A folder loaded from is marked as used, so it is among the newest kept.</summary>
    public void Touch()
    {
        if (!IsOn) return;
        var task = Task.Run(() =>
        {
            try
            {
                Directory.SetLastWriteTimeUtc(Folder, DateTime.UtcNow);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        });
        lock (gate) writes.Add(task);
    }

    /// <summary>One line for the debug log: where this scale's pictures came from.</summary>
    public string Summary()
    {
        if (!IsOn) return "pictures: drawn afresh, the cache is off for this run";
        if (Missed == 0) return $"pictures: from the cache in {Folder}";
        if (Loaded == 0) return $"pictures: drawn afresh ({LastProblem}), cached in {Folder} for the next start";
        return $"pictures: {Loaded} files from the cache in {Folder}, {Missed} drawn afresh ({LastProblem})";
    }

    public void Dispose() => Finish();
}
