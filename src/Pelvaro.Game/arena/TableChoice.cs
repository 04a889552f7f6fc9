using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Arena;

/// <summary>The tables by their command-line names, and the deck counts the menu opens each with.</summary>
public static class TableChoice
{
    public static readonly IReadOnlyDictionary<string, int> Scenes = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["four-katte"] = PelvaroScenes.FourPlayerKatte,
        ["four-hide"] = PelvaroScenes.FourPlayerHide,
        ["six-katte"] = PelvaroScenes.SixPlayerKatte,
        ["six-hide"] = PelvaroScenes.SixPlayerHide,
    };

    /// <summary>The rules of each table by its command-line name.</summary>
    public static readonly IReadOnlyDictionary<string, TableRules> Rules = new Dictionary<string, TableRules>(StringComparer.Ordinal)
    {
        ["four-katte"] = TableRules.FourKatte,
        ["four-hide"] = TableRules.FourHide,
        ["six-katte"] = TableRules.SixKatte,
        ["six-hide"] = TableRules.SixHide,
    };

    public static string Names => string.Join(", ", Scenes.Keys);

    /// <summary>One or two decks at four seats, three or four at six.</summary>
    public static int[] DeckCounts(string table) => table.StartsWith("four", StringComparison.Ordinal) ? [1, 2] : [3, 4];

    /// <summary>Null when the pair is playable, else one line saying what is allowed.</summary>
    public static string? Check(string table, int decks)
    {
        if (!Scenes.ContainsKey(table)) return $"--table must be one of {Names} (got '{table}')";
        var allowed = DeckCounts(table);
        return allowed.Contains(decks) ? null : $"--decks for {table} must be {allowed[0]} or {allowed[1]} (got {decks})";
    }
}
