using System.Buffers.Binary;
using Pelvaro.Desktop.Storage;
using Microsoft.Win32.SafeHandles;

namespace Pelvaro.Desktop.Cache;

/// <summary>
/// One file of the picture cache: a header that names what it holds (the hash of its key: the game's
/// build, the scale and every input of the drawing), the length and checksum of its contents, then the
/// contents. A file is trusted only when all of them agree; anything else is no file at all.
/// </summary>
public static class CacheFile
{
    /// <summary>Raised when the layout of the files changes, so older files are never read as newer ones.</summary>
    public const int Format = 1;

    public const int HeaderSize = 64;

    private static ReadOnlySpan<byte> Magic => "PELVCACH"u8;


    /// <summary>The whole file, header and contents, as <see cref="Write"/> stores it.</summary>
    public static byte[] Compose(string key, ReadOnlySpan<byte> contents)
    {
        var file = GC.AllocateUninitializedArray<byte>(HeaderSize + contents.Length);
        contents.CopyTo(file.AsSpan(HeaderSize));
        Seal(key, file);
        return file;
    }

    /// <summary>Writes the header of a file whose contents are already in place after it (so a large picture is copied only once).</summary>
    public static void Seal(string key, byte[] file)
    {
        var header = file.AsSpan(0, HeaderSize);
        var contents = file.AsSpan(HeaderSize);
        header.Clear();
        Magic.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], Format);
        KeyHash.Of(key).CopyTo(header[16..]);
        BinaryPrimitives.WriteInt64LittleEndian(header[48..], contents.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(header[56..], CacheChecksum.Of(contents));
    }

    /// <summary>Stores <paramref name="contents"/> under <paramref name="key"/>: written beside, then renamed into place.</summary>
    public static void Write(string path, string key, ReadOnlySpan<byte> contents) => SafeFile.Write(path, Compose(key, contents));

    /// <summary>Stores a file made by <see cref="Seal"/>: written beside, then renamed into place.</summary>
    public static void Write(string path, byte[] sealedFile) => SafeFile.Write(path, sealedFile);

    /// <summary>The contents stored under <paramref name="key"/>, or null and why not.</summary>
    public static CachedBytes? Read(string path, string key, out string? problem)
    {
        var bytes = Read(path, out var hash, out problem);
        if (bytes == null || hash.AsSpan().SequenceEqual(KeyHash.Of(key))) return bytes;
        bytes.Dispose();
        problem = "drawn by another build or for another scale";
        return null;
    }

    /// <summary>A sound file's contents and the hash of the key it was stored under (for a reader that learns its key later), or null and why not.</summary>
    public static CachedBytes? Read(string path, out byte[] keyHash, out string? problem)
    {
        keyHash = [];
        SafeFileHandle handle;
        try
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "none yet";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"unreadable ({e.Message})";
            return null;
        }
        using (handle)
        {
            try
            {
                return ReadOpen(handle, out keyHash, out problem);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"unreadable ({e.Message})";
                return null;
            }
        }
    }

    private static CachedBytes? ReadOpen(SafeFileHandle handle, out byte[] keyHash, out string? problem)
    {
        keyHash = [];
        Span<byte> header = stackalloc byte[HeaderSize];
        var fileLength = RandomAccess.GetLength(handle);
        if (fileLength < HeaderSize || RandomAccess.Read(handle, header, 0) != HeaderSize)
        {
            problem = "cut short";
            return null;
        }
        // Bytes 12-15 and 32-47 are kept zero for later formats.
        if (!header[..8].SequenceEqual(Magic) || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != Format
            || header[12..16].ContainsAnyExcept((byte)0) || header[(16 + KeyHash.Size)..48].ContainsAnyExcept((byte)0))
        {
            problem = "not a cache file of this format";
            return null;
        }
        keyHash = header.Slice(16, KeyHash.Size).ToArray();
        var length = BinaryPrimitives.ReadInt64LittleEndian(header[48..]);
        if (length != fileLength - HeaderSize || length > int.MaxValue)
        {
            problem = "cut short";
            return null;
        }
        var bytes = new CachedBytes(length);
        var span = bytes.Span;
        var read = 0;
        while (read < span.Length)
        {
            var n = RandomAccess.Read(handle, span[read..], HeaderSize + read);
            if (n == 0) break;
            read += n;
        }
        if (read != span.Length)
        {
            bytes.Dispose();
            problem = "cut short";
            return null;
        }
        if (CacheChecksum.Of(span) != BinaryPrimitives.ReadUInt64LittleEndian(header[56..]))
        {
            bytes.Dispose();
            problem = "damaged (its checksum is wrong)";
            return null;
        }
        problem = null;
        return bytes;
    }
}
