namespace Pelvaro.Game.Outside;

/// <summary>
/// The limits an outside program plays within. The answer's deadline is the only wall-clock time in the
/// game, and it never reaches the game's clock or its random source: a turn's card is either the program's
/// (a card it may play, in time) or the rule bot's card for that same position, which the position alone
/// decides. So a run in which no turn was replaced replays exactly from its seed with the same program, and
/// every replaced turn is counted.
/// </summary>
/// <param name="AnswerMilliseconds">How long the game waits for an answer to a turn.</param>
/// <param name="GiveUpAfterLate">Late answers in a row after which the program is not asked again (its turns go to the rule bot at once).</param>
/// <param name="MaxLineBytes">The longest line read as a possible answer; a longer one is skipped as garbage.</param>
/// <param name="MaxQueuedLines">Lines kept waiting to be read; more are dropped, so a program that floods its output costs no memory.</param>
public sealed record ExecLimits(int AnswerMilliseconds = 2000, int GiveUpAfterLate = 3, int MaxLineBytes = 64 * 1024, int MaxQueuedLines = 64)
{
    public static readonly ExecLimits Default = new();
}
