using Pelvaro.Game.Players;

namespace Pelvaro.Game.Expert;

/// <summary>The master as a player for one move: it reads only the seat's own <see cref="SeatView"/>, and plays as a press of the seat plays.</summary>
/// <param name="Settings">How hard it thinks.</param>
/// <param name="Seed">The move's chance (see <see cref="ExpertSeeds"/>).</param>
/// <param name="Classic">The other seats the table's players say the rule bots play.</param>
public sealed record MasterSeat(MasterSettings Settings, int Seed, ClassicSeats Classic = default) : IPlayer
{
    public Move Think(GameView game, int seat) => Move.Press(MasterPlayer.Choose(game.ForSeat(seat), Settings, Seed, Classic), game, seat);
}
