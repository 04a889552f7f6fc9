using Pelvaro.Desktop.Storage;
using Pelvaro.Game.Sound;

namespace Pelvaro.Desktop.Sound;

/// <summary>The game's sounds as WAV files: what the player hears, written out to be listened to and tested.</summary>
public static class SoundFiles
{
    public static string FileName(SoundCue cue) => SoundCues.FileName(cue) + ".wav";

    /// <summary>The cue's sound, made afresh, as the bytes of a WAV file.</summary>
    public static byte[] Wav(SoundCue cue) => WavFile.Encode(SynthParts.Pcm(SoundSynth.Render(cue)), SynthParts.SampleRate);

    /// <summary>Writes every sound into <paramref name="folder"/> (made if missing); false after one line naming the path and why.</summary>
    public static bool Write(string folder, TextWriter errors)
    {
        foreach (var cue in SoundCues.All)
        {
            var path = Path.Combine(folder, FileName(cue));
            try
            {
                SafeFile.Write(path, Wav(cue));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine($"pelvaro: cannot write {path}: {e.Message}");
                return false;
            }
        }
        return true;
    }
}
