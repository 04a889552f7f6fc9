/*
 * Runs the game once with --write-sounds into a temporary folder and keeps the results in memory:
 * what it printed, the names of the files it left, and the decoded samples and rate of each cue.
 * The constructor works in a fixed order: run, check the exit code, list, decode. A failed
 * assertion or a missing file ends construction, so tests that share the object see it complete or
 * not at all. Dispose deletes the folder, and the properties still hold their values afterwards.
 */
using System.Buffers.Binary;
using System.Text;
using Pelvaro.Game.Sound;
using Pelvaro.Window.Tests.Smoke;

namespace Pelvaro.Window.Tests.Sound;

/// <summary>Every sound as the real program writes it with --write-sounds, read back from its WAV file once for the tests that share it.</summary>
public sealed class WrittenSounds : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-sounds-").FullName;

    public WrittenSounds()
    {
        using var game = GameRun.Start(folder, "--write-sounds", Path.Combine(folder, "out"));
        var (exit, stdout, stderr) = game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(exit == 0, stderr);
        Output = stdout + stderr;
        Files = Directory.GetFiles(Path.Combine(folder, "out")).Select(Path.GetFileName).Order().ToArray()!;
        foreach (var cue in SoundCues.All)
        {
            Samples[cue] = Read(Path.Combine(folder, "out", SoundCues.FileName(cue) + ".wav"), out var rate);
            Rates[cue] = rate;
        }
    }

    public string Output { get; }

    public string[] Files { get; }

    public Dictionary<SoundCue, double[]> Samples { get; } = [];

    public Dictionary<SoundCue, int> Rates { get; } = [];

    /// <summary>A 16-bit mono PCM WAV file's samples in -1..1 (full scale is 32768); anything else fails the test.</summary>
    private static double[] Read(string path, out int rate)
    {
        var b = File.ReadAllBytes(path).AsSpan();
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b[..4]));
        // The RIFF size field leaves out its own first 8 bytes, the tag and the size itself.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(b[8..16]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..])); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[22..])); // one channel
        rate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        // Bytes per second: one channel of 2-byte samples, so a rate of 44100 must give 88200.
        Assert.Equal(rate * 2, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(b[36..40]));
        var bytes = BinaryPrimitives.ReadInt32LittleEndian(b[40..]);
        // The samples must fill the file from byte 44 to its end, so a further chunk after them
        // fails here.
        Assert.Equal(b.Length - 44, bytes);
        var samples = new double[bytes / 2];
        // -32768 becomes exactly -1.0, while the largest sample, 32767, stays just under 1.
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + 2 * i)..]) / 32768.0;
        return samples;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
