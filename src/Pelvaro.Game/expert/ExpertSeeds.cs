namespace Pelvaro.Game.Expert;

/// <summary>
/// Where the experts' chance comes from: sources of their own, seeded from the table's seed, one for the
/// bot seats and one for the advice to the human's seat (the hint, and the seat on autoplay). Asking for
/// a hint so never changes how the bots play, and the same seed gives the same moves.
/// </summary>
public static class ExpertSeeds
{
    public static int Bots(int tableSeed) => Derive(tableSeed, 0x6A09E667);

    public static int Advice(int tableSeed) => Derive(tableSeed, 0x3C6EF372);

    private static int Derive(int seed, uint salt) => unchecked((int)(((uint)seed * 0x9E3779B1u) ^ salt));

    /// <summary>The seed of one move's samples, the next draw of a seat kind's source.</summary>
    public static int NextMove(Engine.Platform.SeededRandom source) => source.Range(int.MinValue, int.MaxValue);
}
