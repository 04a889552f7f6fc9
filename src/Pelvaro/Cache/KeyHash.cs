using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Pelvaro.Desktop.Cache;

/// <summary>
/// A 128-bit hash of a key's text, for naming folders and marking files: two FNV-1a sums from different
/// starting points. Nothing here has to stand up to an attacker, only to tell keys apart, and unlike the
/// system's cryptographic hashes it loads no library on the way to the first screen.
/// </summary>
public static class KeyHash
{
    public const int Size = 16;

    public static byte[] Of(string text) => Of(MemoryMarshal.AsBytes(text.AsSpan()));

    public static byte[] Of(ReadOnlySpan<byte> bytes)
    {
        const ulong prime = 0x100000001B3UL;
        ulong a = 0xCBF29CE484222325UL, b = 0x84222325CBF29CE4UL;
        foreach (var x in bytes)
        {
            a = (a ^ x) * prime;
            b = (b ^ (byte)~x) * prime;
        }
        // A last mix, so near keys (a scale's last bit) differ in every byte of the name.
        a ^= a >> 33;
        a *= 0xFF51AFD7ED558CCDUL;
        a ^= a >> 33;
        b ^= b >> 29;
        b *= 0xC4CEB9FE1A85EC53UL;
        b ^= b >> 32;
        var hash = new byte[Size];
        BinaryPrimitives.WriteUInt64LittleEndian(hash, a);
        BinaryPrimitives.WriteUInt64LittleEndian(hash.AsSpan(8), b);
        return hash;
    }

    public static string Hex(string text) => Convert.ToHexStringLower(Of(text));
}
