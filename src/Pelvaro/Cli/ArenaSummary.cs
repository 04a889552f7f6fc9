using System.Globalization;
using System.Text.Json.Serialization;
using Pelvaro.Game.Players;

namespace Pelvaro.Desktop.Cli;

/// <summary>The closing summary of `pelvaro simulate`: what was played, how the human's team did, how fast.</summary>
/// <remarks>The rates are your team's, each with its 95% interval; <c>score</c> counts a draw as half a win.</remarks>
public sealed record ArenaSummary(
    string table, int decks, int seed, string team, string opponents, int games, int wins, int losses, int draws, int court,
    [property: JsonPropertyName("court52")] int court52, Rate winRate, Rate drawRate, Rate lossRate, Rate score,
    double seconds, double gamesPerSecond)
{
    public static ArenaSummary Of(SimulateOptions options, int seed, ArenaTally tally, double seconds) =>
        new(options.Table, options.Decks, seed, options.Players.Name(team: true), options.Players.Name(team: false),
            tally.Games, tally.Wins, tally.Losses, tally.Draws, tally.Courts, tally.Courts52,
            Rate.Of(tally.Wins, tally.Games), Rate.Of(tally.Draws, tally.Games), Rate.Of(tally.Losses, tally.Games),
            Rate.Score(tally.Wins, tally.Draws, tally.Games),
            Math.Round(seconds, 3), Math.Round(seconds > 0 ? tally.Games / seconds : 0, 1));

    /// <summary>The summary for a person to read.</summary>
    public string ToText()
    {
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"{table} with {decks} deck{(decks == 1 ? "" : "s")}, seed {seed}: {games} games in {seconds:0.00} s ({gamesPerSecond:0} games/s)") + "\n" +
               string.Create(c, $"your team ({team}) against {opponents} opponents: {wins} won, {losses} lost, {draws} drawn") + "\n" +
               $"won {winRate.ToText()}, lost {lossRate.ToText()}, drawn {drawRate.ToText()}; score with a draw as half {score.ToText()} (95% intervals)" + "\n" +
               string.Create(c, $"Court: {court}, 52-Court: {court52}");
    }
}

/// <summary>The summary's JSON line: one key, so it never passes for a game.</summary>
public sealed record ArenaSummaryLine(ArenaSummary summary);
