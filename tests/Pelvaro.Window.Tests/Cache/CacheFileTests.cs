using System.Buffers.Binary;
using Pelvaro.Desktop.Cache;

namespace Pelvaro.Window.Tests.Cache;

/// <summary>A cache file is read back only exactly as it was written, under its own key; anything else is no file.</summary>
public sealed class CacheFileTests : IDisposable
{
    private const string Key = "pelvaro 1.0.0|scale 3f800000|page0|rgba8 64x32";
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-cachefile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static byte[] Contents(int length = 64 * 32 * 4)
    {
        var random = new Random(7);
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void What_is_written_is_read_back_whole()
    {
        var path = Path.Combine(folder, "page0.pix");
        var contents = Contents();
        CacheFile.Write(path, Key, contents);
        using var read = CacheFile.Read(path, Key, out var problem);
        Assert.Null(problem);
        Assert.NotNull(read);
        Assert.Equal(contents, read.Span.ToArray());
    }

    /// <summary>Ways a file goes bad: each takes the sound file's bytes and returns the bad ones.</summary>
    public static TheoryData<string, Func<byte[], byte[]>> BadFiles()
    {
        var data = new TheoryData<string, Func<byte[], byte[]>>
        {
            { "empty", _ => [] },
            { "cut inside the header", f => f[..20] },
            { "cut to the header alone", f => f[..CacheFile.HeaderSize] },
            { "cut in the middle", f => f[..(f.Length / 2)] },
            { "one byte short", f => f[..^1] },
            { "one byte longer", f => [.. f, 0] },
            { "another version's", f => CacheFile.Compose(Key.Replace("1.0.0", "1.0.1", StringComparison.Ordinal), f.AsSpan(CacheFile.HeaderSize)) },
            { "another scale's", f => CacheFile.Compose(Key.Replace("3f800000", "3fc00000", StringComparison.Ordinal), f.AsSpan(CacheFile.HeaderSize)) },
            { "another format's", f => WithInt(f, 8, CacheFile.Format + 1) },
            { "a length that lies", f => WithLong(f, 48, f.Length - CacheFile.HeaderSize - 4) },
        };
        // A flipped byte anywhere: the name, the format, the key, the length, the checksum, the first, a middle and the last pixel.
        foreach (var at in new[] { 0, 8, 16, 47, 48, 56, CacheFile.HeaderSize, CacheFile.HeaderSize + 4097, -1 })
            data.Add($"byte {at} flipped", f => Flipped(f, at < 0 ? f.Length + at : at));
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_no_file(string what, Func<byte[], byte[]> spoil)
    {
        var path = Path.Combine(folder, "page0.pix");
        CacheFile.Write(path, Key, Contents());
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(path)));
        using var read = CacheFile.Read(path, Key, out var problem);
        Assert.True(read == null, $"{what}: read as sound");
        Assert.False(string.IsNullOrEmpty(problem), what);
    }

    [Fact]
    public void A_missing_file_or_an_unreadable_folder_is_no_file()
    {
        Assert.Null(CacheFile.Read(Path.Combine(folder, "none.pix"), Key, out var missing));
        Assert.Equal("none yet", missing);
        // A file where the scale's folder should be: nothing under it can be opened.
        var notAFolder = Path.Combine(folder, "x1-0123");
        File.WriteAllText(notAFolder, "");
        Assert.Null(CacheFile.Read(Path.Combine(notAFolder, "page0.pix"), Key, out var unreadable));
        Assert.NotNull(unreadable);
        // A folder where the file should be.
        Directory.CreateDirectory(Path.Combine(folder, "page1.pix"));
        Assert.Null(CacheFile.Read(Path.Combine(folder, "page1.pix"), Key, out var folderInstead));
        Assert.NotNull(folderInstead);
    }

    [Fact]
    public async Task A_file_stays_readable_while_another_start_replaces_it()
    {
        var path = Path.Combine(folder, "page0.pix");
        var first = Contents();
        CacheFile.Write(path, Key, first);
        // Two starts writing the same picture at once: each renames a whole file of its own into place.
        var writers = Enumerable.Range(0, 8).Select(_ => Task.Run(() => CacheFile.Write(path, Key, first))).ToArray();
        for (var i = 0; i < 20; i++)
        {
            using var read = CacheFile.Read(path, Key, out var problem);
            Assert.True(read != null, problem);
            Assert.Equal(first, read.Span.ToArray());
        }
        await Task.WhenAll(writers);
        Assert.Equal(["page0.pix"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    private static byte[] Flipped(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] WithInt(byte[] file, int at, int value)
    {
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    private static byte[] WithLong(byte[] file, int at, long value)
    {
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteInt64LittleEndian(copy.AsSpan(at), value);
        return copy;
    }
}
