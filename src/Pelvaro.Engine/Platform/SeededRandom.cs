namespace Pelvaro.Engine.Platform;

/// <summary>
/// The one random source of a run: a small xoshiro128** generator, so a seed replays the same
/// games on every machine and runtime.
/// </summary>
public sealed class SeededRandom
{
    private uint s0, s1, s2, s3;

    public SeededRandom(int seed) => Start(seed);

    /// <summary>How many numbers have been drawn since the seed: with it, where a game stands in the run.</summary>
    public long Draws { get; private set; }

    /// <summary>
    /// Puts the source where a run of <paramref name="seed"/> stands after <paramref name="draws"/> numbers,
    /// so a game saved in one run goes on in another exactly as it would have.
    /// </summary>
    public void Restart(int seed, long draws)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(draws);
        Start(seed);
        for (var i = 0L; i < draws; i++) NextUInt();
    }

    private void Start(int seed)
    {
        Draws = 0;
        // splitmix32 spreads the seed over the state; the state is never all zero.
        var x = unchecked((uint)seed);
        s0 = Next(ref x); s1 = Next(ref x); s2 = Next(ref x); s3 = Next(ref x);

        static uint Next(ref uint z)
        {
            z = unchecked(z + 0x9E3779B9u);
            var r = z;
            r = unchecked((r ^ (r >> 16)) * 0x85EBCA6Bu);
            r = unchecked((r ^ (r >> 13)) * 0xC2B2AE35u);
            return r ^ (r >> 16);
        }
    }

    private uint NextUInt()
    {
        Draws++;
        var result = unchecked(RotateLeft(s1 * 5, 7) * 9);
        var t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3; s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    private static uint RotateLeft(uint v, int k) => (v << k) | (v >> (32 - k));

    /// <summary>A uniform integer in [minInclusive, maxExclusive); an empty range gives minInclusive.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        // Modulo with rejection of the uneven top of the range: exactly uniform.
        var limit = (ulong)uint.MaxValue + 1 - ((ulong)uint.MaxValue + 1) % span;
        ulong draw;
        do draw = NextUInt(); while (draw >= limit);
        return (int)(minInclusive + (long)(draw % span));
    }
}
