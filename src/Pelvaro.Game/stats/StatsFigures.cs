using Pelvaro.Game.Guide;

namespace Pelvaro.Game.Stats;

/// <summary>
/// The figures of a group of games played straight: the results, the win rate with its 95% interval
/// (Wilson's, which stays inside 0–1 for a handful of games), the winning streaks, and the Courts each way.
/// </summary>
public sealed record StatsFigures(
    int Games,
    int Won,
    int Lost,
    int Drawn,
    int CurrentStreak,
    int BestStreak,
    int CourtsGiven,
    int CourtsTaken,
    int FiftyTwoGiven,
    int FiftyTwoTaken)
{
    public double WinRate => Games == 0 ? 0 : (double)Won / Games;

    /// <summary>The 95% interval of the win rate.</summary>
    public (double Low, double High) Interval => Wilson(Won, Games);

    /// <summary>The figures of <paramref name="games"/>, oldest first; practice games are left out.</summary>
    public static StatsFigures Of(IEnumerable<GameSummary> games)
    {
        int count = 0, won = 0, lost = 0, drawn = 0, streak = 0, best = 0, courtsGiven = 0, courtsTaken = 0, fiftyTwoGiven = 0, fiftyTwoTaken = 0;
        foreach (var g in games)
        {
            if (g.Practice) continue;
            count++;
            switch (g.Outcome)
            {
                case Outcome.Won:
                    won++;
                    best = Math.Max(best, ++streak);
                    break;
                case Outcome.Lost:
                    lost++;
                    streak = 0;
                    break;
                default:
                    drawn++;
                    // A draw is no win: the streak starts again.
                    streak = 0;
                    break;
            }
            var given = g.Outcome == Outcome.Won;
            if (g.Court == CourtKind.Court)
            {
                if (given) courtsGiven++;
                else courtsTaken++;
            }
            else if (g.Court == CourtKind.FiftyTwo)
            {
                if (given) fiftyTwoGiven++;
                else fiftyTwoTaken++;
            }
        }
        return new StatsFigures(count, won, lost, drawn, streak, best, courtsGiven, courtsTaken, fiftyTwoGiven, fiftyTwoTaken);
    }

    /// <summary>Wilson's 95% score interval of <paramref name="k"/> successes in <paramref name="n"/>; (0, 0) for no games.</summary>
    public static (double Low, double High) Wilson(int k, int n)
    {
        if (n == 0) return (0, 0);
        const double z = 1.959963984540054;
        var p = (double)k / n;
        var z2 = z * z;
        var centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        var half = z * Math.Sqrt(p * (1 - p) / n + z2 / (4.0 * n * n)) / (1 + z2 / n);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }
}
