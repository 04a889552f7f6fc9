using System.Runtime.InteropServices;

namespace Pelvaro.Desktop.Cache;

/// <summary>
/// A cached file's contents past its header, in memory of its own: the pictures go from here straight
/// into their textures, so no managed copy of tens of megabytes stays behind for the collector.
/// </summary>
public sealed unsafe class CachedBytes : IDisposable
{
    private byte* data;

    public CachedBytes(long length)
    {
        Length = length;
        data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
    }

    public long Length { get; }

    public byte* Pointer => data != null ? data : throw new ObjectDisposedException(nameof(CachedBytes));

    public Span<byte> Span => new(Pointer, checked((int)Length));

    public void Dispose()
    {
        if (data == null) return;
        NativeMemory.Free(data);
        data = null;
    }
}
