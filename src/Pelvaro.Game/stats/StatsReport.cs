using Pelvaro.Game.Table;

namespace Pelvaro.Game.Stats;

/// <summary>The figures of one table with one level of players, as a row of the statistics.</summary>
public sealed record StatsGroup(string Table, string Level, StatsFigures Figures);

/// <summary>
/// The games grouped as the statistics screen and <c>pelvaro stats</c> show them: per table (in the order
/// of the tables) and per level of players, then everything together; practice games are counted apart.
/// </summary>
public sealed record StatsReport(IReadOnlyList<StatsGroup> Groups, StatsFigures All, int Practice)
{
    public static StatsReport Of(IReadOnlyList<GameSummary> games)
    {
        var straight = games.Where(g => !g.Practice).ToList();
        var groups = straight
            .GroupBy(g => (g.Table, g.Level))
            .OrderBy(g => TableOrder(g.Key.Table)).ThenBy(g => g.Key.Table, StringComparer.Ordinal).ThenBy(g => g.Key.Level, StringComparer.Ordinal)
            .Select(g => new StatsGroup(g.Key.Table, g.Key.Level, StatsFigures.Of(g)))
            .ToList();
        return new StatsReport(groups, StatsFigures.Of(straight), games.Count - straight.Count);
    }

    private static int TableOrder(string table)
    {
        for (var i = 0; i < TableVariant.All.Count; i++)
            if (TableVariant.All[i].Name == table) return i;
        return TableVariant.All.Count;
    }
}
