using System.Globalization;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Players;

namespace Pelvaro.Desktop.Cli;

/// <summary>
/// The closing summary of `pelvaro match`: side A's score over the deals, each deal the mean of its two
/// games, with the 95% interval of that mean over the deals (paired: the cards' luck cancels within a deal).
/// The games won, drawn and lost are A's over both games of every deal.
/// </summary>
public sealed record MatchSummary(
    string table, int decks, int seed, string team, string opponents, int deals, int games, int wins, int draws, int losses,
    Rate score, double seconds)
{
    private const double Z = 1.959964;

    public static MatchSummary Of(MatchOptions options, int seed, IReadOnlyList<MatchDeal> played, double seconds)
    {
        int wins = 0, draws = 0, losses = 0;
        foreach (var deal in played)
            foreach (var a in new[] { MatchArena.TeamScore(deal.aAsTeam), 1 - MatchArena.TeamScore(deal.aAsOpponents) })
            {
                if (a == 1) wins++;
                else if (a == 0) losses++;
                else draws++;
            }
        return new(options.Table, options.Decks, seed, options.Sides.Name(team: true), options.Sides.Name(team: false),
            played.Count, 2 * played.Count, wins, draws, losses, Paired(played.Select(d => d.score).ToArray()), Math.Round(seconds, 3));
    }

    /// <summary>The mean of the deals' scores with the normal 95% interval of a mean (the deals' own spread).</summary>
    public static Rate Paired(IReadOnlyList<double> scores)
    {
        var n = scores.Count;
        if (n == 0) return new(0, 0, 1);
        var mean = scores.Average();
        var variance = n > 1 ? scores.Sum(s => (s - mean) * (s - mean)) / (n - 1) : 0.25;
        var half = Z * Math.Sqrt(variance / n);
        return new(Math.Round(mean, 4), Math.Round(Math.Max(0, mean - half), 4), Math.Round(Math.Min(1, mean + half), 4));
    }

    public string ToText()
    {
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"{table} with {decks} deck{(decks == 1 ? "" : "s")}, seed {seed}: {deals} deals, each played both ways ({games} games) in {seconds:0.00} s") + "\n" +
               string.Create(c, $"{team} against {opponents}: {wins} won, {losses} lost, {draws} drawn") + "\n" +
               $"{team}'s score with a draw as half {score.ToText()} (paired 95% interval over the deals)";
    }
}

/// <summary>The match summary's JSON line: one key, so it never passes for a deal.</summary>
public sealed record MatchSummaryLine(MatchSummary summary);
