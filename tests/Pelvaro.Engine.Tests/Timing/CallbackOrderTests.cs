using Pelvaro.Engine.Timing;

namespace Pelvaro.Engine.Tests.Timing;

/// <summary>The order of many waiting callbacks: by due time, ties in the order they were scheduled, however many wait.</summary>
public class CallbackOrderTests
{
    public static TheoryData<int, int, int> Cases => new()
    {
        // callbacks, distinct delays (few: many ties), seed of the shuffle
        { 1, 1, 1 },
        { 7, 2, 2 },
        { 33, 3, 3 },
        { 100, 5, 4 },
        { 500, 40, 5 },
        { 500, 500, 6 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Run_by_due_time_then_in_the_order_scheduled(int callbacks, int delays, int seed)
    {
        var clock = new FrameClock();
        var scheduler = new CallbackScheduler(clock);
        var random = new Random(seed);
        var due = new float[callbacks];
        var ran = new List<int>();
        for (var i = 0; i < callbacks; i++)
        {
            var n = i;
            due[i] = random.Next(delays) * 0.25f;
            scheduler.Schedule("c" + i, due[i], () => ran.Add(n));
        }
        var expected = Enumerable.Range(0, callbacks).OrderBy(i => due[i]).ThenBy(i => i).ToArray();
        Assert.Equal(expected.Select(i => ("c" + i, (double)due[i])), scheduler.Pending);
        Assert.Equal(due.Min(), scheduler.NextDue);

        // Half the time at once, then the rest with more scheduled meanwhile from a callback.
        clock.Advance(delays * 0.125);
        scheduler.RunDue();
        var firstHalf = expected.TakeWhile(i => due[i] <= delays * 0.125 + IClock.Tolerance).ToArray();
        Assert.Equal(firstHalf, ran);
        scheduler.Schedule("late", 0, () => ran.Add(-1));
        clock.Advance(delays * 0.25);
        scheduler.RunDue();
        // The one scheduled now is due before every callback still waiting.
        Assert.Equal([.. firstHalf, -1, .. expected.Skip(firstHalf.Length)], ran);
        Assert.Equal(0, scheduler.PendingCount);
        Assert.Null(scheduler.NextDue);
    }
}
