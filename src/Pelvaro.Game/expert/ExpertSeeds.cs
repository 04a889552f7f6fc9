namespace Pelvaro.Game.Expert;

/// <summary>
/// Where the experts' chance comes from: the seed of each move's samples, derived from the table's seed,
/// the game's number at the table and how many cards have been played in it. One kind of seed serves the
/// bot seats, another the advice to the human's seat (the hint, and the seat on autoplay), so asking for
/// a hint never changes how the bots play, and asking twice gives the same card.
/// </summary>
public static class ExpertSeeds
{
    private const uint BotSalt = 0x6A09E667;
    private const uint AdviceSalt = 0x3C6EF372;

    public static int Bots(int tableSeed, int game, int played) => Mix(Mix(Mix((uint)tableSeed, BotSalt), (uint)game), (uint)played);

    public static int Advice(int tableSeed, int game, int played) => Mix(Mix(Mix((uint)tableSeed, AdviceSalt), (uint)game), (uint)played);

    /// <summary>A seed of its own for the <paramref name="n"/>th of many things seeded by <paramref name="seed"/>.</summary>
    public static int Derive(int seed, int n) => Mix(Mix((uint)seed, 0xA54FF53Au), (uint)n);

    private static int Mix(int a, uint b) => Mix((uint)a, b);

    /// <summary>A murmur-style finaliser over the pair: nearby inputs give unrelated seeds.</summary>
    private static int Mix(uint a, uint b)
    {
        unchecked
        {
            var h = a * 0x9E3779B1u ^ b * 0x85EBCA77u;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return (int)h;
        }
    }
}
