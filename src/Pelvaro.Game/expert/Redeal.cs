using Pelvaro.Engine.Platform;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>
/// The same game as a seat has seen it, dealt otherwise: the cards the seat cannot see lie elsewhere among
/// the other seats (and the face-down card), every shown void and hand size kept, the same cards played by
/// the same seats. A player that reads only its seat's view must not notice the difference; checking that
/// it does not is how its honesty is measured.
/// </summary>
public static class Redeal
{
    /// <summary>The re-dealt game at the same turn, and the seat's view of it (in the view's own numbering of equal cards).</summary>
    public static (GameModel Game, SeatView View) Of(SeatView view, int seed)
    {
        var (hands, hidden) = new DealSampler(view).Sample(new SeededRandom(seed));
        var other = GameModel.FromHands(view.Rules, hands, view.FirstPlayer, hidden);
        var revealedAt = -1;
        for (var i = 0; i <= view.Plays.Length; i++)
        {
            while (other.TrickComplete || other.RevealDue)
            {
                if (other.TrickComplete) other.CloseTrick();
                else
                {
                    other.Reveal();
                    revealedAt = i;
                }
            }
            if (i < view.Plays.Length) other.Play(view.Plays[i].Seat, view.Plays[i].Card);
        }
        return (other, SeatView.Of(other, view.Decks, view.Seat, view.Plays, revealedAt));
    }
}
