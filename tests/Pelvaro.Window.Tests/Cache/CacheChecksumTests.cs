using Pelvaro.Desktop.Cache;

namespace Pelvaro.Window.Tests.Cache;

/// <summary>The checksum must notice what a disk or a crash does to a file: a byte changed anywhere, or blocks in the wrong order.</summary>
public sealed class CacheChecksumTests
{
    // Long enough for whole vectors and a tail of words and bytes after them.
    private static byte[] Data()
    {
        var bytes = new byte[1000 + 7];
        new Random(3).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0x80)]
    [InlineData(0xFF)]
    public void Every_changed_byte_changes_it(int change)
    {
        var data = Data();
        var sound = CacheChecksum.Of(data);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] ^= (byte)change;
            Assert.True(CacheChecksum.Of(data) != sound, $"byte {i} changed by {change} went unnoticed");
            data[i] ^= (byte)change;
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(32)]
    [InlineData(64)]
    public void Blocks_swapped_change_it(int block)
    {
        var data = Data();
        var sound = CacheChecksum.Of(data);
        var swapped = (byte[])data.Clone();
        data.AsSpan(0, block).CopyTo(swapped.AsSpan(block));
        data.AsSpan(block, block).CopyTo(swapped.AsSpan(0));
        Assert.NotEqual(sound, CacheChecksum.Of(swapped));
    }

    [Fact]
    public void Zeros_of_other_lengths_differ() =>
        Assert.Equal(4, new[] { 0, 1, 4, 64 }.Select(n => CacheChecksum.Of(new byte[n])).Distinct().Count());
}
