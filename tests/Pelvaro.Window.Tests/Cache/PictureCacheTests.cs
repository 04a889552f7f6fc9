/*
 * Runs the picture cache against a real temporary folder, where one start of the program is played
 * by opening a `PictureCache` on a root and key, and the next start by opening another on the same
 * root. Files stored by the first must be found by the second only under the same key and format.
 * Further tests cover reading ahead, pruning old scales, clearing unfinished writes, a folder that
 * cannot be written, and the cache switched off. The last one sends a font face through
 * `FontCacheSlot` and compares it with the drawn one, then frees the native memory of both.
 */
using Pelvaro.Desktop.Cache;
using Pelvaro.Desktop.Rendering;
using Pelvaro.Engine.Platform;
using static Raylib_cs.Raylib;

namespace Pelvaro.Window.Tests.Cache;

public sealed unsafe class PictureCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has its own root and
    /// finds no files from another. Dispose removes it with all it holds.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("pelvaro-picturecache-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The driver text is held fixed, so two keys from here differ by their scale alone.
    /// </summary>
    private static string KeyAt(float scale) => CacheKey.For(scale, "test driver");

    [Fact]
    public void A_stored_file_is_found_by_the_next_start_and_missed_under_any_other_key()
    {
        var log = new RecordingLog();
        using (var first = PictureCache.At(root, KeyAt(1), log))
        {
            Assert.Null(first.Read("page0", "rgba8 2x2"));
            // A miss is counted as it happens. These counts belong to this instance: the summary
            // checked below starts again from zero.
            Assert.Equal((0, 1), (first.Loaded, first.Missed));
            first.Store("page0", "rgba8 2x2", new byte[16]);
        }
        // Opened after the first cache is disposed, so what was stored must be on the disk by
        // then.
        using var next = PictureCache.At(root, KeyAt(1), log);
        Assert.True(next.Has("page0"));
        using (var read = next.Read("page0", "rgba8 2x2")) Assert.Equal(16, read!.Length);
        // The same name drawn at another size, or the same size for another scale, is not this file.
        Assert.Null(next.Read("page0", "rgba8 4x4"));
        Assert.Null(PictureCache.At(root, KeyAt(1.5f), log).Read("page0", "rgba8 2x2"));
        // One loaded is the 2x2 read and one drawn afresh is the 4x4 read. The miss at scale 1.5
        // went to a separate instance and is not in these numbers, and neither is the call to Has.
        Assert.Equal($"pictures: 1 files from the cache in {next.Folder}, 1 drawn afresh (page0: drawn by another build or for another scale)", next.Summary());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Files_read_while_the_window_opens_go_to_the_cache_of_their_own_key_only()
    {
        var log = new RecordingLog();
        using (var older = PictureCache.At(root, KeyAt(1.5f), log)) older.Store("page0", "rgba8 2x2", new byte[16]);
        // The preload below is given a root but no key, so it has to work out which folder was
        // used last. Putting this one an hour back leaves no doubt that scale 1 is the newer.
        Directory.SetLastWriteTimeUtc(PictureCache.At(root, KeyAt(1.5f), log).Folder, DateTime.UtcNow.AddHours(-1));
        using (var last = PictureCache.At(root, KeyAt(1), log))
        {
            // Filled with 7 where the older scale holds zeros, so the first byte read later tells
            // which scale's file was given.
            last.Store("page0", "rgba8 2x2", Enumerable.Repeat((byte)7, 16).ToArray());
            last.Store(PictureCache.BackdropFile("UI/menu-bg"), "rgba8 1x1", new byte[4]);
        }
        using var preload = CachePreload.Start(root, PictureCache.BackdropFile("UI/menu-bg"));
        var cache = PictureCache.At(root, KeyAt(1), log, preload);
        // Read while the window opened (a file it never read waits for the reading to end): gone from the disk since, the cache still has them.
        Assert.Null(preload.Take(Path.Combine(root, "nowhere.pix"), []));
        // With the folder gone, a successful read can only come from the bytes the preload already
        // holds. The Take above has waited for the reading to end, so deleting now does not race
        // with it.
        Directory.Delete(cache.Folder, recursive: true);
        using (var page = cache.Read("page0", "rgba8 2x2")) Assert.Equal(7, page!.Span[0]);
        using (var backdrop = cache.Read(PictureCache.BackdropFile("UI/menu-bg"), "rgba8 1x1")) Assert.NotNull(backdrop);
        // Taken once; a file asked for under another key (another size) is not given.
        Assert.Null(cache.Read("page0", "rgba8 2x2"));
        // The scale used before the last one was not read ahead: its own cache reads it from the disk.
        using var other = PictureCache.At(root, KeyAt(1.5f), log, preload);
        using (var page = other.Read("page0", "rgba8 2x2")) Assert.Equal(0, page!.Span[0]);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Scale_folders_differ_by_scale_and_by_driver()
    {
        // The first and last keys share scale 1 and differ by driver, while 1 and 1.0001 are close
        // enough to look alike if rounded. The names must still all be distinct, or two keys would
        // share one folder.
        var folders = new[] { KeyAt(1), KeyAt(1.5f), KeyAt(1.0001f), CacheKey.For(1, "another driver") }.Select(CacheKey.FolderName).ToList();
        Assert.Equal(folders.Count, folders.Distinct().Count());
        Assert.StartsWith("x1-", folders[0], StringComparison.Ordinal);
        Assert.StartsWith("x1.5-", folders[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_newest_scales_are_kept()
    {
        var pictures = Path.Combine(root, "pictures");
        // Five scales written one after the other, oldest first.
        var folders = Enumerable.Range(1, 5).Select(i => Path.Combine(pictures, $"x{i}-old")).ToList();
        // Folder i is dated 10 - i minutes ago: the first 10 minutes, the last 6. The time is set
        // after the file is written, because creating a file inside a folder can move the folder's
        // own time to now.
        for (var i = 0; i < folders.Count; i++)
        {
            Directory.CreateDirectory(folders[i]);
            File.WriteAllText(Path.Combine(folders[i], "page0.pix"), "");
            Directory.SetLastWriteTimeUtc(folders[i], DateTime.UtcNow.AddMinutes(i - 10));
        }
        // The oldest one is loaded from again: it is kept, with the two newest others.
        PictureCache.Prune(pictures, folders[0], PictureCache.KeptScales);
        // Three remain, so the folder in use counts towards the number kept: by age alone the
        // first would have gone and the third stayed.
        Assert.Equal(new[] { folders[0], folders[3], folders[4] }.Order(), Directory.GetDirectories(pictures).Order());
    }

    [Fact]
    public void A_write_left_half_done_by_an_ended_start_is_cleared_and_one_under_way_is_not()
    {
        var cache = PictureCache.At(root, KeyAt(1), new RecordingLog());
        Directory.CreateDirectory(cache.Folder);
        // Both names have the form of a temporary file and differ in age: one is put back an hour,
        // the other keeps the present time. Age has to decide, since another start may still be
        // writing the young one.
        var (ended, underWay) = (Path.Combine(cache.Folder, ".page0.pix.1.a.tmp"), Path.Combine(cache.Folder, ".page0.pix.2.b.tmp"));
        File.WriteAllText(ended, "");
        File.WriteAllText(underWay, "");
        File.SetLastWriteTimeUtc(ended, DateTime.UtcNow.AddHours(-1));
        cache.Store("page0", "rgba8 2x2", new byte[16]);
        // The checks below rely on the clearing being over when Finish returns.
        cache.Finish();
        Assert.False(File.Exists(ended));
        Assert.True(File.Exists(underWay));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_says_so_once_and_nothing_fails()
    {
        var log = new RecordingLog();
        // A file where the cache's folder should be.
        var blocked = Path.Combine(root, "blocked");
        File.WriteAllText(blocked, "");
        // The log is read only after this block ends, when Dispose has run. By then four failed
        // stores must have left a single line, and neither they nor the read may throw.
        using (var cache = PictureCache.At(blocked, KeyAt(1), log))
        {
            Assert.Null(cache.Read("page0", "rgba8 2x2"));
            for (var i = 0; i < 4; i++) cache.Store($"page{i}", "rgba8 2x2", new byte[16]);
        }
        Assert.Single(log.Lines);
        Assert.StartsWith("picture cache: cannot write", log.Lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_cache_off_reads_and_writes_nothing()
    {
        using (var on = PictureCache.At(root, KeyAt(1), new RecordingLog())) on.Store("page0", "rgba8 2x2", new byte[16]);
        using var off = PictureCache.Off(new RecordingLog());
        Assert.False(off.Has("page0"));
        Assert.Null(off.Read("page0", "rgba8 2x2"));
        off.Store("page1", "rgba8 2x2", new byte[16]);
        off.Finish();
        // The cache that was on left one scale folder with one file. Finding the same count
        // afterwards shows that storing page1 wrote nothing.
        Assert.Single(Directory.GetDirectories(Path.Combine(root, "pictures")));
        Assert.Single(Directory.GetFiles(Directory.GetDirectories(Path.Combine(root, "pictures"))[0]));
    }

    [SkippableFact]
    public void A_face_from_the_cache_is_the_face_drawn_afresh()
    {
        // The test needs a real font file, so it is reported as skipped, not failed, where none is
        // found.
        var path = FontSet.Find(FontSet.RegularFile, AppContext.BaseDirectory);
        Skip.If(path == null, "no DejaVu Sans on this machine");
        var codepoints = FontSet.TextCodepoints();
        FontPixels? drawn;
        using (var cold = PictureCache.At(root, KeyAt(1), new RecordingLog()))
            drawn = new FontCacheSlot(cold, "font-regular").LoadOrDraw(path, 30, codepoints, FontPixels.Draw);
        Assert.NotNull(drawn);
        using var warm = PictureCache.At(root, KeyAt(1), new RecordingLog());
        // The drawing function passed here throws, so a face can come back only if it was taken
        // from the cache. The cold cache was disposed first, which puts its file on the disk.
        var cached = new FontCacheSlot(warm, "font-regular").LoadOrDraw(path, 30, codepoints, (_, _, _) => throw new Xunit.Sdk.XunitException("drawn again"));
        Assert.NotNull(cached);
        try
        {
            Assert.Equal((drawn.Size, drawn.Count), (cached.Size, cached.Count));
            for (var i = 0; i < drawn.Count; i++)
            {
                var (a, b) = (drawn.Glyphs[i], cached.Glyphs[i]);
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal(drawn.Recs[i], cached.Recs[i]);
            }
            var (x, y) = (drawn.Atlas, cached.Atlas);
            Assert.Equal((x.Width, x.Height, x.Mipmaps, x.Format), (y.Width, y.Height, y.Mipmaps, y.Format));
            var bytes = FontCacheSlot.Encode(drawn)!.Length;
            // The atlas is compared at two bytes a pixel. Its size and format were found equal
            // just above, so both spans have the same length and cover the same layout.
            Assert.True(new ReadOnlySpan<byte>(x.Data, x.Width * x.Height * 2).SequenceEqual(new ReadOnlySpan<byte>(y.Data, y.Width * y.Height * 2)));
            // A face whose contents do not add up (another glyph count, or cut) is not taken.
            var contents = FontCacheSlot.Encode(drawn)!;
            // The caller's size and glyph count must match what was encoded. One glyph fewer, size
            // 31 for 30, or contents one byte short each give null, so the face would be drawn
            // again instead of read wrongly.
            Assert.Null(FontCacheSlot.Decode(contents, 30, drawn.Count - 1));
            Assert.Null(FontCacheSlot.Decode(contents, 31, drawn.Count));
            Assert.Null(FontCacheSlot.Decode(contents.AsSpan(0, bytes - 1), 30, drawn.Count));
        }
        finally
        {
            Free(drawn);
            Free(cached);
        }
    }

    /// <summary>
    /// Glyph images go first, because their pointers are read from the glyph array that is freed
    /// next. All of this is native memory that the garbage collector does not reclaim.
    /// </summary>
    private static void Free(FontPixels pixels)
    {
        for (var i = 0; i < pixels.Count; i++) UnloadImage(pixels.Glyphs[i].Image);
        MemFree(pixels.Glyphs);
        MemFree(pixels.Recs);
        UnloadImage(pixels.Atlas);
    }
}
