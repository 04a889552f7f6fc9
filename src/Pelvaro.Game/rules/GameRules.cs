
namespace Pelvaro.Game.Rules;

/// <summary>The rules of a game around its tricks: the called suits, the declaring team, the end of the game.</summary>
public static class GameRules
{
    /// <summary>
    /// A team's called suit after one of its players plays: the first lead of the team in a game calls the
    /// suit led; once set it holds for the rest of the game. (The bots call only when they lead by their
    /// shortest suit; see their moves.)
    /// </summary>
    public static int CalledSuitAfterPlay(int calledSuit, bool leading, int playedSuit) =>
        calledSuit != 0 ? calledSuit : leading ? playedSuit : 0;

    /// <summary>
    /// Katte: the trick in which the trump was declared makes its winner's side the declaring team and its
    /// winner the first player held for the next game. In Hide the declaring team is the hidden card's holder's.
    /// </summary>
    public static bool TrickSettlesDeclaringTeam(TrumpMode mode, bool declaredInThisTrick) =>
        mode == TrumpMode.Katte && declaredInThisTrick;

    /// <summary>The game goes on while the human has a card to play: in the hand, or a face-down hidden card due back to the human.</summary>
    public static bool GameGoesOn(int humanHandCount, HiddenTrump hidden) => humanHandCount > 0 || hidden.StillDueTo(0);
}
