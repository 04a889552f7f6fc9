/*
 * Checks the figures drawn from finished games: counts, streaks, the win rate's interval, the
 * grouped report, the win-rate line and the in-memory store. Game builds one finished game from an
 * outcome and a Court, and Games turns a string of letters into the summaries of such games,
 * oldest first. The tests feed these to the statistics code and compare the numbers with those in
 * their rows.
 */
using Pelvaro.Game.Guide;
using Pelvaro.Game.Players;
using Pelvaro.Game.Stats;

namespace Pelvaro.Game.Tests.Stats;

public class StatsFiguresTests
{
    /// <summary>A finished game with just enough figures for its outcome and Court.</summary>
    public static FinishedGame Game(Outcome outcome, CourtKind court = CourtKind.None, bool practice = false, string table = "four-katte",
        PlayerKind team = PlayerKind.Classic, PlayerKind opponents = PlayerKind.Classic)
    {
        // Tens of both sides, then tricks of both sides. The loser's pair carries the Court: a
        // plain win is 3-1 tens and 5-2 tricks, a Court 3-0 and 5-2, a 52-Court 3-0 and 5-0. A
        // draw ignores the Court asked for.
        var (u, o, uh, oh) = outcome switch
        {
            Outcome.Won => (3, court == CourtKind.None ? 1 : 0, 5, court == CourtKind.FiftyTwo ? 0 : 2),
            Outcome.Lost => (court == CourtKind.None ? 1 : 0, 3, court == CourtKind.FiftyTwo ? 0 : 2, 5),
            _ => (2, 2, 3, 3),
        };
        return new FinishedGame(table, 1, team, opponents, outcome, u, o, uh, oh, 7, 1, 60, "", practice);
    }

    /// <summary>
    /// The string's order is the order of play, so the current streak is read off its right end. A
    /// letter without an arm of its own counts as a draw.
    /// </summary>
    private static List<GameSummary> Games(string results) => results.Select(c => (c switch
    {
        'W' => Game(Outcome.Won),
        'C' => Game(Outcome.Won, CourtKind.Court),
        'F' => Game(Outcome.Won, CourtKind.FiftyTwo),
        'L' => Game(Outcome.Lost),
        'c' => Game(Outcome.Lost, CourtKind.Court),
        'f' => Game(Outcome.Lost, CourtKind.FiftyTwo),
        'p' => Game(Outcome.Won, practice: true),
        _ => Game(Outcome.Drawn),
    }).Summary).ToList();

    // W won, C won with a Court given, F won with a 52-Court given, L lost, c/f lost with one taken, D drawn, p a practice win.
    [Theory]
    [InlineData("", 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData("WWLWWWD", 7, 5, 1, 1, 0, 3, 0, 0, 0, 0)]
    [InlineData("LWW", 3, 2, 1, 0, 2, 2, 0, 0, 0, 0)]
    [InlineData("WDW", 3, 2, 0, 1, 1, 1, 0, 0, 0, 0)]
    [InlineData("CcFfW", 5, 3, 2, 0, 1, 1, 1, 1, 1, 1)]
    [InlineData("WpWpL", 3, 2, 1, 0, 0, 2, 0, 0, 0, 0)]
    [InlineData("ppp", 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)]
    public void Figures_count_results_streaks_and_courts_each_way_leaving_practice_out(string results,
        int games, int won, int lost, int drawn, int streak, int best, int courtsGiven, int courtsTaken, int fiftyTwoGiven, int fiftyTwoTaken)
    {
        // In CcFfW a 52-Court is not counted again as a Court, so each of the four Court figures
        // is 1. A draw ends a streak (WDW has a best of 1), but practice games are passed over, so
        // WpWpL still has a best of 2.
        var f = StatsFigures.Of(Games(results));
        Assert.Equal((games, won, lost, drawn), (f.Games, f.Won, f.Lost, f.Drawn));
        Assert.Equal((streak, best), (f.CurrentStreak, f.BestStreak));
        Assert.Equal((courtsGiven, courtsTaken, fiftyTwoGiven, fiftyTwoTaken), (f.CourtsGiven, f.CourtsTaken, f.FiftyTwoGiven, f.FiftyTwoTaken));
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(0, 10, 0, 0.2775)]
    [InlineData(10, 10, 0.7225, 1)]
    [InlineData(1, 1, 0.2065, 1)]
    [InlineData(600, 1000, 0.5693, 0.6299)]
    public void The_win_rates_interval_is_wilsons(int won, int games, double low, double high)
    {
        // The expected bounds are those of a 95% interval (z about 1.96): 5 of 10 gives 0.5 plus
        // or minus 0.2634. No games gives 0 to 0 rather than a division by zero.
        var (l, h) = StatsFigures.Wilson(won, games);
        Assert.Equal(low, l, 4);
        Assert.Equal(high, h, 4);
    }

    [Fact]
    public void The_report_groups_by_table_in_table_order_then_by_level_and_counts_practice_apart()
    {
        var games = new[]
        {
            Game(Outcome.Won, table: "six-hide"),
            Game(Outcome.Lost, table: "four-katte", team: PlayerKind.Expert, opponents: PlayerKind.Expert),
            Game(Outcome.Won, table: "four-katte"),
            Game(Outcome.Won, table: "four-katte", practice: true),
            Game(Outcome.Drawn, table: "four-hide", team: PlayerKind.Classic, opponents: PlayerKind.Expert),
        }.Select(g => g.Summary).ToList();
        var report = StatsReport.Of(games);
        // The games went in with six-hide first, so this order must come from the report. Equal
        // levels on both sides shorten to one name; unequal ones read team/opponents.
        Assert.Equal(["four-katte Classic", "four-katte Expert", "four-hide Classic/Expert", "six-hide Classic"], report.Groups.Select(g => $"{g.Table} {g.Level}"));
        Assert.Equal(1, report.Practice);
        Assert.Equal((4, 2, 1, 1), (report.All.Games, report.All.Won, report.All.Lost, report.All.Drawn));
        Assert.Equal(1, report.Groups[0].Figures.Games);
    }

    [Theory]
    [InlineData("", 5, 2, new double[0])]
    [InlineData("WLWW", 5, 2, new[] { 1, 0.5, 0.5, 1 })]
    [InlineData("WLWW", 3, 2, new[] { 0.5, 0.5, 1 })]
    [InlineData("WpLpW", 10, 10, new[] { 1, 0.5, 2 / 3.0 })]
    public void The_line_shows_the_win_rate_over_a_sliding_window_of_the_last_games(string results, int last, int window, double[] expected)
    {
        // The window reaches back past the games shown: WLWW with the last 3 starts at 0.5, from W
        // and L, where L alone would give 0. With too few games before it, a point rests on those
        // there are.
        var points = WinRateLine.Points(Games(results), last, window);
        Assert.Equal(expected.Length, points.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], points[i], 9);
    }

    [Fact]
    public void A_headless_store_keeps_its_latest_games_and_counts_every_one()
    {
        var stats = new MemoryGameStats(keep: 10);
        for (var i = 0; i < 25; i++) stats.Record(Game(i < 20 ? Outcome.Won : Outcome.Lost));
        Assert.Equal((20, 5, 0), stats.Tally("four-katte"));
        var kept = stats.Games();
        // The range leaves open when older games are dropped; the tally above still counts all 25.
        Assert.InRange(kept.Count, 5, 10);
        Assert.All(kept.TakeLast(5), g => Assert.Equal(Outcome.Lost, g.Outcome));
    }

    [Theory]
    [InlineData(3, 1, 5, 2, Outcome.Won, CourtKind.None)]
    [InlineData(3, 0, 5, 2, Outcome.Won, CourtKind.Court)]
    [InlineData(4, 0, 8, 0, Outcome.Won, CourtKind.FiftyTwo)]
    [InlineData(0, 4, 2, 5, Outcome.Lost, CourtKind.Court)]
    [InlineData(0, 4, 0, 8, Outcome.Lost, CourtKind.FiftyTwo)]
    [InlineData(2, 2, 0, 0, Outcome.Drawn, CourtKind.None)]
    public void A_games_court_is_read_from_the_losers_figures(int u, int o, int uh, int oh, Outcome outcome, CourtKind court)
    {
        // Only the loser's side decides: no tens but some tricks is a Court, neither tens nor
        // tricks a 52-Court. A draw gives none, even without tricks.
        var g = new FinishedGame("four-katte", 1, PlayerKind.Classic, PlayerKind.Classic, outcome, u, o, uh, oh, 1, 1, 1, "", false);
        Assert.Equal(court, g.Court);
    }
}
