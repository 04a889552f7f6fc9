using Pelvaro.Game.Guide;

namespace Pelvaro.Game.Stats;

/// <summary>
/// The statistics' picture: over your last games played straight, the win rate of the games up to each
/// one within a sliding window, so the line shows how your play has gone lately rather than all along.
/// </summary>
public static class WinRateLine
{
    /// <summary>How many of the last games the picture covers.</summary>
    public const int Games = 100;

    /// <summary>How many games each point's win rate is taken over.</summary>
    public const int Window = 10;

    /// <summary>The points, oldest first: one per game of the last <see cref="Games"/>, each a rate from 0 to 1.</summary>
    public static double[] Points(IReadOnlyList<GameSummary> games, int last = Games, int window = Window)
    {
        var straight = games.Where(g => !g.Practice).Select(g => g.Outcome == Outcome.Won).ToArray();
        var first = Math.Max(0, straight.Length - last);
        var points = new double[straight.Length - first];
        for (var i = first; i < straight.Length; i++)
        {
            // The window reaches back before the picture's first game, so the line starts as steady as it goes on.
            var from = Math.Max(0, i - window + 1);
            var wins = 0;
            for (var j = from; j <= i; j++)
                if (straight[j]) wins++;
            points[i - first] = (double)wins / (i - from + 1);
        }
        return points;
    }
}
