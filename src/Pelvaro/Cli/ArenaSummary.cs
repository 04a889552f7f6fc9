using System.Globalization;
using System.Text.Json.Serialization;

namespace Pelvaro.Desktop.Cli;

/// <summary>The closing summary of `pelvaro simulate`: what was played, how the human's team did, how fast.</summary>
public sealed record ArenaSummary(
    string table, int decks, int seed, int games, int wins, int losses, int draws, int court,
    [property: JsonPropertyName("court52")] int court52, double seconds, double gamesPerSecond)
{
    public static ArenaSummary Of(SimulateOptions options, int seed, ArenaTally tally, double seconds) =>
        new(options.Table, options.Decks, seed, tally.Games, tally.Wins, tally.Losses, tally.Draws, tally.Courts, tally.Courts52,
            Math.Round(seconds, 3), Math.Round(seconds > 0 ? tally.Games / seconds : 0, 1));

    /// <summary>The summary for a person to read.</summary>
    public string ToText()
    {
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"{table} with {decks} deck{(decks == 1 ? "" : "s")}, seed {seed}: {games} games in {seconds:0.00} s ({gamesPerSecond:0} games/s)") + "\n" +
               string.Create(c, $"your team: {wins} won, {losses} lost, {draws} drawn") + "\n" +
               string.Create(c, $"Court: {court}, 52-Court: {court52}");
    }
}

/// <summary>The summary's JSON line: one key, so it never passes for a game.</summary>
public sealed record ArenaSummaryLine(ArenaSummary summary);
