using Pelvaro.Game.Bots;
using Pelvaro.Game.Outside;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>Who plays a seat for its next move, by the table's choice of players.</summary>
public static class SeatPlayers
{
    /// <summary>
    /// The player of <paramref name="seat"/> for the move after <paramref name="played"/> cards of the
    /// table's game <paramref name="game"/>: the rule bot of the mode, or an expert or a master seeded for that move, or the seat's outside program (the
    /// human's seat by the advice the hint gives, the bot seats by their own). The human's seat plays itself.
    /// </summary>
    public static IPlayer For(TablePlayers players, TrumpMode mode, int seat, int tableSeed, int game, int played, OutsideSeats? outside = null)
    {
        var seed = seat == 0 ? ExpertSeeds.Advice(tableSeed, game, played) : ExpertSeeds.Bots(tableSeed, game, played);
        IPlayer player = players.ForSeat(seat) switch
        {
            PlayerKind.Expert => new ExpertSeat(players.Expert, seed),
            // The table's players are public: a master knows which other seats the rule bots play.
            PlayerKind.Master => new MasterSeat(players.Master, seed, ClassicSeats.Around(players, 6, seat)),
            PlayerKind.Program => outside?.For(seat) ?? throw new InvalidOperationException($"seat {seat} is to be played by a program, and none was started"),
            _ => RuleBot.For(mode),
        };
        return seat == 0 ? new Autoplay(player) : player;
    }
}
