/*
 * Builds the file in memory in one pass: a fixed header whose size fields follow from the sample
 * count, then the samples, every number little-endian whatever the machine.
 */
using System.Buffers.Binary;

namespace Pelvaro.Desktop.Sound;

/// <summary>A sound as a WAV file: 16-bit PCM, one channel, the plain RIFF layout every player reads.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;

    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        var data = samples.Length * sizeof(short);
        var bytes = new byte[HeaderBytes + data];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        // Counts what follows this field, so the first 8 bytes are left out: 100 samples give 36 +
        // 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], HeaderBytes - 8 + data);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        // Length of the format fields that follow, bytes 20 to 35.
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        // Bytes per second: 44100 samples make 88200.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], data);
        // Sample 3 lands at byte 50; no samples leave a bare header.
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b[(HeaderBytes + 2 * i)..], samples[i]);
        return bytes;
    }
}
