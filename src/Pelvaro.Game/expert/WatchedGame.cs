using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>
/// A game of the model with what everybody has seen of it: every card played and by whom, and when the
/// hidden card was turned up. It runs the game from one play to the next, so whoever plays at a seat (the
/// rule bots, an expert, a test) only chooses the card.
/// </summary>
public sealed class WatchedGame(GameModel game, int decks)
{
    private readonly List<PlayedCard> plays = [];

    public GameModel Game { get; } = game;

    public int Decks { get; } = decks;

    public IReadOnlyList<PlayedCard> Plays => plays;

    /// <summary>How many cards had been played when the hidden card was turned up; -1 before.</summary>
    public int RevealedAtPlay { get; private set; } = -1;

    /// <summary>The seat to play at the next play.</summary>
    public int Seat => Game.Turn;

    /// <summary>Closes a complete trick and turns up a hidden card that is due, until a seat is to play; false once the game is over.</summary>
    public bool ToNextPlay()
    {
        while (!Game.IsOver)
        {
            if (Game.TrickComplete) Game.CloseTrick();
            else if (Game.RevealDue)
            {
                Game.Reveal();
                RevealedAtPlay = plays.Count;
            }
            else return true;
        }
        return false;
    }

    /// <summary>The seat to play plays <paramref name="card"/>, as a human's press plays it (a lead calls its suit for a team with none).</summary>
    public void Play(Card card)
    {
        var seat = Game.Turn;
        Game.Play(seat, card);
        plays.Add(new PlayedCard(seat, card));
    }

    /// <summary>The seat to play plays by the rule bots: seat 0 by the human's own play, as autoplay does.</summary>
    public void PlayBot()
    {
        var seat = Game.Turn;
        var move = Game.ChooseBot();
        if (seat == 0) Game.Play(0, move.Card);
        else Game.Play(seat, move);
        plays.Add(new PlayedCard(seat, move.Card));
    }

    /// <summary>What the seat to play can see now.</summary>
    public SeatView View() => SeatView.Of(Game, Decks, Game.Turn, plays, RevealedAtPlay);
}
