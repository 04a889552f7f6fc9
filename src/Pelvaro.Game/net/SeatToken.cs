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

    /// <summary>
    /// What a table keeps of a token: its SHA-256, in the tokens' own letters. A returning token is hashed
    /// and the hashes compared (<see cref="Same"/>), so neither the server's memory nor its stored tables
    /// hold a secret that takes a seat.
    /// </summary>
    public static string Hash(string token) =>
        Convert.ToBase64String(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token))).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>Whether <paramref name="text"/> is written as <see cref="Hash"/> writes one (a stored table is checked with it).</summary>
    public static bool IsHash(string text) =>
        text.Length == 43 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}

/// <summary>The room codes a player types to join: short, in letters that cannot be misread for one another.</summary>
public static class RoomCode
{
    public const int Length = 6;

    private const string Letters = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    public static string New() => RandomNumberGenerator.GetString(Letters, Length);

    /// <summary>Codes are read case-blind: what the player typed, in the codes' own letters.</summary>
    public static string Normal(string code) => code.Trim().ToUpperInvariant();

    /// <summary>Whether <paramref name="code"/> is a room code as <see cref="New"/> makes them (a stored table's is checked with it).</summary>
    public static bool IsCode(string code) => code.Length == Length && code.All(Letters.Contains);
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
