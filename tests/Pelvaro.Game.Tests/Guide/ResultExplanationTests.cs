/*
 * Checks the reason line and the outcome worked out from four figures: the tens of the user's team
 * and of the opponents, then the tricks without a ten in the same order. The first test fixes the
 * exact text for chosen figures. The second walks a grid of figures and holds ResultExplanation to
 * the message of GameResult.Decide, so the two must agree on each of them.
 */
using Pelvaro.Game.Guide;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Tests.Guide;

public class ResultExplanationTests
{
    /// <summary>
    /// Tens decide first and tricks only break a tie: 6 tens each with 3 tricks to 5 goes to the
    /// opponents. A side without a ten against one that has some is in Court, or in 52-Court when
    /// it has no trick either, while all zeros is a draw.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2, 5, "Tens 3\u20131: your team wins on tens")]
    [InlineData(1, 3, 5, 2, "Tens 1\u20133: the opponents win on tens")]
    // A team with a ten that lost on tens, even with no trick without a ten: a plain loss on tens.
    [InlineData(1, 3, 0, 4, "Tens 1\u20133: the opponents win on tens")]
    [InlineData(6, 6, 3, 5, "Tens 6\u20136; tricks without a ten 3\u20135: the opponents win on tricks")]
    [InlineData(2, 2, 4, 1, "Tens 2\u20132; tricks without a ten 4\u20131: your team wins on tricks")]
    [InlineData(2, 2, 3, 3, "Tens 2\u20132; tricks without a ten 3\u20133: a draw")]
    [InlineData(0, 0, 0, 0, "Tens 0\u20130; tricks without a ten 0\u20130: a draw")]
    [InlineData(4, 0, 1, 2, "Tens 4\u20130; Court: the opponents took no ten")]
    [InlineData(0, 4, 2, 1, "Tens 0\u20134; Court: your team took no ten")]
    [InlineData(16, 0, 3, 0, "Tens 16\u20130; 52-Court: the opponents won no trick")]
    [InlineData(0, 4, 0, 9, "Tens 0\u20134; 52-Court: your team won no trick")]
    public void The_line_gives_the_figures_and_the_reason(int u, int o, int uh, int oh, string line)
    {
        Assert.Equal(line, ResultExplanation.Line(u, o, uh, oh));
    }

    [Fact]
    public void The_outcome_always_agrees_with_the_result_message()
    {
        // The grid has 5 x 5 x 4 x 4 = 400 cases, with ties and zeros on both sides among them.
        for (var u = 0; u <= 4; u++)
        for (var o = 0; o <= 4; o++)
        for (var uh = 0; uh <= 3; uh++)
        for (var oh = 0; oh <= 3; oh++)
        {
            var message = GameResult.Decide(u, o, uh, oh, userTeamDeclared: true).Message;
            var expected = message.StartsWith("Congratulations", StringComparison.Ordinal) ? Outcome.Won
                : message == GameResult.Drawn ? Outcome.Drawn : Outcome.Lost;
            Assert.Equal(expected, ResultExplanation.OutcomeOf(u, o, uh, oh));
            // Court and 52-Court are named exactly when the message names them.
            var line = ResultExplanation.Line(u, o, uh, oh);
            Assert.Equal(message.Contains("52-Court", StringComparison.Ordinal), line.Contains("52-Court", StringComparison.Ordinal));
            // The leading space matters: "52-Court" has a hyphen before "Court", so it does not
            // match here and the two names are told apart.
            Assert.Equal(message.Contains(" Court", StringComparison.Ordinal), line.Contains(" Court", StringComparison.Ordinal));
        }
    }
}
