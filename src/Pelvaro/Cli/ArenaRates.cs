namespace Pelvaro.Desktop.Cli;

/// <summary>A share of the games with its 95% interval, all as fractions from 0 to 1.</summary>
public sealed record Rate(double rate, double low, double high)
{
    private const double Z = 1.959964;

    /// <summary>The share <paramref name="count"/> of <paramref name="games"/>, with Wilson's interval (sound near 0 and 1).</summary>
    public static Rate Of(int count, int games)
    {
        if (games <= 0) return new(0, 0, 1);
        double n = games, p = count / n, z2 = Z * Z;
        var centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        var half = Z * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / (1 + z2 / n);
        return Round(p, centre - half, centre + half);
    }

    /// <summary>The mean score with a win as 1 and a draw as half, with the normal interval of that mean.</summary>
    public static Rate Score(int wins, int draws, int games)
    {
        if (games <= 0) return new(0, 0, 1);
        double n = games, mean = (wins + 0.5 * draws) / n;
        var variance = Math.Max(0, (wins + 0.25 * draws) / n - mean * mean);
        var half = Z * Math.Sqrt(variance / n);
        return Round(mean, mean - half, mean + half);
    }

    private static Rate Round(double rate, double low, double high) =>
        new(Math.Round(rate, 4), Math.Round(Math.Max(0, low), 4), Math.Round(Math.Min(1, high), 4));

    /// <summary>For a person: "65.3% (63.8–66.8%)".</summary>
    public string ToText() => System.FormattableString.Invariant($"{rate * 100:0.0}% ({low * 100:0.0}–{high * 100:0.0}%)");
}
