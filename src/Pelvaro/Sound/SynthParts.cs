namespace Pelvaro.Desktop.Sound;

/// <summary>
/// The few pieces the game's sounds are made of: envelopes, tones, filtered noise. Plain arithmetic on
/// sample buffers, so a sound is the same on every machine and run.
/// </summary>
public static class SynthParts
{
    public const int SampleRate = 44100;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * SampleRate)];

    /// <summary>Rises linearly over <paramref name="attack"/> seconds, then dies away with time constant <paramref name="decay"/>.</summary>
    public static float Strike(double t, double attack, double decay) =>
        t < 0 ? 0 : t < attack ? (float)(t / attack) : (float)Math.Exp(-(t - attack) / decay);

    /// <summary>
    /// A struck tone from <paramref name="start"/> seconds: partials at <paramref name="ratios"/> times the
    /// pitch with their weights, the higher ones dying sooner, as a bell's or a glass's do.
    /// </summary>
    public static void Bell(float[] into, double start, double pitch, double decay, ReadOnlySpan<(double Ratio, double Weight)> partials, double gain = 1)
    {
        var from = (int)(start * SampleRate);
        for (var i = from; i < into.Length; i++)
        {
            var t = (i - from) / (double)SampleRate;
            var sum = 0.0;
            foreach (var (ratio, weight) in partials)
                sum += weight * Math.Sin(2 * Math.PI * pitch * ratio * t) * Strike(t, 0.004, decay / ratio);
            into[i] += (float)(gain * sum);
        }
    }

    /// <summary>White noise from a fixed seed (never the table's random source: a sound must not move a game's draws).</summary>
    public static float[] Noise(int length, uint seed)
    {
        var samples = new float[length];
        var state = seed | 1;
        for (var i = 0; i < length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            samples[i] = (float)(state / (double)uint.MaxValue * 2 - 1);
        }
        return samples;
    }

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz for each sample (a cutoff that moves makes a sweep).</summary>
    public static void LowPass(float[] samples, Func<int, double> cutoff)
    {
        var y = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var a = 1 - Math.Exp(-2 * Math.PI * cutoff(i) / SampleRate);
            y += a * (samples[i] - y);
            samples[i] = (float)y;
        }
    }

    /// <summary>One-pole high-pass: what a low-pass at the same cutoff takes away.</summary>
    public static void HighPass(float[] samples, double cutoff)
    {
        var low = (float[])samples.Clone();
        LowPass(low, _ => cutoff);
        for (var i = 0; i < samples.Length; i++) samples[i] -= low[i];
    }

    /// <summary>
    /// Scales the sound so its loudest sample stands at <paramref name="peak"/> (below full scale: two
    /// sounds at once still fit), and fades the last few milliseconds out so it ends without a click.
    /// </summary>
    public static float[] Finish(float[] samples, double peak)
    {
        var fade = Math.Min(samples.Length, SampleRate / 200);
        for (var i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= i / (float)fade;
        var loudest = 0f;
        foreach (var s in samples) loudest = Math.Max(loudest, Math.Abs(s));
        if (loudest > 0)
            for (var i = 0; i < samples.Length; i++) samples[i] = (float)(samples[i] / loudest * peak);
        return samples;
    }

    /// <summary>16-bit PCM of samples in -1..1.</summary>
    public static short[] Pcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }
}
