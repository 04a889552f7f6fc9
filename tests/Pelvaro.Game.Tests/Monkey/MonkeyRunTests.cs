using Pelvaro.Game.Monkey;

namespace Pelvaro.Game.Tests.Monkey;

/// <summary>A monkey run is decided by its seed alone, so a failure's seed replays it step for step.</summary>
public class MonkeyRunTests
{
    [Theory]
    [InlineData(0)]     // four-katte with one deck, autoplay, chaotic
    [InlineData(8)]     // the menu
    [InlineData(42)]    // six-hide with three decks
    [InlineData(-7)]
    public void The_same_seed_takes_the_same_steps_and_comes_to_the_same_end(int seed)
    {
        static (string Counts, string[] Steps) Play(int seed)
        {
            var run = new MonkeyRun(seed);
            for (var i = 0; i < 4000 && !run.Finished; i++) run.Frame();
            Assert.Null(run.Failure);
            return ($"{run.Frames} {run.Games} {run.Presses} {run.KeyTaps} {run.Steps} {run.Time}", run.RecentSteps.ToArray());
        }

        var first = Play(seed);
        var again = Play(seed);
        Assert.Equal(first.Counts, again.Counts);
        Assert.Equal(first.Steps, again.Steps);
    }

    [Fact]
    public void Consecutive_seeds_start_on_every_table_with_each_deck_count_and_on_the_menu()
    {
        var starts = Enumerable.Range(100, MonkeyRun.Starts.Count).Select(s => new MonkeyRun(s).Start.Split(',')[..2]).Select(p => string.Join(',', p)).ToHashSet();
        Assert.Equal(MonkeyRun.Starts.Count, starts.Count);
    }
}
