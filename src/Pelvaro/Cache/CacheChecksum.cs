using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Pelvaro.Desktop.Cache;

/// <summary>
/// A checksum of a cached file's pixels, fast enough to run over tens of megabytes on every start.
/// It guards against a disk or a crash, not against anyone: every one of eight lanes keeps a running sum
/// of its words and a sum of those sums (as Fletcher's does), so a changed byte always changes the first
/// sum and moved blocks change the second.
/// </summary>
public static class CacheChecksum
{
    /// <summary>Words summed side by side; a file's checksum is the same on every machine.</summary>
    public const int Lanes = 8;

    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var words = MemoryMarshal.Cast<byte, uint>(data[..(data.Length & ~3)]);
        // The eight lanes as two halves of 128 bits: code of that width is precompiled for every x64 and
        // arm64 machine, where lanes of the machine's own vector width are compiled only as the game starts,
        // and first run slowly over the whole file.
        var blocks = MemoryMarshal.Cast<uint, Vector128<uint>>(words[..(words.Length / Lanes * Lanes)]);
        Vector128<uint> sumLow = default, sumHigh = default, sumsLow = default, sumsHigh = default;
        for (var i = 0; i < blocks.Length; i += 2)
        {
            sumLow += blocks[i];
            sumHigh += blocks[i + 1];
            sumsLow += sumLow;
            sumsHigh += sumHigh;
        }
        ulong a = 0, b = 0;
        for (var i = 0; i < Lanes; i++)
        {
            // Each lane weighs differently, so words swapped between lanes do not cancel out.
            a = a * 0x100000001B3UL + (i < 4 ? sumLow[i] : sumHigh[i - 4]);
            b = b * 0x100000001B3UL + (i < 4 ? sumsLow[i] : sumsHigh[i - 4]);
        }
        for (var i = blocks.Length * 4; i < words.Length; i++)
        {
            a += words[i];
            b += a;
        }
        for (var i = words.Length * 4; i < data.Length; i++)
        {
            a += data[i];
            b += a;
        }
        return (a ^ (b << 32 | b >> 32)) + (ulong)data.Length * 0x9E3779B97F4A7C15UL;
    }
}
