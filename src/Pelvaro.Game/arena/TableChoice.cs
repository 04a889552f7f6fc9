using Pelvaro.Game.Rules;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Arena;

/// <summary>The tables by their command-line names, read off the one list of tables.</summary>
public static class TableChoice
{
    public static readonly IReadOnlyDictionary<string, int> Scenes = TableVariant.All.ToDictionary(t => t.Name, t => t.SceneIndex, StringComparer.Ordinal);

    /// <summary>The rules of each table by its command-line name.</summary>
    public static readonly IReadOnlyDictionary<string, TableRules> Rules = TableVariant.All.ToDictionary(t => t.Name, t => t.Rules, StringComparer.Ordinal);

    public static string Names => string.Join(", ", Scenes.Keys);

    /// <summary>The deck counts a table is dealt from, the default first.</summary>
    public static IReadOnlyList<int> DeckCounts(string table) => (TableVariant.Named(table) ?? throw new ArgumentException($"no table '{table}'", nameof(table))).DeckCounts;

    /// <summary>Null when the pair is playable, else one line saying what is allowed.</summary>
    public static string? Check(string table, int decks)
    {
        if (TableVariant.Named(table) is not { } variant) return $"--table must be one of {Names} (got '{table}')";
        var allowed = variant.DeckCounts;
        return allowed.Contains(decks) ? null : $"--decks for {table} must be {Allowed(allowed)} (got {decks})";
    }

    private static string Allowed(IReadOnlyList<int> counts) =>
        counts.Count == 1 ? $"{counts[0]}" : string.Join(", ", counts.Take(counts.Count - 1)) + $" or {counts[^1]}";
}
