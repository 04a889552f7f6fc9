/*
 * Checks when a scene change takes effect: at once outside a frame, at the end of the frame inside
 * one. The constructor starts a host with three scenes, and built notes the index of each scene as
 * it is set up, so tests can tell a scene that was built from one that was only asked for.
 * Recorder hooks make the loads that happen during a frame.
 */
using Pelvaro.Engine.Platform;

namespace Pelvaro.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private readonly List<int> built = [];
    private readonly HeadlessHost host;

    public SceneLoadingTests()
    {
        host = TestHost.Start(scene =>
        {
            built.Add(scene.Index);
            scene.Root.AddChild(new SceneObject($"thing{scene.Index}"));
        }, scenes: 3);
    }

    [Fact]
    public void Loading_outside_a_frame_ends_the_old_scene_with_its_objects_and_starts_the_new_one()
    {
        var old = host.Current();
        var thing = old.Root.Find("thing0")!;

        host.LoadScene(2);

        Assert.True(old.Ended);
        Assert.True(old.Root.IsDestroyed);
        Assert.True(thing.IsDestroyed);
        Assert.True(old.Find<Recorder>()!.IsDestroyed);
        // No frame is stepped before these checks. The new scene has been started but not yet
        // updated.
        Assert.Equal(2, host.Current().Index);
        Assert.Equal(1, host.Recorder().Starts);
        Assert.Equal(0, host.Recorder().Updates);
        Assert.Equal([0, 2], built);
    }

    [Fact]
    public void A_load_inside_a_frame_stops_the_old_scene_at_once_and_replaces_it_at_the_end_of_the_frame()
    {
        var old = host.Current();
        var first = old.Find<Recorder>()!;
        var second = old.Add(new Recorder());
        // One ordinary frame first, giving the second recorder the single update that it must
        // still show at the end.
        host.Step(TestHost.Frame);
        var seen = new List<string>();
        first.OnUpdate = r =>
        {
            r.Context.Scenes.LoadScene(1);
            seen.Add($"current {r.Context.Scenes.Current!.Index}, objects destroyed {old.Root.IsDestroyed}");
        };
        // This callback and the tween below, due after 0.01 s, both fall within the next frame of
        // 1/60 s. Neither may take effect once the load has been asked for.
        first.Invoke(nameof(Recorder.Alpha), 0);
        var thing = old.Root.Find("thing0")!;
        old.Tweens.MoveTo(thing, new Vector2(100, 0), 0, delay: 0.01f);

        host.Step(TestHost.Frame);

        Assert.Equal(["current 0, objects destroyed False"], seen);
        Assert.Equal(1, second.Updates);        // only the frame before
        Assert.Empty(first.Calls);
        Assert.Equal(Vector2.Zero, thing.Position);
        Assert.True(thing.IsDestroyed);
        Assert.Equal(1, host.Current().Index);
        // The new scene starts at the end of the frame, too late for an update in it.
        Assert.Equal((1, 0), (host.Recorder().Starts, host.Recorder().Updates));
    }

    [Fact]
    public void The_last_of_several_loads_in_one_frame_wins()
    {
        host.Recorder().OnUpdate = r =>
        {
            r.Context.Scenes.LoadScene(1);
            r.Context.Scenes.LoadScene(2);
        };
        host.Step(TestHost.Frame);
        Assert.Equal(2, host.Current().Index);
        // Scene 1 is missing, so a request that is overtaken does not even build its scene.
        Assert.Equal([0, 2], built);
    }

    [Fact]
    public void A_scene_may_load_another_as_it_starts()
    {
        // Needs its own host, as the hook must be set while scene 1 is being built, before its
        // recorder starts.
        var chained = new HeadlessHost(1, new TestCatalog(3, scene =>
        {
            if (scene.Index == 1) scene.Find<Recorder>()!.OnStart = r => r.Context.Scenes.LoadScene(2);
        }));
        chained.LoadScene(0);
        // LoadNext asks for scene 1 from a callback, so the load happens inside a frame; the start
        // of scene 1 then asks for scene 2.
        chained.Recorder().Invoke(nameof(Recorder.LoadNext), 0);
        chained.Step(TestHost.Frame);
        Assert.Equal(2, chained.Current().Index);
        Assert.Equal(1, chained.Recorder().Starts);
    }

    /// <summary>
    /// With scenes 0 to 2, these are the nearest indexes outside the range. The index must be
    /// refused before the current scene is ended.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_scene_index_out_of_range_throws_and_leaves_the_current_scene_running(int index)
    {
        var current = host.Current();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.LoadScene(index));
        Assert.Same(current, host.Current());
        Assert.False(current.Ended);
    }

    [Fact]
    public void Loading_with_no_scenes_registered_throws()
    {
        var context = new GameContext(1, new RecordingLog());
        Assert.Throws<InvalidOperationException>(() => context.Scenes.LoadScene(0));
    }
}
