using Pelvaro.Game.Guide;
using Pelvaro.Game.Players;

namespace Pelvaro.Game.Stats;

/// <summary>Whether the losing team took no ten (a Court) or not even a trick (a 52-Court).</summary>
public enum CourtKind
{
    None = 0,
    Court = 1,
    FiftyTwo = 2,
}

/// <summary>
/// One finished game as the statistics keep it: where and with whom it was played, how it came out, and
/// its moves, so that it can be played again from its seed. The host stamps the time when it stores it
/// (the game itself never reads the wall clock).
/// </summary>
/// <param name="Table">the table's command-line name (four-katte ...)</param>
/// <param name="Game">how many games had begun at the table in that run, this one included: with the seed it finds the deal again</param>
/// <param name="Seconds">the game's length on the game's own clock, from its countdown to its result</param>
/// <param name="Moves">the cards in the order they were played (see <see cref="MoveText"/>)</param>
/// <param name="Practice">a card was taken back: counted apart from the games played straight</param>
public sealed record FinishedGame(
    string Table,
    int Decks,
    PlayerKind Team,
    PlayerKind Opponents,
    Outcome Outcome,
    int UserTens,
    int OpponentTens,
    int UserTricks,
    int OpponentTricks,
    int Seed,
    int Game,
    double Seconds,
    string Moves,
    bool Practice)
{
    /// <summary>When the game ended, in seconds since 1970 (UTC); 0 until the host stores it.</summary>
    public long PlayedAt { get; init; }

    /// <summary>The loser's Court, read from the figures as the result popup reads them.</summary>
    public CourtKind Court
    {
        get
        {
            if (Outcome == Outcome.Drawn) return CourtKind.None;
            var (tens, tricks) = Outcome == Outcome.Won ? (OpponentTens, OpponentTricks) : (UserTens, UserTricks);
            if (tens > 0) return CourtKind.None;
            return tricks == 0 ? CourtKind.FiftyTwo : CourtKind.Court;
        }
    }

    /// <summary>What the statistics screen and the tally count of this game.</summary>
    public GameSummary Summary => new(Table, Team, Opponents, Outcome, Court, Practice);
}

/// <summary>The few columns of a game the figures are worked out from, small enough to keep thousands in memory.</summary>
public readonly record struct GameSummary(string Table, PlayerKind Team, PlayerKind Opponents, Outcome Outcome, CourtKind Court, bool Practice)
{
    /// <summary>Who played the bot seats, as the statistics group the games: "Classic", "Expert", or "Classic/Expert" (your team's first).</summary>
    public string Level => Team == Opponents ? PlayerKinds.Caption(Team) : $"{PlayerKinds.Caption(Team)}/{PlayerKinds.Caption(Opponents)}";
}
