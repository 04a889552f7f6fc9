using System.Security.Cryptography;

namespace Pelvaro.Game.Net;

/// <summary>
/// The secret that takes a seat back: 128 random bits from the system's cryptographic source (never the
/// table's seeded source, which deals the cards and must draw exactly as it always has), written as
/// URL-safe Base64. Compared in constant time, so timing tells a guesser nothing.
/// </summary>
public static class SeatToken
{
    public const int Bytes = 16;

    public static string New() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(Bytes)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static bool Same(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(a), System.Text.Encoding.UTF8.GetBytes(b));
}

/// <summary>The room codes a player types to join: short, in letters that cannot be misread for one another.</summary>
public static class RoomCode
{
    public const int Length = 6;

    private const string Letters = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    public static string New() => RandomNumberGenerator.GetString(Letters, Length);

    /// <summary>Codes are read case-blind: what the player typed, in the codes' own letters.</summary>
    public static string Normal(string code) => code.Trim().ToUpperInvariant();
}

/// <summary>What a name at the table may be: shown on every seat's plate, so short and printable.</summary>
public static class SeatName
{
    public const int MaxLength = 24;

    /// <summary>Null when <paramref name="name"/> may be used, else why not.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "a name has at least one letter";
        if (name.Length > MaxLength) return $"a name is at most {MaxLength} characters (got {name.Length})";
        foreach (var c in name)
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u200B' or '\u200E' or '\u200F' or '\u202A' or '\u202B' or '\u202C' or '\u202D' or '\u202E' or '\uFEFF')
                return "a name holds no control or invisible characters";
        return null;
    }
}
