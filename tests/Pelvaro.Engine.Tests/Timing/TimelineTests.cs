/*
 * Schedules named steps on timelines and directly on the scene's scheduler, then checks the shared
 * pending list and the order in which the steps ran. Timelines come from the scheduler, and their
 * steps wait in the same queue as everything else. Cancelling or bringing forward one timeline
 * must therefore leave the scene's callbacks and other timelines as they were.
 */
namespace Pelvaro.Engine.Tests.Timing;

/// <summary>A timeline: steps of one scene's clock that are cancelled or brought forward together.</summary>
public class TimelineTests
{
    private readonly HeadlessHost host = TestHost.Start();
    private readonly List<string> ran = [];

    private Pelvaro.Engine.Timing.CallbackScheduler Callbacks => host.Scene!.Callbacks;

    /// <summary>
    /// Only builds the action; the name is added to the list when the scheduler runs it.
    /// </summary>
    private Action Note(string name) => () => ran.Add(name);

    [Fact]
    public void Its_steps_interleave_with_the_scene_s_other_callbacks_by_due_time_and_order()
    {
        var timeline = Callbacks.NewTimeline();
        timeline.Schedule("t1", 0.2f, Note("t1"));
        Callbacks.Schedule("s1", 0.1f, Note("s1"));
        timeline.Schedule("t2", 0.1f, Note("t2"));
        Callbacks.Schedule("s2", 0.2f, Note("s2"));
        // At 0.1 come s1 and t2, at 0.2 t1 and s2. Within each pair the one scheduled first leads,
        // whether it came from the timeline or the scene.
        Assert.Equal(["s1", "t2", "t1", "s2"], Callbacks.Pending.Select(p => p.Name));
        host.Frame(1);
        Assert.Equal(["s1", "t2", "t1", "s2"], ran);
    }

    [Fact]
    public void Cancelled_none_of_its_steps_runs_nor_any_scheduled_later_and_the_rest_of_the_scene_runs_on()
    {
        var timeline = Callbacks.NewTimeline();
        // A second timeline, to show that cancelling the first does not reach it.
        var next = Callbacks.NewTimeline();
        // A step that schedules the next one, as a game's pacing does.
        timeline.Schedule("chain", 0.1f, () => { ran.Add("chain"); timeline.Schedule("chained", 0.1f, Note("chained")); });
        timeline.Schedule("late", 0.5f, Note("late"));
        Callbacks.Schedule("scene", 0.3f, Note("scene"));
        next.Schedule("next", 0.4f, Note("next"));
        host.Step(0.1);
        // chain has run and added chained, which waits beside late.
        Assert.Equal(2, timeline.PendingCount);

        timeline.Cancel();
        // A cancelled timeline ignores new steps without an error, even one due at once.
        timeline.Schedule("ignored", 0, Note("ignored"));
        Assert.Equal(0, timeline.PendingCount);
        Assert.Equal(["scene", "next"], Callbacks.Pending.Select(p => p.Name));
        host.Step(1);
        Assert.Equal(["chain", "scene", "next"], ran);
        Assert.True(timeline.IsCancelled);
    }

    [Fact]
    public void Brought_forward_its_steps_come_sooner_in_the_same_order_never_before_now()
    {
        var timeline = Callbacks.NewTimeline();
        timeline.Schedule("a", 3f, Note("a"));
        timeline.Schedule("b", 1f, Note("b"));
        timeline.Schedule("c", 1f, Note("c"));
        Callbacks.Schedule("scene", 0.5f, Note("scene"));
        // Takes 2 seconds off each step but stops at now: a goes from 3 to 1, while b and c would
        // go from 1 to -1 and become 0. The scene's own callback stays at 0.5.
        timeline.BringForward(2);
        var due = Callbacks.Pending.ToDictionary(p => p.Name, p => p.Due - host.Time);
        Assert.Equal(1, due["a"], 6);
        Assert.Equal(0, due["b"], 6);
        Assert.Equal(0, due["c"], 6);
        Assert.Equal(0.5, due["scene"], 6);
        // A frame of no length runs what is due now, so b and c run in their scheduled order and
        // the others wait.
        host.Frame(0);
        Assert.Equal(["b", "c"], ran);
    }

    [Fact]
    public void A_controller_with_a_timeline_schedules_its_operations_on_it()
    {
        var rec = host.Recorder();
        var timeline = Callbacks.NewTimeline();
        // From here Invoke puts the controller's operations on this timeline, so cancelling it
        // stops Alpha too.
        rec.UseTimeline(timeline);
        rec.Invoke(nameof(Recorder.Alpha), 0.1f);
        Assert.Equal(1, timeline.PendingCount);
        timeline.Cancel();
        host.Step(1);
        Assert.Empty(rec.Calls);
    }
}
