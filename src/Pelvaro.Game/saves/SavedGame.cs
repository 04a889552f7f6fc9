using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Saves;

/// <summary>
/// A card a seat played, with the suit its team called by it (0: none). A bot's lead may call nothing where a
/// press would call the suit led, so the call is kept beside the card.
/// </summary>
public readonly record struct SavedMove(int Seat, Card Card, int CallsSuit);

/// <summary>
/// The game in play, as a save keeps it: which table and players, where the run's random source stood when
/// the game was dealt, and every card played since. Replayed (<see cref="GameReplay"/>) it gives the exact
/// position again, and the run goes on from there as it would have: the same deal, the same bots' moves and
/// the same games after it.
/// </summary>
/// <param name="Draws">The numbers the run's random source had drawn when this game began (before its deal).</param>
/// <param name="FirstPlayer">The seat held as first player when the game was dealt.</param>
/// <param name="GamesBegun">Games begun at the table, this one included (the experts' samples are seeded by it).</param>
/// <param name="GamesAnnounced">Games announced to the table's followers, this one included.</param>
/// <param name="Avatars">The avatar number shown at each seat (0: the seat's own picture).</param>
public sealed record SavedGame(
    int Seats,
    TrumpMode Mode,
    int Decks,
    PlayerKind Team,
    PlayerKind Opponents,
    int Seed,
    long Draws,
    int FirstPlayer,
    int GamesBegun,
    int GamesAnnounced,
    bool Practice,
    int[] Avatars,
    SavedMove[] Moves)
{
    public TableRules Rules => TableRules.Of(Seats, Mode);

    /// <summary>The same game taken back to its first <paramref name="count"/> moves.</summary>
    public SavedGame WithMoves(int count) => this with { Moves = Moves[..count] };
}
