using Pelvaro.Game.Players;

namespace Pelvaro.Game.Expert;

/// <summary>
/// The expert as a player for one move: it reads only the seat's own <see cref="SeatView"/>, and plays the
/// card as a press of the seat plays it (a lead calls its suit for a team with none).
/// </summary>
/// <param name="Settings">How hard it thinks.</param>
/// <param name="Seed">The move's chance (see <see cref="ExpertSeeds"/>).</param>
public sealed record ExpertSeat(ExpertSettings Settings, int Seed) : IPlayer
{
    public Move Think(GameView game, int seat) => Move.Press(ExpertPlayer.Choose(game.ForSeat(seat), Settings, Seed), game, seat);
}
