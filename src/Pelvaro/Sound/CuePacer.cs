using Pelvaro.Game.Sound;

namespace Pelvaro.Desktop.Sound;

/// <summary>
/// Decides when each requested sound starts, so that many at once (a deal's burst, a fast game) never pile
/// up into a roar or past full scale: at most <see cref="MaxVoices"/> sound together (each peaks at half
/// scale, so their sum stays inside it), the same sound starts at most once in <see cref="MinGap"/>, and a
/// request that waited longer than <see cref="MaxWait"/> is let go: a late sound tells the player nothing.
/// Time is the host's own seconds, as the caller reads them; nothing is made once it is built.
/// </summary>
public sealed class CuePacer
{
    public const int MaxVoices = 2;
    public const double MinGap = 0.045;
    public const double MaxWait = 1.5;
    public const int MaxWaiting = 16;

    private readonly double[] lengths;
    private readonly double[] voiceEnds = new double[MaxVoices];
    private readonly double[] lastStart;
    private readonly (SoundCue Cue, double At)[] waiting = new (SoundCue, double)[MaxWaiting];
    private int waitingCount;

    /// <param name="lengths">each cue's length in seconds, by its number</param>
    public CuePacer(IReadOnlyList<double> lengths)
    {
        this.lengths = [.. lengths];
        lastStart = new double[this.lengths.Length];
        Array.Fill(lastStart, double.NegativeInfinity);
        Array.Fill(voiceEnds, double.NegativeInfinity);
    }

    public int Waiting => waitingCount;

    /// <summary>Asks for a sound; false when too many wait already (it is dropped).</summary>
    public bool Request(SoundCue cue, double now)
    {
        if (waitingCount == MaxWaiting) return false;
        waiting[waitingCount++] = (cue, now);
        return true;
    }

    /// <summary>Forgets every waiting request and every voice (the sound was turned off).</summary>
    public void Clear()
    {
        waitingCount = 0;
        Array.Fill(voiceEnds, double.NegativeInfinity);
    }

    /// <summary>
    /// The next sound to start at <paramref name="now"/> and the voice it takes, or false. Called until
    /// false each frame; waiting sounds start in the order asked, except that one held back by its own
    /// gap lets a different one go first.
    /// </summary>
    public bool TryNext(double now, out SoundCue cue, out int voice)
    {
        cue = default;
        voice = FreeVoice(now);
        var write = 0;
        var found = false;
        for (var read = 0; read < waitingCount; read++)
        {
            var (c, at) = waiting[read];
            if (now - at > MaxWait) continue;
            if (!found && voice >= 0 && now - lastStart[(int)c] >= MinGap)
            {
                found = true;
                cue = c;
                continue;
            }
            waiting[write++] = waiting[read];
        }
        waitingCount = write;
        if (!found) return false;
        lastStart[(int)cue] = now;
        voiceEnds[voice] = now + lengths[(int)cue];
        return true;
    }

    private int FreeVoice(double now)
    {
        for (var v = 0; v < MaxVoices; v++)
            if (voiceEnds[v] <= now) return v;
        return -1;
    }
}
