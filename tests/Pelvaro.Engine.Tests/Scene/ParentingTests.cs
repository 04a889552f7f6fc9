/*
 * Checks what a SceneObject's local values and screen placement become when it changes parent or
 * is placed under turned and scaled ones. Chains uses Placed to build two differently turned and
 * scaled chains, and the tests move the object between them with SetParent. Expected placements
 * are either read before the move or worked out with Rotate, apart from the engine's own
 * calculation. Further tests cover the order of children, refused cycles and, on a running host,
 * which objects count as shown in the scene.
 */
namespace Pelvaro.Engine.Tests.Scene;

/// <summary>Moving objects between parents whose chains turn and scale.</summary>
public class ParentingTests
{
    /// <summary>
    /// The parent is set before the local values are written, so the values given count from that
    /// parent and are what the object ends up with.
    /// </summary>
    private static SceneObject Placed(string name, SceneObject? parent, float x, float y, float angle, float sx, float sy)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorld: false);
        o.LocalPosition = new Vector3(x, y, 0);
        o.LocalAngle = angle;
        o.LocalScale = new Vector2(sx, sy);
        return o;
    }

    /// <summary>Two chains of two under one root, every link turned and scaled; the last link of the second as asked.</summary>
    private static (SceneObject From, SceneObject To, SceneObject Obj) Chains(float toScaleX, float toScaleY)
    {
        // Angles add and scales multiply down a chain: obj stands at 30 + 15 + 10 = 55 degrees,
        // scaled 2 * 1.5 * 1.2 = 3.6 by 2 * 1.5 * 0.8 = 2.4. The second chain turns by -60 + 100 =
        // 40 degrees.
        var root = new SceneObject("root");
        var a = Placed("a", Placed("a0", root, 100, 50, 30, 2, 2), 40, -20, 15, 1.5f, 1.5f);
        var b = Placed("b", Placed("b0", root, -200, 80, -60, 0.5f, 0.5f), 10, 30, 100, toScaleX, toScaleY);
        var obj = Placed("obj", a, 30, 40, 10, 1.2f, 0.8f);
        // Placement carries no flip, so this value lets a test see separately that moving between
        // parents leaves the flip alone.
        obj.FlipAngle = 35;
        return (a, b, obj);
    }

    private static void SamePlacement(SceneObject.Placement expected, SceneObject.Placement actual)
    {
        Near.Equal(expected.Position, actual.Position);
        Near.Equal(expected.Angle, actual.Angle);
        Near.Equal(expected.Scale, actual.Scale);
    }

    /// <summary>
    /// The first row scales the new parent evenly, the second unevenly.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 1.25f)]
    [InlineData(2f, 0.5f)]
    public void Keeping_world_placement_leaves_the_object_where_it_is_on_screen(float sx, float sy)
    {
        var (from, to, obj) = Chains(sx, sy);
        // Both readings are taken before the first move, since they are what every later placement
        // is measured against.
        var world = obj.World;
        var local = (obj.LocalPosition, obj.LocalAngle, obj.LocalScale);

        obj.SetParent(to, keepWorld: true);
        Assert.Same(to, obj.Parent);
        SamePlacement(world, obj.World);

        // With no parent the local values are the world placement themselves, so this step also
        // checks a move out of all chains.
        obj.SetParent(null, keepWorld: true);
        SamePlacement(world, obj.World);

        obj.SetParent(from, keepWorld: true);
        SamePlacement(world, obj.World);
        // Back under the first parent, the local values must return to the starting 30, 40, 10
        // degrees and 1.2 by 0.8, so the moves in between may not leave an error behind.
        Near.Equal(new Vector2(local.LocalPosition.X, local.LocalPosition.Y), new Vector2(obj.LocalPosition.X, obj.LocalPosition.Y));
        Near.Equal(local.LocalAngle, obj.LocalAngle);
        Near.Equal(local.LocalScale, obj.LocalScale);
        Assert.Equal(35, obj.FlipAngle);
    }

    [Fact]
    public void Without_keeping_world_placement_the_local_values_are_kept_and_count_from_the_new_parent()
    {
        var (_, to, obj) = Chains(2, 0.5f);
        var local = (obj.LocalPosition, obj.LocalAngle, obj.LocalScale, obj.FlipAngle);

        obj.SetParent(to, keepWorld: false);

        // Compared exactly: the values must be kept as they were, not worked out again.
        Assert.Equal(local, (obj.LocalPosition, obj.LocalAngle, obj.LocalScale, obj.FlipAngle));
        var p = to.World;
        // The parent's scale is 0.5 * (2, 0.5) = (1, 0.25), so (30, 40) becomes (30, 10) before it
        // is turned by 40 degrees and moved. Scaling has to come before turning, as the two axes
        // are scaled differently.
        var expected = p.Position + Rotate(new Vector2(30, 40) * p.Scale, p.Angle);
        Near.Equal(expected, obj.Position);
        Near.Equal(p.Angle + 10, obj.WorldAngle);
        Near.Equal(p.Scale * new Vector2(1.2f, 0.8f), obj.WorldScale);
    }

    /// <summary>
    /// Turns x towards y: (1, 0) by 90 degrees gives (0, 1). A negative angle undoes the turn.
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180;
        return new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
    }

    /// <summary>Parents plain in all but one respect: a short way for plain parents must not be taken for these.</summary>
    public static TheoryData<float, float, float> NearlyPlainParents() => new()
    {
        { 0, 1, 1 },
        { -0f, 1, 1 },
        { 90, 1, 1 },
        { 0, 2, 1 },
        { 0, 1, 0.5f },
        { 0, -1, 1 },
    };

    /// <summary>
    /// The root is left as created, so the parent's own values are its screen placement. With the
    /// 90 degree row, (30, 40) turns to (-40, 30) and lands at (60, 90); with the -1 row it mirrors
    /// to (-30, 40) and lands at (70, 90).
    /// </summary>
    [Theory]
    [MemberData(nameof(NearlyPlainParents))]
    public void Under_a_parent_plain_or_nearly_so_the_screen_placement_follows_the_parent(float angle, float sx, float sy)
    {
        var parent = Placed("parent", new SceneObject("root"), 100, 50, angle, sx, sy);
        var obj = Placed("obj", parent, 30, 40, 10, 1.2f, 0.8f);

        Near.Equal(new Vector2(100, 50) + Rotate(new Vector2(30 * sx, 40 * sy), angle), obj.Position);
        Near.Equal(angle + 10, obj.WorldAngle);
        Near.Equal(new Vector2(1.2f * sx, 0.8f * sy), obj.WorldScale);

        obj.Position = new Vector2(12, -34);
        Near.Equal(new Vector2(12, -34), obj.Position);
        // Undoes the parent's steps in reverse: take off its position, turn back, then divide by
        // its scale. With scale (2, 1) and no turn, (-88, -84) gives (-44, -84).
        var local = Rotate(new Vector2(12 - 100, -34 - 50), -angle) / new Vector2(sx, sy);
        Near.Equal(local, new Vector2(obj.LocalPosition.X, obj.LocalPosition.Y));
    }

    [Fact]
    public void Setting_the_screen_position_under_a_turned_scaled_parent_puts_it_there()
    {
        var (_, to, obj) = Chains(2, 0.5f);
        obj.SetParent(to, keepWorld: false);
        // The setter has to find local values that lead to this point through the parent's turn
        // and uneven scale, without detaching the object.
        obj.Position = new Vector2(12, -34);
        Near.Equal(new Vector2(12, -34), obj.Position);
        Assert.Same(to, obj.Parent);
    }

    [Fact]
    public void A_new_parent_puts_the_object_last_among_its_children()
    {
        var parent = new SceneObject("parent");
        var first = parent.AddChild(new SceneObject("first"));
        var second = parent.AddChild(new SceneObject("second"));
        var other = new SceneObject("other");
        var moved = other.AddChild(new SceneObject("moved"));

        // The parent already has two children, so the result tells last place from first, and the
        // old parent must give the object up.
        moved.SetParent(parent, keepWorld: true);

        Assert.Equal([first, second, moved], parent.Children);
        Assert.Empty(other.Children);
    }

    /// <summary>
    /// How far below the object its would-be parent lies: zero, one or two links. The last needs a
    /// check that climbs the whole chain, not just one step.
    /// </summary>
    public enum CycleCase { Itself, Child, Grandchild }

    [Theory]
    [InlineData(CycleCase.Itself)]
    [InlineData(CycleCase.Child)]
    [InlineData(CycleCase.Grandchild)]
    public void An_object_cannot_go_under_itself_or_its_descendants(CycleCase target)
    {
        var root = new SceneObject("root");
        var obj = root.AddChild(new SceneObject("obj"));
        var child = obj.AddChild(new SceneObject("child"));
        var grandchild = child.AddChild(new SceneObject("grandchild"));
        var newParent = target switch { CycleCase.Itself => obj, CycleCase.Child => child, _ => grandchild };

        Assert.Throws<InvalidOperationException>(() => obj.SetParent(newParent, keepWorld: true));

        // The refusal must come before anything is changed: the old parent and both lists of
        // children are still as they were.
        Assert.Same(root, obj.Parent);
        Assert.Equal([obj], root.Children);
        Assert.Equal([child], obj.Children);
    }

    public enum ShownCase { UnderRoot, Loose, UnderLooseParent, Hidden, HiddenAncestor, TakenOut, Destroyed, RootOfEndedScene }

    [Theory]
    [InlineData(ShownCase.UnderRoot, true)]
    [InlineData(ShownCase.Loose, false)]
    [InlineData(ShownCase.UnderLooseParent, false)]
    [InlineData(ShownCase.Hidden, false)]
    [InlineData(ShownCase.HiddenAncestor, false)]
    [InlineData(ShownCase.TakenOut, false)]
    [InlineData(ShownCase.Destroyed, false)]
    [InlineData(ShownCase.RootOfEndedScene, false)]
    public void Only_shown_objects_under_a_live_scene_root_are_shown_in_scene(ShownCase where, bool shown)
    {
        var host = TestHost.Start();
        var root = host.Current().Root;
        var group = root.AddChild(new SceneObject("group"));
        var obj = group.AddChild(new SceneObject("obj"));
        // UnderRoot has no case and leaves obj as built, two links below the live root. The loose
        // cases swap obj for one that was not attached to the scene.
        switch (where)
        {
            case ShownCase.Loose: obj = new SceneObject("loose"); break;
            case ShownCase.UnderLooseParent: obj = new SceneObject("loose").AddChild(new SceneObject("child")); break;
            case ShownCase.Hidden: obj.Shown = false; break;
            case ShownCase.HiddenAncestor: group.Shown = false; break;
            case ShownCase.TakenOut: obj.SetParent(null, keepWorld: true); break;
            case ShownCase.Destroyed: obj.Destroy(); break;
            // Here obj is still the object two links below the old root; loading scene 1 ends the
            // scene it belongs to.
            case ShownCase.RootOfEndedScene: host.LoadScene(1); break;
        }
        Assert.Equal(shown, obj.IsShownInScene);
        // Holds for every row, even after a load: the current scene's root stays shown whatever
        // happened to obj.
        Assert.True(host.Current().Root.IsShownInScene);
    }
}
