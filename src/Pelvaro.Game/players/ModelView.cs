using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Players;

/// <summary>
/// A game of the model run step by step by its players, and the view they read it through. Watched, it
/// also keeps what everybody has seen (every card played and by whom, and when the hidden card was turned
/// up), which an expert's view needs; unwatched it keeps nothing beside the model, as an imagined game's
/// playout wants.
/// </summary>
public sealed class ModelView : GameView
{
    private readonly List<PlayedCard>? plays;

    public ModelView(GameModel game, int decks = 0, bool watched = false)
    {
        Game = game;
        Decks = decks;
        plays = watched ? [] : null;
    }

    private ModelView(ModelView other)
    {
        Game = other.Game.Clone();
        Decks = other.Decks;
        plays = other.plays is { } p ? [.. p] : null;
        RevealedAtPlay = other.RevealedAtPlay;
    }

    public GameModel Game { get; }

    public int Decks { get; }

    /// <summary>A copy of the game and its record as they stand, for a player to think over while the game goes on.</summary>
    public ModelView Snapshot() => new(this);

    /// <summary>Every card played so far, in order; empty when the game is not watched.</summary>
    public IReadOnlyList<PlayedCard> Plays => plays ?? (IReadOnlyList<PlayedCard>)[];

    /// <summary>How many cards had been played when the hidden card was turned up; -1 before.</summary>
    public int RevealedAtPlay { get; private set; } = -1;

    /// <summary>The seat to act next.</summary>
    public int Seat => Game.Turn;

    public override bool Leading => Game.Trick.Length == 0;

    public override int CalledSuit(int seat) => Game.CalledSuit(TableRules.IsUserTeam(seat));

    public override BotView ForBot(int seat) => Game.ViewFor(seat);

    public override SeatView ForSeat(int seat)
    {
        if (plays == null) throw new InvalidOperationException("an unwatched game keeps no record of the cards played");
        return SeatView.Of(Game, Decks, seat, plays, RevealedAtPlay);
    }

    /// <summary>Closes a complete trick and turns up a hidden card that is due, until a seat is to play; false once the game is over.</summary>
    public bool ToNextPlay()
    {
        while (!Game.IsOver)
        {
            if (Game.TrickComplete) Game.CloseTrick();
            else if (Game.RevealDue) Reveal();
            else return true;
        }
        return false;
    }

    /// <summary>The next step: close a complete trick, turn up a due hidden card, or let the seat's player move.</summary>
    public void Step(ReadOnlySpan<IPlayer> seats)
    {
        if (Game.TrickComplete) Game.CloseTrick();
        else if (Game.RevealDue) Reveal();
        else Play(seats[Game.Turn].Think(this, Game.Turn));
    }

    /// <summary>Plays the game to its end, each seat by its player.</summary>
    public GameResult PlayOut(ReadOnlySpan<IPlayer> seats)
    {
        while (!Game.IsOver) Step(seats);
        return Game.Result!.Value;
    }

    /// <summary>The seat to play carries out <paramref name="move"/>; true when the card it played declared the trump.</summary>
    public bool Play(in Move move)
    {
        var seat = Game.Turn;
        if (move.Reveals)
        {
            if (!Game.RevealDue) throw new InvalidOperationException("There is no hidden card to turn up now.");
            Reveal();
            return false;
        }
        var declares = Game.Play(seat, move.Card, move.CallsSuit);
        plays?.Add(new PlayedCard(seat, move.Card));
        return declares;
    }

    /// <summary>The seat to play plays <paramref name="card"/>, as a human's press plays it (a lead calls its suit for a team with none).</summary>
    public bool Play(Card card) => Play(Move.Press(card, this, Game.Turn));

    private void Reveal()
    {
        Game.Reveal();
        RevealedAtPlay = plays?.Count ?? -1;
    }
}
