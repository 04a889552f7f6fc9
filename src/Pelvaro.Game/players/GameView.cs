using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Players;

/// <summary>
/// The game as a seat to play may read it, and nothing more: the seat's own <see cref="SeatView"/>, and the
/// table as the bots' rules let a bot read it (its partners' hands beside its own, <see cref="BotView"/>).
/// No opponent's hand and no face-down card of another seat can be read through it. The model and the
/// table each give one.
/// </summary>
public abstract class GameView
{
    /// <summary>No card is in the current trick yet: the seat to play leads.</summary>
    public abstract bool Leading { get; }

    /// <summary>The called suit of <paramref name="seat"/>'s team, 0 for none.</summary>
    public abstract int CalledSuit(int seat);

    /// <summary>The table from <paramref name="seat"/> as the bots' rules read it.</summary>
    public abstract BotView ForBot(int seat);

    /// <summary>What <paramref name="seat"/> can honestly know: its hand, every card played and by whom, the counts of cards.</summary>
    public abstract SeatView ForSeat(int seat);
}
