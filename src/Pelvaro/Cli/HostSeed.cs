using System.Security.Cryptography;

namespace Pelvaro.Desktop.Cli;

/// <summary>
/// The seed of a run: the one given, or a fresh one from the system's random numbers so each run deals
/// new games. No clock is read for it; the game's randomness all comes from this one seed.
/// </summary>
public static class HostSeed
{
    public static int Choose(int? given) => given ?? RandomNumberGenerator.GetInt32(int.MaxValue);
}
