namespace Pelvaro.Game.Players;

/// <summary>
/// Whoever plays a seat: the rule bots, an expert, the human's seat on autoplay. A player sees the game only
/// through the <see cref="GameView"/> it is given, so what it may know is what that view holds, and the
/// same player plays at the table, in the arena and in an expert's imagined games.
/// </summary>
public interface IPlayer
{
    /// <summary>The move of <paramref name="seat"/>, which is to play now (no trick is complete, no hidden card is due).</summary>
    Move Think(GameView game, int seat);
}
