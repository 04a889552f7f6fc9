namespace Pelvaro.Game.Rules;

/// <summary>The result of a finished game and whether the first player moves on to the next seat.</summary>
public readonly record struct GameResult(string Message, bool FirstPlayerMovesOn)
{
    public const string Won = "Congratulations! You won the Game.";
    public const string WonCourt = "Congratulations! You won the Game and given Court to opponent users.";
    public const string Won52Court = "Congratulations! You won the Game and given 52-Court to opponent users.";
    public const string Lost = "Oops! You lose the Game.";
    public const string LostCourt = "Oops! You lose the Game with Court";
    public const string Lost52Court = "Oops! You lose the Game with 52-Court";
    public const string Drawn = "Game Drawn.";

    /// <summary>
    /// The tens decide; equal tens fall back to the tricks won without a ten. The first player moves on
    /// exactly when the declaring team (<paramref name="userTeamDeclared"/>: the human's) has lost.
    /// </summary>
    public static GameResult Decide(int userTens, int opponentTens, int userTricks, int opponentTricks, bool userTeamDeclared)
    {
        if (userTens > opponentTens)
        {
            var message = opponentTens > 0 ? Won : opponentTricks == 0 ? Won52Court : WonCourt;
            return new GameResult(message, !userTeamDeclared);
        }
        if (userTens < opponentTens)
        {
            var message = userTens > 0 ? Lost : userTricks == 0 ? Lost52Court : LostCourt;
            return new GameResult(message, userTeamDeclared);
        }
        if (userTricks > opponentTricks) return new GameResult(Won, !userTeamDeclared);
        if (userTricks < opponentTricks) return new GameResult(Lost, userTeamDeclared);
        return new GameResult(Drawn, false);
    }
}
