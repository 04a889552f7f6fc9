using Pelvaro.Engine.Platform;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Saves;

/// <summary>
/// A saved game played again to where it stood: dealt from the random source at the place the save names,
/// then every move played in order, the tricks closed and the hidden card turned up as the table does
/// between them. The position after the last move is left as it is: a complete trick still waits to be
/// closed, a due reveal still waits for its seat's turn, just as at the table when the card went down.
/// </summary>
public sealed class GameReplay
{
    private GameReplay(ModelView view, List<Card> userTens, List<Card> opponentTens)
    {
        View = view;
        UserTens = userTens;
        OpponentTens = opponentTens;
    }

    /// <summary>The game and the record of its plays, as the table keeps them.</summary>
    public ModelView View { get; }

    public GameModel Game => View.Game;

    /// <summary>The tens each side captured, in the order the tricks were won.</summary>
    public IReadOnlyList<Card> UserTens { get; }

    public IReadOnlyList<Card> OpponentTens { get; }

    /// <summary>
    /// Replays <paramref name="saved"/> with <paramref name="random"/> standing where the run's source stood
    /// when the game began (<see cref="SavedGame.Draws"/>); it draws the deal from it, as the table did.
    /// Throws <see cref="SavedGameException"/> when a move cannot be played.
    /// </summary>
    public static GameReplay Play(SavedGame saved, SeededRandom random)
    {
        var rules = saved.Rules;
        var game = GameModel.Deal(rules, saved.Decks, random, saved.FirstPlayer);
        var view = new ModelView(game, saved.Decks, watched: true);
        var userTens = new List<Card>();
        var opponentTens = new List<Card>();
        var moves = saved.Moves;
        for (var i = 0; i < moves.Length; i++)
        {
            var move = moves[i];
            if (game.TrickComplete) Close(game, userTens, opponentTens);
            if (game.RevealDue) view.Play(Move.Reveal);
            if (game.IsOver || move.Seat != game.Turn || !game.Hand(move.Seat).Contains(move.Card) || !game.IsLegal(move.Seat, move.Card))
                throw new SavedGameException($"its card {i + 1} cannot be played there ({move.Card} by seat {move.Seat})");
            if (move.CallsSuit != 0 && game.CalledSuit(TableRules.IsUserTeam(move.Seat)) == 0 && move.CallsSuit != move.Card.Suit)
                throw new SavedGameException($"its card {i + 1} calls a suit it is not");
            view.Play(new Move(move.Card, move.CallsSuit, false));
        }
        return new GameReplay(view, userTens, opponentTens);
    }

    /// <summary>Replays the game from a source of its own, put where the save says the run's stood.</summary>
    public static GameReplay Play(SavedGame saved)
    {
        var random = new SeededRandom(saved.Seed);
        random.Restart(saved.Seed, saved.Draws);
        return Play(saved, random);
    }

    private static void Close(GameModel game, List<Card> userTens, List<Card> opponentTens)
    {
        Span<Card> trick = stackalloc Card[game.Seats];
        game.Trick.CopyTo(trick);
        var outcome = game.CloseTrick();
        var row = outcome.UserTeamWon ? userTens : opponentTens;
        foreach (var card in trick)
            if (card.IsTen) row.Add(card);
    }
}
