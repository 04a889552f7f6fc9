using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Bots;

/// <summary>A game of the model played by the rule bots at every seat, the human's seat on autoplay, as the table plays it.</summary>
public static class BotGames
{
    /// <summary>The next step: close a complete trick, turn up a due hidden card, or the rule bots' move.</summary>
    public static void Step(this GameModel game) => new ModelView(game).Step(RuleBot.Everyone(game.Rules));

    /// <summary>Plays the game to its end by the rule bots.</summary>
    public static GameResult PlayOut(this GameModel game) => new ModelView(game).PlayOut(RuleBot.Everyone(game.Rules));

}
