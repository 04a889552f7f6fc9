/*
 * Checks the result line against one game read from different seats, covering wins on tens, wins
 * on tricks, a draw and the singular forms.
 */
using Pelvaro.Game.Arena;
using Pelvaro.Game.NetPlay;

namespace Pelvaro.Game.Tests.NetPlay;

public class NetTableTextTests
{
    /// <summary>
    /// Only the four counts matter to these cases; the other fields are fixed filler.
    /// </summary>
    private static ArenaGame Game(int userTens, int opponentTens, int userTricks, int opponentTricks) =>
        new(1, "four-katte", 1, 0, 1, "user", userTens, opponentTens, userTricks, opponentTricks, "", 0);

    /// <summary>
    /// At 2 tens each the tricks decide: 1 to 4 loses for seat 4 and, turned round, wins for seat
    /// 3.
    /// </summary>
    [Theory]
    // Seats 0, 2 and 4 are the team the table writes as "user"; the others read the same game the other way round.
    [InlineData(0, 3, 1, 2, 5, "Your team wins: 3 tens to 1, 2 tricks to 5 without a ten.")]
    [InlineData(1, 3, 1, 2, 5, "The opponents win: 1 ten to 3, 5 tricks to 2 without a ten.")]
    [InlineData(4, 2, 2, 1, 4, "The opponents win: 2 tens to 2, 1 trick to 4 without a ten.")]
    [InlineData(3, 2, 2, 1, 4, "Your team wins: 2 tens to 2, 4 tricks to 1 without a ten.")]
    [InlineData(5, 2, 2, 3, 3, "A draw: 2 tens to 2, 3 tricks to 3 without a ten.")]
    [InlineData(2, 0, 4, 0, 9, "The opponents win: 0 tens to 4, 0 tricks to 9 without a ten.")]
    public void A_result_is_told_from_the_seats_own_team(int seat, int userTens, int opponentTens, int userTricks, int opponentTricks, string line) =>
        Assert.Equal(line, NetTableText.Result(Game(userTens, opponentTens, userTricks, opponentTricks), seat));
}
