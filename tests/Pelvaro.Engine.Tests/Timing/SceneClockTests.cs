/*
 * Compares a scene's own clock with the host's time, first running freely, then held for a while,
 * then in a scene loaded late. Holding is decided by a delegate the test sets on the clock.
 * Callbacks and tweens follow the scene clock, so they stand still with it and later resume with
 * the delay they had left.
 */
using System.Numerics;
using Pelvaro.Engine.Scene;

namespace Pelvaro.Engine.Tests.Timing;

/// <summary>A scene's clock: in step with the host's until held, and while held nothing of the scene moves on.</summary>
public class SceneClockTests
{
    [Fact]
    public void Never_held_it_reads_exactly_the_host_s_time_through_uneven_frames()
    {
        var host = TestHost.Start();
        // Uneven lengths and an empty frame, compared without tolerance, so any drift between the
        // two clocks fails.
        foreach (var seconds in new[] { 1.0 / 60, 1.0 / 240, 0.3, 1.0 / 7, 0 })
        {
            host.Frame(seconds);
            Assert.Equal(host.Time, host.Scene!.Clock.Time);
            Assert.Equal((float)seconds, host.Scene.Clock.FrameDuration);
        }
    }

    [Fact]
    public void Held_its_callbacks_and_tweens_wait_and_go_on_where_they_were_when_let_go()
    {
        var held = false;
        var host = TestHost.Start();
        var scene = host.Scene!;
        // The delegate reads the captured local, so changing held below is enough to stop or
        // release the clock.
        scene.Clock.HeldWhile = () => held;
        var ran = 0;
        scene.Callbacks.Schedule("due", 0.5f, () => ran++);
        var box = new SceneObject("box");
        scene.Root.AddChild(box);
        scene.Tweens.MoveTo(box, new Vector2(100, 0), 1);
        host.Step(0.25);
        var at = box.Position;

        held = true;
        host.Step(5);
        Assert.Equal(0, ran);
        Assert.Equal(at, box.Position);
        Assert.Equal(0f, scene.Clock.FrameDuration);
        Assert.True(scene.Clock.IsHeld);
        Assert.Equal(5, scene.Clock.HeldSeconds, 2);

        held = false;
        // The callback had used 0.25 of its 0.5 before the hold, so 0.2 more makes 0.45 and it
        // still waits. The next step passes 0.5 with one frame to spare for rounding.
        host.Step(0.2);
        Assert.Equal(0, ran);
        host.Step(0.05 + 1.0 / 60);
        Assert.Equal(1, ran);
        Assert.Equal(host.Time - 5, scene.Clock.Time, 2);
    }

    [Fact]
    public void A_scene_loaded_later_starts_at_the_host_s_time()
    {
        var host = TestHost.Start();
        // Time must have passed first, or a clock starting at zero would pass too.
        host.Step(2);
        host.LoadScene(1);
        Assert.Equal(host.Time, host.Scene!.Clock.Time);
    }
}
