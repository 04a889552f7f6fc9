/*
 * Follows a press sent with host.Press: the Button on a hit object runs first, then the scene's
 * controllers hear the press with the object hit, or null. Recorders keep what they were told in
 * Presses. The setup adds one more Recorder, so that more than one controller listens.
 */
namespace Pelvaro.Engine.Tests.Scenes;

/// <summary>Presses delivered by the host to the controllers and to buttons.</summary>
public class PressTests
{
    private readonly HeadlessHost host = TestHost.Start(scene => scene.Add(new Recorder()));

    public enum Target { Shown, Hidden, UnderHiddenParent, NotPressable, Loose, Destroyed }

    [Theory]
    [InlineData(Target.Shown, true)]
    [InlineData(Target.Hidden, false)]
    [InlineData(Target.UnderHiddenParent, false)]
    [InlineData(Target.NotPressable, false)]
    [InlineData(Target.Loose, false)]
    [InlineData(Target.Destroyed, false)]
    public void Every_controller_hears_the_press_and_only_a_shown_pressable_object_is_hit(Target target, bool hits)
    {
        var buttonPresses = 0;
        var group = host.Current().Root.AddChild(new SceneObject("group"));
        var obj = group.AddChild(new SceneObject("obj", 50, 50) { Pressable = true });
        // Shown has no case and leaves the object pressable under a visible group.
        switch (target)
        {
            case Target.Hidden: obj.Shown = false; break;
            case Target.UnderHiddenParent: group.Shown = false; break;
            case Target.NotPressable: obj.Pressable = false; break;
            case Target.Loose: obj.SetParent(null, keepWorld: true); break;
            case Target.Destroyed: obj.Destroy(); break;
        }
        // Added in every case, even to a destroyed object, so a count of zero means the press did
        // not get through to the button.
        obj.Add(new Button(() => buttonPresses++));

        host.Press(obj);

        var expected = hits ? obj : null;
        // A miss is still heard: each recorder then holds one entry, which is null.
        Assert.All(host.Current().Behaviours.Cast<Recorder>(), r => Assert.Equal([expected], r.Presses));
        Assert.Equal(hits ? 1 : 0, buttonPresses);
    }

    [Fact]
    public void A_button_runs_before_the_controllers_hear_the_press()
    {
        var order = new List<string>();
        var obj = host.Current().Root.AddChild(new SceneObject("obj", 50, 50) { Pressable = true });
        obj.Add(new Button(() => order.Add("button")));
        host.Recorder().OnPress = (_, _) => order.Add("controller");

        host.Press(obj);

        Assert.Equal(["button", "controller"], order);
    }

    [Fact]
    public void A_button_that_loads_a_scene_ends_the_press_there()
    {
        // Taken before the press, because afterwards host.Recorder() looks in the new scene. Its
        // empty list shows that the load made by the button kept the press from the old
        // controllers.
        var old = host.Recorder();
        var obj = host.Current().Root.AddChild(new SceneObject("obj", 50, 50) { Pressable = true });
        obj.Add(new Button(() => host.LoadScene(1)));

        host.Press(obj);

        Assert.Empty(old.Presses);
        Assert.Equal(1, host.Current().Index);
    }
}
