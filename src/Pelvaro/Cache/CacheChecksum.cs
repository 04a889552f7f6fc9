using System.Numerics;
using System.Runtime.InteropServices;

namespace Pelvaro.Desktop.Cache;

/// <summary>
/// A checksum of a cached file's pixels, fast enough to run over tens of megabytes on every start.
/// It guards against a disk or a crash, not against anyone: every lane keeps a running sum of its
/// words and a sum of those sums (as Fletcher's does), so a changed byte always changes the first
/// sum and moved blocks change the second.
/// </summary>
public static class CacheChecksum
{
    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var words = MemoryMarshal.Cast<byte, uint>(data[..(data.Length & ~3)]);
        var lanes = MemoryMarshal.Cast<uint, Vector<uint>>(words);
        Vector<uint> sum = Vector<uint>.Zero, sums = Vector<uint>.Zero;
        foreach (var v in lanes)
        {
            sum += v;
            sums += sum;
        }
        ulong a = 0, b = 0;
        for (var i = 0; i < Vector<uint>.Count; i++)
        {
            // Each lane weighs differently, so words swapped between lanes do not cancel out.
            a = a * 0x100000001B3UL + sum[i];
            b = b * 0x100000001B3UL + sums[i];
        }
        for (var i = lanes.Length * Vector<uint>.Count; i < words.Length; i++)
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
