using Pelvaro.Desktop.Cli;

namespace Pelvaro.Window.Tests.Cli;

public class RateTests
{
    [Theory]
    // Wilson's interval: sound at the ends, where the plain one would leave 0 to 1.
    [InlineData(50, 100, 0.5, 0.4038, 0.5962)]
    [InlineData(0, 10, 0.0, 0.0, 0.2775)]
    [InlineData(10, 10, 1.0, 0.7225, 1.0)]
    [InlineData(2400, 4000, 0.6, 0.5847, 0.6151)]
    public void A_share_of_the_games_comes_with_its_95_percent_interval(int count, int games, double rate, double low, double high)
    {
        var r = Rate.Of(count, games);
        Assert.Equal(rate, r.rate, 4);
        Assert.Equal(low, r.low, 3);
        Assert.Equal(high, r.high, 3);
    }

    [Theory]
    [InlineData(60, 0, 100, 0.6, 0.096)]
    // Draws as half a win: the same mean, a narrower spread.
    [InlineData(50, 20, 100, 0.6, 0.0854)]
    [InlineData(0, 0, 5, 0.0, 0.0)]
    public void The_score_counts_a_draw_as_half_a_win(int wins, int draws, int games, double mean, double half)
    {
        var r = Rate.Score(wins, draws, games);
        Assert.Equal(mean, r.rate, 4);
        Assert.Equal(Math.Max(0, mean - half), r.low, 3);
        Assert.Equal(Math.Min(1, mean + half), r.high, 3);
    }
}
