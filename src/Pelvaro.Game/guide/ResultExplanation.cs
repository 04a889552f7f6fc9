namespace Pelvaro.Game.Guide;

/// <summary>How a finished game came out for your team.</summary>
public enum Outcome { Won, Lost, Drawn }

/// <summary>
/// The line under the result message: the figures the game was decided by and why, your team's figure
/// first. The tens decide; equal tens go to the tricks won without a ten; Court and 52-Court are named.
/// </summary>
public static class ResultExplanation
{
    public static Outcome OutcomeOf(int userTens, int opponentTens, int userTricks, int opponentTricks)
    {
        if (userTens != opponentTens) return userTens > opponentTens ? Outcome.Won : Outcome.Lost;
        if (userTricks != opponentTricks) return userTricks > opponentTricks ? Outcome.Won : Outcome.Lost;
        return Outcome.Drawn;
    }

    public static string Line(int userTens, int opponentTens, int userTricks, int opponentTricks)
    {
        var tens = $"Tens {userTens}\u2013{opponentTens}";
        if (userTens != opponentTens)
        {
            var userWon = userTens > opponentTens;
            var (loserTens, loserTricks) = userWon ? (opponentTens, opponentTricks) : (userTens, userTricks);
            var loser = userWon ? "the opponents" : "your team";
            if (loserTens == 0 && loserTricks == 0) return $"{tens}; 52-Court: {loser} won no trick";
            if (loserTens == 0) return $"{tens}; Court: {loser} took no ten";
            return $"{tens}: {(userWon ? "your team wins" : "the opponents win")} on tens";
        }
        var tricks = $"{tens}; tricks without a ten {userTricks}\u2013{opponentTricks}";
        if (userTricks == opponentTricks) return $"{tricks}: a draw";
        return $"{tricks}: {(userTricks > opponentTricks ? "your team wins" : "the opponents win")} on tricks";
    }
}
