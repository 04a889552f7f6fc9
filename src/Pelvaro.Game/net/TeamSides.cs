using Pelvaro.Game.Arena;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Net;

/// <summary>A game's counts from one seat's side: its own team's tens and tricks, then the others'.</summary>
public readonly record struct TeamSides(int OwnTens, int TheirTens, int OwnTricks, int TheirTricks)
{
    /// <summary>The table writes its results for seats 0, 2 and 4; the other seats see them turned round.</summary>
    public static TeamSides Of(ArenaGame game, int seat) => TableRules.IsUserTeam(seat)
        ? new(game.userTens, game.opponentTens, game.userTricks, game.opponentTricks)
        : new(game.opponentTens, game.userTens, game.opponentTricks, game.userTricks);

    /// <summary>Above 0 when the seat's team won (by tens, then by tricks), below when it lost, 0 for a draw.</summary>
    public int Margin => OwnTens != TheirTens ? OwnTens - TheirTens : OwnTricks - TheirTricks;
}
