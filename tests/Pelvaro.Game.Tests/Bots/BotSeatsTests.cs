using Pelvaro.Game.Bots;

namespace Pelvaro.Game.Tests.Bots;

public class BotSeatsTests
{
    [Theory]
    [InlineData(1, 4, 3, null)]
    [InlineData(2, 4, 0, null)]
    [InlineData(3, 4, 1, null)]
    [InlineData(1, 6, 5, 3)]
    [InlineData(2, 6, 0, 4)]
    [InlineData(3, 6, 1, 5)]
    [InlineData(4, 6, 2, 0)]
    [InlineData(5, 6, 3, 1)]
    public void Partners_follow_the_seat_tables(int seat, int maxPlayer, int first, int? second)
    {
        Assert.Equal((first, second), BotSeats.Partners(seat, maxPlayer));
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    [InlineData(-1, 4)]
    [InlineData(1, 5)]
    public void No_such_seat_or_table_is_refused(int seat, int maxPlayer)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BotSeats.Partners(seat, maxPlayer));
    }
}
