using Pelvaro.Game.Sound;
using static Pelvaro.Desktop.Sound.SynthParts;

namespace Pelvaro.Desktop.Sound;

/// <summary>
/// Each of the game's sounds, made from nothing but arithmetic (no recording in them). They are short and
/// soft: a card game is played for an hour, and its sounds should tell, not call. No sound's peak goes
/// above <see cref="MaxPeak"/>, so the two the player lets sound at once never reach full scale.
/// </summary>
public static class SoundSynth
{
    /// <summary>Half of full scale: the loudest sample of any sound.</summary>
    public const double MaxPeak = 0.5;

    private static readonly (double, double)[] Glass = [(1, 1), (2.76, 0.45), (5.4, 0.25), (8.93, 0.12)];
    private static readonly (double, double)[] Chime = [(1, 1), (2, 0.3), (3, 0.08)];
    private static readonly (double, double)[] Soft = [(1, 1), (2, 0.12), (3, 0.1)];

    public static float[] Render(SoundCue cue) => cue switch
    {
        SoundCue.CardDealt => Flick(),
        SoundCue.CardPlayed => Slap(),
        SoundCue.TrickTaken => Swish(0.3, 400, 1400, 0.34),
        SoundCue.TenCaptured => TenChime(),
        SoundCue.TrumpShown => Notes(0.55, 0.4, 0.2, Chime, (0, 783.99), (0.12, 1174.66)),
        SoundCue.GameWon => Notes(1.15, 0.45, 0.28, Chime, (0, 523.25), (0.12, 659.26), (0.24, 783.99), (0.36, 1046.5)),
        SoundCue.GameLost => Notes(1.05, 0.4, 0.3, Soft, (0, 392), (0.18, 311.13), (0.36, 261.63)),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "no such sound"),
    };

    /// <summary>A card sliding off the pack: a short tick of bright noise.</summary>
    private static float[] Flick()
    {
        var s = Noise(Buffer(0.07).Length, 11);
        HighPass(s, 1500);
        LowPass(s, _ => 7000);
        for (var i = 0; i < s.Length; i++) s[i] *= Strike(i / (double)SampleRate, 0.001, 0.011);
        return Finish(s, 0.3);
    }

    /// <summary>A card laid on the felt: a dull slap with a little body under it.</summary>
    private static float[] Slap()
    {
        var s = Noise(Buffer(0.14).Length, 23);
        LowPass(s, _ => 2400);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)SampleRate;
            s[i] = (float)(s[i] * Strike(t, 0.0015, 0.022) + 0.35 * Math.Sin(2 * Math.PI * 150 * t) * Strike(t, 0.002, 0.03));
        }
        return Finish(s, 0.42);
    }

    /// <summary>Cards swept off the table: noise that swells and fades while its colour rises.</summary>
    private static float[] Swish(double seconds, double fromHz, double toHz, double peak)
    {
        var s = Noise(Buffer(seconds).Length, 37);
        var n = s.Length;
        // Twice, for a steeper slope: one pass leaves the hiss that makes a sweep sound like a tick.
        LowPass(s, i => fromHz + (toHz - fromHz) * i / n);
        LowPass(s, i => fromHz + (toHz - fromHz) * i / n);
        for (var i = 0; i < n; i++)
        {
            var x = i / (double)n;
            s[i] *= (float)Math.Pow(Math.Sin(Math.PI * Math.Sqrt(x)), 2);
        }
        return Finish(s, peak);
    }

    /// <summary>A trick with a ten: the sweep of a trick under two glassy notes, clearly brighter.</summary>
    private static float[] TenChime()
    {
        var s = Swish(0.6, 400, 1400, 0.1);
        Bell(s, 0.02, 1567.98, 0.35, Glass, 0.5);
        Bell(s, 0.1, 2093, 0.35, Glass, 0.5);
        return Finish(s, 0.45);
    }

    /// <summary>Struck notes at the times given, the last left to ring.</summary>
    private static float[] Notes(double seconds, double peak, double decay, (double, double)[] timbre, params (double At, double Pitch)[] notes)
    {
        var s = Buffer(seconds);
        for (var k = 0; k < notes.Length; k++)
            Bell(s, notes[k].At, notes[k].Pitch, k == notes.Length - 1 ? decay * 1.5 : decay, timbre, 0.6);
        return Finish(s, peak);
    }
}
