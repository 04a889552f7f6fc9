namespace Pelvaro.Engine.Tests.Scenes;

/// <summary>Which object a press at a screen point lands on: the topmost shown, pressable one.</summary>
public class HitTestTests
{
    private readonly HeadlessHost host = TestHost.Start(scene => { if (scene.Index == 0) Layout(scene); });

    private static SceneObject Pad(SceneObject parent, string name, float x, float y, float w, float h) =>
        parent.AddChild(new SceneObject(name, w, h) { Pressable = true }, x, y);

    /// <summary>One group of objects per column of the screen, each showing one rule.</summary>
    private static void Layout(EngineScene scene)
    {
        var root = scene.Root;

        // x -400: a later sibling lies over an earlier one.
        Pad(root, "lower", -400, 0, 100, 100);
        Pad(root, "upper", -400, 0, 60, 60);

        // x -200: a child lies over its parent.
        var card = Pad(root, "card", -200, 0, 100, 100);
        Pad(card, "badge", 0, 0, 40, 40);

        // x 0: covers that are hidden, under a hidden parent, or not pressable let the press through.
        Pad(root, "under", 0, 0, 100, 100);
        Pad(root, "hiddenCover", 0, 0, 100, 100).Shown = false;
        var hiddenGroup = root.AddChild(new SceneObject("hiddenGroup") { Shown = false });
        Pad(hiddenGroup, "coverInHiddenGroup", 0, 0, 100, 100);
        root.AddChild(new SceneObject("glass", 100, 100));

        // x 200: a bar turned upright.
        Pad(root, "bar", 200, 0, 100, 20).LocalAngle = 90;

        // x 400: a small pad doubled by its parent, itself turned.
        var doubled = root.AddChild(new SceneObject("doubled") { LocalScale = new Vector2(2, 2), LocalAngle = 45 }, 400, 0);
        Pad(doubled, "small", 0, 0, 40, 10);

        // x 600: a card seen edge-on.
        Pad(root, "edgeOn", 600, 0, 100, 100).FlipAngle = 90;
    }

    [Theory]
    [InlineData(-400, 0, "upper")]
    [InlineData(-440, 0, "lower")]
    [InlineData(-200, 0, "badge")]
    [InlineData(-240, 0, "card")]
    [InlineData(0, 0, "under")]
    [InlineData(45, 45, "under")]
    [InlineData(200, 45, "bar")]
    [InlineData(240, 0, null)]
    [InlineData(425, 25, "small")]   // 35 out along the turned long side, half of which is 40
    [InlineData(425, -25, null)]     // 35 out across it, where half is 10
    [InlineData(600, 0, "edgeOn")]
    [InlineData(620, 0, null)]
    [InlineData(1000, 1000, null)]
    public void The_topmost_shown_pressable_object_under_the_point_is_hit(float x, float y, string? expected)
    {
        Assert.Equal(expected, host.Loop.HitTest(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void Nothing_is_hit_once_the_scene_has_gone()
    {
        host.LoadScene(1);
        Assert.Null(host.Loop.HitTest(new Vector2(-400, 0)));
    }
}
