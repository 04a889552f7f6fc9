namespace Pelvaro.Game.Players;

/// <summary>
/// The human's seat playing itself: the card another player would choose there, played as the human's press
/// plays it, so a lead calls its suit by the human's rule and not by the bot's.
/// </summary>
public sealed class Autoplay(IPlayer inner) : IPlayer
{
    public Move Think(GameView game, int seat)
    {
        var move = inner.Think(game, seat);
        return move.Reveals ? move : Move.Press(move.Card, game, seat);
    }
}
