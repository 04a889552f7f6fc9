/*
 * Prints the statistics of the recorded games, as an aligned table or as one JSON object. Run
 * finds the database in the profile's data folder, loads its game summaries, lets StatsReport
 * reduce them to figures and passes the report to Text or Json. Both build their whole output as a
 * string, using Row or Figures once per group and once more for the total. No state is kept
 * between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Pelvaro.Desktop.Storage;
using Pelvaro.Game.Stats;

namespace Pelvaro.Desktop.Cli;

/// <summary>`pelvaro stats [--json] [--profile DIR]`: the statistics screen's figures, for people and for scripts.</summary>
public sealed record StatsOptions(bool Json, string? Profile);

public static class StatsCommand
{
    public static int Run(StatsOptions options, TextWriter stdout, TextWriter stderr, Func<string, string?> environment)
    {
        var path = Path.Combine(UserFolders.Resolve(options.Profile, environment).Data, StatsDatabase.FileName);
        List<GameSummary> games = [];
        // No database yet is not an error: the list stays empty, the report covers zero games and
        // the exit code is 0.
        if (File.Exists(path))
        {
            try
            {
                // Read-only, beside a game that may be writing it: SQLite's own locking keeps the two apart.
                using var db = StatsDatabase.Open(path, readOnly: true);
                games = db.Summaries();
            }
            catch (Exception e) when (e is BadStoreException or SqliteException or IOException or UnauthorizedAccessException)
            {
                // Only the message's first line is kept, so a longer one does not spread over
                // several lines of stderr.
                stderr.WriteLine($"pelvaro: the statistics file {path} cannot be read: {e.Message.Split('\n')[0]}");
                return 1;
            }
        }
        var report = StatsReport.Of(games);
        // Write, not WriteLine: both strings already end with their own newline.
        stdout.Write(options.Json ? Json(report) : Text(report));
        return 0;
    }

    /// <summary>A table of the figures, one line per table and level of players, then all games together.</summary>
    public static string Text(StatsReport report)
    {
        var text = new StringBuilder();
        // The column widths here must match those in Row, or headings and figures drift apart; a
        // negative width aligns left.
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{"Table",-11} {"Players",-15} {"Games",6} {"Won",5} {"Lost",5} {"Drawn",5}  {"Win rate (95%)",-22} {"Streak",6} {"Best",5}  {"Courts +/-",-10} 52-Courts +/-"));
        foreach (var g in report.Groups) Row(text, g.Table, g.Level, g.Figures);
        Row(text, "all", "", report.All);
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Practice games (a card taken back), not counted above: {report.Practice}"));
        return text.ToString();
    }

    private static void Row(StringBuilder text, string table, string level, StatsFigures f)
    {
        var (low, high) = f.Interval;
        // The invariant culture puts a space before the percent sign, which Replace removes: 0.625
        // with bounds 0.3 and 0.85 becomes "62.5% (30.0%-85.0%)". With no games there is no rate
        // to show, hence the dash.
        var rate = f.Games == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{f.WinRate:P1} ({low:P1}-{high:P1})").Replace(" %", "%", StringComparison.Ordinal);
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{table,-11} {level,-15} {f.Games,6} {f.Won,5} {f.Lost,5} {f.Drawn,5}  {rate,-22} {f.CurrentStreak,6} {f.BestStreak,5}  {$"{f.CourtsGiven}/{f.CourtsTaken}",-10} {f.FiftyTwoGiven}/{f.FiftyTwoTaken}"));
    }

    /// <summary>One JSON object: a group per table and level of players, all games together, and the practice games.</summary>
    public static string Json(StatsReport report)
    {
        using var buffer = new MemoryStream();
        // The writer needs its own block: disposing it flushes the last bytes into the buffer, and
        // reading the buffer earlier could give cut-off JSON.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("groups");
            foreach (var g in report.Groups) Figures(json, g.Table, g.Level, g.Figures);
            json.WriteEndArray();
            json.WritePropertyName("all");
            Figures(json, null, null, report.All);
            json.WriteNumber("practice", report.Practice);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes a complete object, so the writer must stand inside an array or just after a property
    /// name. A null table or level leaves that property out, as for the total.
    /// </summary>
    private static void Figures(Utf8JsonWriter json, string? table, string? level, StatsFigures f)
    {
        json.WriteStartObject();
        if (table != null) json.WriteString("table", table);
        if (level != null) json.WriteString("players", level);
        json.WriteNumber("games", f.Games);
        json.WriteNumber("won", f.Won);
        json.WriteNumber("lost", f.Lost);
        json.WriteNumber("drawn", f.Drawn);
        var (low, high) = f.Interval;
        // Rates are fractions rounded to four decimals, not percentages: two wins in three games
        // give 0.6667.
        json.WriteNumber("winRate", Math.Round(f.WinRate, 4));
        json.WriteNumber("winRateLow", Math.Round(low, 4));
        json.WriteNumber("winRateHigh", Math.Round(high, 4));
        json.WriteNumber("currentStreak", f.CurrentStreak);
        json.WriteNumber("bestStreak", f.BestStreak);
        json.WriteNumber("courtsGiven", f.CourtsGiven);
        json.WriteNumber("courtsTaken", f.CourtsTaken);
        json.WriteNumber("fiftyTwoCourtsGiven", f.FiftyTwoGiven);
        json.WriteNumber("fiftyTwoCourtsTaken", f.FiftyTwoTaken);
        json.WriteEndObject();
    }
}
