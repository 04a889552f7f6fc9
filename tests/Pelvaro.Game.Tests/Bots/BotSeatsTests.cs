/*
 * Pins which seats count as partners at four-seat and six-seat tables, and that impossible seats
 * or table sizes are refused.
 */
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Tests.Bots;

/// <summary>The partners whose hands a bot reads, by the table's seats.</summary>
public class BotSeatsTests
{
    /// <summary>
    /// Partners sit two and four places back, wrapping round: seat 3 of six gives 1, then 5; four
    /// seats leave -1 for the second.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 3, -1)]
    [InlineData(2, 4, 0, -1)]
    [InlineData(3, 4, 1, -1)]
    [InlineData(1, 6, 5, 3)]
    [InlineData(2, 6, 0, 4)]
    [InlineData(3, 6, 1, 5)]
    [InlineData(4, 6, 2, 0)]
    [InlineData(5, 6, 3, 1)]
    public void Partners_follow_the_seat_tables(int seat, int maxPlayer, int first, int second)
    {
        Assert.Equal((first, second), TableRules.Of(maxPlayer, TrumpMode.Katte).Partners(seat));
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    [InlineData(-1, 4)]
    [InlineData(1, 5)]
    public void No_such_seat_or_table_is_refused(int seat, int maxPlayer)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TableRules.Of(maxPlayer, TrumpMode.Katte).Partners(seat));
    }
}
