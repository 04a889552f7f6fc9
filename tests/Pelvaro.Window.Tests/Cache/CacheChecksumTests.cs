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

    /// <summary>
    /// The sums worked out one word at a time, as the files already on players' disks were checked: the
    /// lanes' own code must give the same for whole blocks, a tail of words and a tail of bytes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(36)]
    [InlineData(1007)]
    [InlineData(4096)]
    public void It_is_the_lanes_sums_of_the_words(int length)
    {
        var data = Data().Concat(Data()).Concat(Data()).Concat(Data()).Concat(Data()).Take(length).ToArray();
        Assert.Equal(WordByWord(data), CacheChecksum.Of(data));
    }

    private static ulong WordByWord(byte[] data)
    {
        var lanes = CacheChecksum.Lanes;
        var words = data.Length / 4;
        var whole = words / lanes * lanes;
        var sum = new uint[lanes];
        var sums = new uint[lanes];
        for (var w = 0; w < whole; w++)
        {
            sum[w % lanes] += BitConverter.ToUInt32(data, w * 4);
            if (w % lanes == lanes - 1)
                for (var l = 0; l < lanes; l++) sums[l] += sum[l];
        }
        ulong a = 0, b = 0;
        for (var l = 0; l < lanes; l++)
        {
            a = a * 0x100000001B3UL + sum[l];
            b = b * 0x100000001B3UL + sums[l];
        }
        for (var w = whole; w < words; w++)
        {
            a += BitConverter.ToUInt32(data, w * 4);
            b += a;
        }
        for (var i = words * 4; i < data.Length; i++)
        {
            a += data[i];
            b += a;
        }
        return (a ^ (b << 32 | b >> 32)) + (ulong)data.Length * 0x9E3779B97F4A7C15UL;
    }
}
