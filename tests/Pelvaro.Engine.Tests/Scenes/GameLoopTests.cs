/*
 * Pins down the order of work within one frame and which controller calls happen in it. Tests feed
 * presses straight to Loop.RunFrame or go through the host, while Recorder hooks and the small
 * Writer classes append to a shared list. The order of that list is the result being checked.
 */
namespace Pelvaro.Engine.Tests.Scenes;

public class GameLoopTests
{
    private readonly HeadlessHost host = TestHost.Start();

    [Fact]
    public void A_frame_runs_clock_presses_updates_callbacks_tweens_then_layouts()
    {
        var root = host.Current().Root;
        var button = root.AddChild(new SceneObject("button", 10, 10) { Pressable = true });
        var box = root.AddChild(new SceneObject("box"));
        var row = root.AddChild(new SceneObject("row"));
        row.Add(new HorizontalLayout());
        var slot = row.AddChild(new SceneObject("slot"));
        var tweens = host.Current().Tweens;
        tweens.MoveTo(box, new Vector2(100, 0), 1, ease: Ease.Linear);
        tweens.MoveTo(slot, new Vector2(100, 100), 1, ease: Ease.Linear);

        var log = new List<string>();
        var rec = host.Recorder();
        // Reads the clock and the box at the moment of the call, so each entry shows that time has
        // already advanced while the tween has not yet moved anything.
        string Seen(string what) => $"{what} t={host.Time} box={box.Position.X}";
        rec.OnPress = (_, hit) => log.Add(Seen($"press {hit?.Name}"));
        rec.OnUpdate = _ => log.Add(Seen("update"));
        rec.OnCall = name => log.Add(Seen(name));
        rec.Invoke(nameof(Recorder.Alpha), 0.5f);

        host.Loop.RunFrame(0.5, [button]);

        Assert.Equal(["press button t=0.5 box=0", "update t=0.5 box=0", "Alpha t=0.5 box=0"], log);
        // Half of a one second linear move to 100, applied after all logged calls.
        Assert.Equal(50, box.Position.X);
        // The tween alone would leave the slot at (50, 50). Zero shows that the row placed it
        // afterwards.
        Assert.Equal(Vector3.Zero, slot.LocalPosition);
    }

    [Fact]
    public void A_controller_added_while_the_scene_runs_is_started_before_its_first_update()
    {
        var late = new Recorder();
        var order = new List<string>();
        late.OnStart = _ => order.Add($"start {late.Updates}");
        // Updates is raised before this hook runs, so it is 1 in the first update; the check keeps
        // the controller from being added again in later frames.
        host.Recorder().OnUpdate = r => { if (r.Updates == 1) r.Scene.Add(late); };

        host.Step(TestHost.Frame * 3);
        var press = host.Current().Root.AddChild(new SceneObject("p", 5, 5) { Pressable = true });
        host.Press(press);

        Assert.Equal(["start 0"], order);
        // Added during the first of three frames, the controller counts two updates.
        Assert.Equal(2, late.Updates);
        Assert.Equal([press], late.Presses);
    }

    private abstract class Writer(List<string> log, string name) : Behaviour
    {
        protected void Note(string what) => log.Add($"{name} {what}");
    }

    /// <summary>
    /// Holds the override for its subclass, which declares no method of its own and must still be
    /// called.
    /// </summary>
    private abstract class LateWriter(List<string> log, string name) : Writer(log, name)
    {
        public override void LateUpdate() => Note("late");
    }

    // Answers only through its base class.
    private sealed class InheritedLate(List<string> log) : LateWriter(log, "inherited");

    private sealed class OwnUpdate(List<string> log) : Writer(log, "own")
    {
        public override void Update() => Note("update");

        public override void OnPointerPress(SceneObject? hit) => Note("press");
    }

    /// <summary>
    /// Overrides none of the calls, so its name must not turn up in the log.
    /// </summary>
    private sealed class Silent(List<string> log) : Writer(log, "silent");

    [Fact]
    public void Every_controller_hears_the_calls_its_class_answers_even_through_a_base_class_in_the_order_they_were_added()
    {
        var log = new List<string>();
        var scene = host.Current();
        // Added first, yet logged last: late updates run after the update of every controller,
        // including one added later.
        scene.Add(new InheritedLate(log));
        scene.Add(new Silent(log));
        scene.Add(new OwnUpdate(log));
        var press = scene.Root.AddChild(new SceneObject("p", 5, 5) { Pressable = true });

        host.Loop.RunFrame(TestHost.Frame, [press]);

        // Started in this frame, after its presses: the press is heard from the next frame on.
        Assert.Equal(["own update", "inherited late"], log);
        log.Clear();
        host.Loop.RunFrame(TestHost.Frame, [press]);
        Assert.Equal(["own press", "own update", "inherited late"], log);
    }
}
