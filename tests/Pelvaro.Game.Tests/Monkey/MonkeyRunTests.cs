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

    /// <summary>
    /// The monkey's workers share one process: runs whose frames alternate (the menu's deck presses of one,
    /// the tables of others with other deck counts) take exactly the steps each takes alone.
    /// </summary>
    [Fact]
    public void Runs_side_by_side_take_the_steps_each_takes_alone()
    {
        int[] seeds = [8, 7, 1, 17];
        static string Steps(MonkeyRun run) => $"{run.Frames} {run.Games} {run.Presses} {run.Steps}: " + string.Join("|", run.RecentSteps);
        var alone = seeds.Select(seed =>
        {
            var run = new MonkeyRun(seed);
            for (var i = 0; i < 1500 && !run.Finished; i++) run.Frame();
            return Steps(run);
        }).ToList();
        var together = seeds.Select(seed => new MonkeyRun(seed)).ToList();
        for (var i = 0; i < 1500; i++)
            foreach (var run in together)
                if (!run.Finished) run.Frame();
        Assert.Equal(alone, together.Select(Steps));
    }

    [Fact]
    public void Consecutive_seeds_start_on_every_table_with_each_deck_count_and_on_the_menu()
    {
        var starts = Enumerable.Range(100, MonkeyRun.Starts.Count).Select(s => new MonkeyRun(s).Start.Split(',')[..2]).Select(p => string.Join(',', p)).ToHashSet();
        Assert.Equal(MonkeyRun.Starts.Count, starts.Count);
    }
}
