using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Bots;

/// <summary>A game of the model played by the rule bots at every seat, the human's seat on autoplay, as the table plays it.</summary>
public static class BotGames
{
    /// <summary>
    /// The next step: close a complete trick, turn up a due hidden card, or the rule bots' move. It plays
    /// what <see cref="RuleBot.Everyone"/> plays through a <see cref="ModelView"/>, straight on the model:
    /// the arena and every imagined playout of an expert take this step millions of times, and the seat
    /// seam's dispatch and views would cost them a tenth of their speed.
    /// </summary>
    public static void Step(this GameModel game)
    {
        if (game.TrickComplete) game.CloseTrick();
        else if (game.RevealDue) game.Reveal();
        else PlayByRules(game);
    }

    /// <summary>Plays the game to its end by the rule bots.</summary>
    public static GameResult PlayOut(this GameModel game)
    {
        while (!game.IsOver) game.Step();
        return game.Result!.Value;
    }

    private static void PlayByRules(GameModel game)
    {
        var seat = game.Turn;
        var view = game.ViewFor(seat);
        var move = game.Rules.IsHide ? BotRules.ChooseHide(view) : BotRules.ChooseKatte(view);
        // No hidden card is due here (that step came first), so a bot never asks for one to be turned up.
        if (move.Reveals) throw new InvalidOperationException("There is no hidden card to turn up now.");
        // The human's seat on autoplay plays the bots' card as its own press plays it (Autoplay).
        if (seat == 0) game.Play(0, move.Card);
        else game.Play(seat, move.Card, move.CallsSuit);
    }
}
