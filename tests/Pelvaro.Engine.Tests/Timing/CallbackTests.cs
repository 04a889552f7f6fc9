/*
 * Schedules operations on a Recorder through Invoke, moves the headless host's time on, and
 * compares what the recorder noted with the expected order. The test framework builds a new
 * instance for each test, so each starts with its own host, with scene 0 of two loaded and nothing
 * recorded. Step covers a span of time, while Frame passes its whole span as one frame, which is
 * how several callbacks come due together. The last tests load another scene and check that the
 * waiting callbacks of the old one are dropped.
 */
namespace Pelvaro.Engine.Tests.Timing;

/// <summary>Timed callbacks scheduled through a controller's Invoke.</summary>
public class CallbackTests
{
    private readonly HeadlessHost host = TestHost.Start();

    /// <summary>
    /// Looked up anew on each use, so after a load it is the new scene's recorder. A test that
    /// needs the old one keeps it in a local before loading.
    /// </summary>
    private Recorder Rec => host.Recorder();

    [Theory]
    [InlineData(0.05)]
    [InlineData(0.1)]
    [InlineData(0.5)]
    [InlineData(2)]
    public void Runs_once_when_its_delay_has_passed_and_not_before(float delay)
    {
        Rec.Invoke(nameof(Recorder.Alpha), delay);
        host.Step(delay - TestHost.Frame);
        Assert.Empty(Rec.Calls);
        host.Step(TestHost.Frame);
        Assert.Equal(["Alpha"], Rec.Calls);
        // A further second shows that a callback leaves the queue once it has run.
        host.Step(1);
        Assert.Single(Rec.Calls);
    }

    [Fact]
    public void An_operation_is_bound_once_and_a_bound_operation_runs_under_its_own_name()
    {
        Assert.Same(Rec.Operation(nameof(Recorder.Alpha)), Rec.Operation(nameof(Recorder.Alpha)));
        var ran = 0;
        Rec.Invoke(new Pelvaro.Engine.Timing.NamedOperation("countUp", () => ran++), 0.1f);
        Rec.Invoke(Rec.Operation(nameof(Recorder.Beta)), 0.2f);
        // Pending lists by due time, 0.1 before 0.2, under the names the operations carry. countUp
        // runs its own delegate and so leaves no entry in Calls.
        Assert.Equal(["countUp", "Beta"], host.Scene!.Callbacks.Pending.Select(p => p.Name));
        host.Step(0.2);
        Assert.Equal(1, ran);
        Assert.Equal(["Beta"], Rec.Calls);
        Assert.Throws<ArgumentException>(() => Rec.Operation("noSuchOperation"));
    }

    [Fact]
    public void Run_in_due_order_within_one_long_frame()
    {
        // Scheduled out of order on purpose: the single one-second frame makes all three due at
        // once, so sorting by due time alone gives Alpha, Beta, Gamma.
        Rec.Invoke(nameof(Recorder.Gamma), 0.3f);
        Rec.Invoke(nameof(Recorder.Alpha), 0.1f);
        Rec.Invoke(nameof(Recorder.Beta), 0.2f);
        host.Frame(1);
        Assert.Equal(["Alpha", "Beta", "Gamma"], Rec.Calls);
    }

    [Fact]
    public void Ties_run_in_the_order_they_were_scheduled()
    {
        Rec.Invoke(nameof(Recorder.Beta), 0.2f);
        Rec.Invoke(nameof(Recorder.Gamma), 0.2f);
        Rec.Invoke(nameof(Recorder.Alpha), 0.2f);
        Rec.Invoke(nameof(Recorder.Beta), 0.2f);
        host.Step(0.2);
        Assert.Equal(["Beta", "Gamma", "Alpha", "Beta"], Rec.Calls);
    }

    [Fact]
    public void Two_pending_calls_of_the_same_name_both_run()
    {
        Rec.Invoke(nameof(Recorder.Alpha), 0.1f);
        Rec.Invoke(nameof(Recorder.Alpha), 0.4f);
        host.Step(0.2);
        Assert.Equal(["Alpha"], Rec.Calls);
        host.Step(0.2);
        Assert.Equal(["Alpha", "Alpha"], Rec.Calls);
    }

    [Fact]
    public void A_call_scheduled_with_no_delay_from_a_callback_runs_in_the_same_frame()
    {
        Rec.Invoke(nameof(Recorder.ChainBeta), 0.1f);
        // Still waiting at 0.1, so the list below also shows that the chained call does not bring
        // later ones along.
        Rec.Invoke(nameof(Recorder.Gamma), 0.5f);
        host.Step(0.1);
        Assert.Equal(["ChainBeta", "Beta"], Rec.Calls);
    }

    [Theory]
    [InlineData("NoSuchOperation")]
    [InlineData(nameof(Recorder.WithArgument))]
    [InlineData(nameof(Recorder.Shared))]
    [InlineData("Inside")]
    [InlineData("alpha")]
    public void Scheduling_something_that_is_not_a_public_operation_throws(string name)
    {
        // The name is checked when scheduling, not when due, and a refused name leaves nothing in
        // the queue. "alpha" fails because names are case-sensitive.
        Assert.Throws<ArgumentException>(() => Rec.Invoke(name, 1));
        Assert.Equal(0, host.Current().Callbacks.PendingCount);
    }

    [Fact]
    public void Never_run_after_their_scene_ended()
    {
        var old = Rec;
        old.Invoke(nameof(Recorder.Alpha), 0.5f);
        // Due at once, yet it waits for the next frame, and the load comes before that.
        old.Invoke(nameof(Recorder.Beta), 0);
        host.LoadScene(1);
        host.Step(1);
        Assert.Empty(old.Calls);
        Assert.True(old.IsDestroyed);

        // Scheduling on an ended scene is ignored, not an error.
        old.Invoke(nameof(Recorder.Gamma), 0);
        host.Step(0.1);
        Assert.Empty(old.Calls);
        Assert.Empty(Rec.Calls);
    }

    [Fact]
    public void A_load_from_inside_a_callback_stops_the_rest_of_that_scene_in_the_same_frame()
    {
        var old = Rec;
        var box = host.Current().Root.AddChild(new SceneObject("box"));
        host.Current().Tweens.MoveTo(box, new Vector2(100, 0), 1);
        // Stops the one-second move halfway, so a further tween step would show in the position.
        host.Step(0.5);
        var before = box.Position;

        // Three callbacks tie at 0.1 and so run in this order, with the load in the middle. Gamma
        // at 0.12 also falls inside the 0.2 frame, so both a tie and a later callback must be
        // dropped.
        old.Invoke(nameof(Recorder.Alpha), 0.1f);
        old.Invoke(nameof(Recorder.LoadNext), 0.1f);
        old.Invoke(nameof(Recorder.Beta), 0.1f);
        old.Invoke(nameof(Recorder.Gamma), 0.12f);
        host.Frame(0.2);

        Assert.Equal(["Alpha", "LoadNext"], old.Calls);
        Assert.Equal(before, box.Position); // the old scene's tweens stopped too
        Assert.Equal(1, host.Current().Index);
        Assert.True(box.IsDestroyed);
    }
}
