namespace Pelvaro.Engine.Tests.Scene;

public class HorizontalLayoutTests
{
    private readonly HeadlessHost host = TestHost.Start();
    private readonly SceneObject row;
    private readonly HorizontalLayout layout;

    public HorizontalLayoutTests()
    {
        row = host.Current().Root.AddChild(new SceneObject("row"), 640, 100);
        layout = row.Add(new HorizontalLayout { Spacing = 50 });
    }

    private static float[] Xs(IEnumerable<SceneObject> children) => children.Select(c => c.LocalPosition.X).ToArray();

    [Theory]
    [InlineData("S", new float[] { 0 })]
    [InlineData("SS", new float[] { -25, 25 })]
    [InlineData("SSS", new float[] { -50, 0, 50 })]
    [InlineData("SHS", new float[] { -25, 25 })]
    [InlineData("HSSSS", new float[] { -75, -25, 25, 75 })]
    public void Shown_children_sit_side_by_side_centred_in_child_order(string shownOrHidden, float[] xs)
    {
        var children = shownOrHidden.Select((c, i) =>
        {
            var child = new SceneObject($"c{i}") { Shown = c == 'S', LocalPosition = new Vector3(999, 999, 0) };
            child.SetParent(row, keepWorld: false);
            return child;
        }).ToArray();
        layout.Apply();

        Assert.Equal(xs, Xs(children.Where(c => c.Shown)));
        Assert.All(children.Where(c => c.Shown), c => Assert.Equal(0, c.LocalPosition.Y));
        Assert.All(children.Where(c => !c.Shown), c => Assert.Equal(new Vector3(999, 999, 0), c.LocalPosition));
    }

    public enum AddCase { AddChild, SetParentKeepingWorld, SetParent, Clone }

    [Theory]
    [InlineData(AddCase.AddChild)]
    [InlineData(AddCase.SetParentKeepingWorld)]
    [InlineData(AddCase.SetParent)]
    [InlineData(AddCase.Clone)]
    public void A_new_child_is_placed_at_once(AddCase how)
    {
        var first = row.AddChild(new SceneObject("first"));
        var second = new SceneObject("second") { LocalPosition = new Vector3(300, 40, 0) };
        switch (how)
        {
            case AddCase.AddChild: row.AddChild(second, 300, 40); break;
            case AddCase.SetParentKeepingWorld: second.SetParent(row, keepWorld: true); break;
            case AddCase.SetParent: second.SetParent(row, keepWorld: false); break;
            case AddCase.Clone: second = second.Clone(row); break;
        }

        Assert.Equal(new float[] { -25, 25 }, Xs([first, second]));
        Assert.Equal(0, second.LocalPosition.Y);
    }

    [Fact]
    public void The_rest_close_up_at_once_when_a_child_leaves_or_is_destroyed()
    {
        var a = row.AddChild(new SceneObject("a"));
        var b = row.AddChild(new SceneObject("b"));
        var c = row.AddChild(new SceneObject("c"));

        b.SetParent(host.Current().Root, keepWorld: true);
        Assert.Equal(new float[] { -25, 25 }, Xs([a, c]));
        a.Destroy();
        Assert.Equal(new float[] { 0 }, Xs([c]));
    }

    [Fact]
    public void A_child_shown_again_is_placed_by_the_next_frame()
    {
        var a = row.AddChild(new SceneObject("a"));
        var b = row.AddChild(new SceneObject("b") { Shown = false });
        Assert.Equal(0, a.LocalPosition.X);

        b.Shown = true;
        host.Step(TestHost.Frame);
        Assert.Equal(new float[] { -25, 25 }, Xs([a, b]));
    }

    [Fact]
    public void A_disabled_layout_leaves_its_children_alone()
    {
        layout.Enabled = false;
        var a = row.AddChild(new SceneObject("a"), 10, 20);
        var b = row.AddChild(new SceneObject("b"), 30, 40);
        host.Current().Tweens.MoveBy(b, new Vector2(5, 0), 0);
        host.Step(0.1);

        Assert.Equal(new Vector3(10, 20, 0), a.LocalPosition);
        Assert.Equal(new Vector3(35, 40, 0), b.LocalPosition);
    }
}
