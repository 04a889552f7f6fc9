using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Arena;

/// <summary>
/// One deal of a match, played twice: once with side A at seat 0's team, once with A at the opponents'
/// seats, on the same cards from the same first player. <paramref name="score"/> is A's mean over the two
/// games (a win 1, a draw half), so the luck of the cards falls on both sides alike.
/// </summary>
public sealed record MatchDeal(int deal, int seed, ArenaGame aAsTeam, ArenaGame aAsOpponents, double score);

/// <summary>
/// Fair matches between two kinds of players: every deal is its own game from its own seed, played once
/// with each side in the other's seats. A deal's seed follows from the match's seed and the deal's number
/// only, so any deal can be played again alone and the two sides' games never share a draw.
/// </summary>
public static class MatchArena
{
    /// <summary>
    /// Plays <paramref name="deals"/> deals of side <paramref name="a"/> against side <paramref name="b"/>,
    /// yielded in order. <paramref name="workers"/> deals are played side by side; each is the same whoever
    /// plays it, so the yield is the same for any number of workers.
    /// </summary>
    public static IEnumerable<MatchDeal> Run(string table, int decks, int deals, int seed, PlayerKind a, PlayerKind b, int workers = 1, ExpertSettings? settings = null, MasterSettings? master = null) =>
        Run(table, decks, deals, seed, new TablePlayers(a, b) { Expert = settings ?? ExpertSettings.Default, Master = master ?? MasterSettings.Default }, workers);

    /// <summary>A match of <paramref name="sides"/>' team (side A) against its opponents (side B), programs and settings as given there.</summary>
    public static IEnumerable<MatchDeal> Run(string table, int decks, int deals, int seed, TablePlayers sides, int workers = 1)
    {
        if (TableChoice.Check(table, decks) is { } problem) throw new ArgumentException(problem);
        var asTeam = sides;
        var asOpponents = sides.Swapped();
        var numbers = Enumerable.Range(1, deals);
        return workers <= 1
            ? numbers.Select(d => Play(table, decks, d, seed, asTeam, asOpponents))
            : numbers.AsParallel().AsOrdered().WithDegreeOfParallelism(workers).WithMergeOptions(ParallelMergeOptions.NotBuffered)
                .Select(d => Play(table, decks, d, seed, asTeam, asOpponents));
    }

    /// <summary>The seed of deal <paramref name="deal"/> of a match seeded <paramref name="seed"/>.</summary>
    public static int DealSeed(int seed, int deal) => ExpertSeeds.Derive(seed, deal);

    /// <summary>One deal, both ways.</summary>
    public static MatchDeal Play(string table, int decks, int deal, int seed, TablePlayers asTeam, TablePlayers asOpponents)
    {
        var dealSeed = DealSeed(seed, deal);
        var first = ModelArena.Run(table, decks, 1, dealSeed, players: asTeam).Single();
        var second = ModelArena.Run(table, decks, 1, dealSeed, players: asOpponents).Single();
        return new MatchDeal(deal, dealSeed, first, second, (TeamScore(first) + 1 - TeamScore(second)) / 2);
    }

    /// <summary>Seat 0's team's score in a game: 1 for a win, half for a draw, 0 for a loss.</summary>
    public static double TeamScore(ArenaGame game) => game.result switch
    {
        GameResult.Won or GameResult.WonCourt or GameResult.Won52Court => 1,
        GameResult.Drawn => 0.5,
        _ => 0,
    };
}
