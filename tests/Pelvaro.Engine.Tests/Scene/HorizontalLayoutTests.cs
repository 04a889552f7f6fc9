/*
 * Checks how HorizontalLayout places a row: shown children are centred on the row's origin at
 * equal steps, and hidden ones take no place. HorizontalLayoutTests covers the places themselves
 * and when they are given: at once as children join or leave, by the next frame when one is shown
 * again. RowChangeTests first lets a row settle, then disturbs it and steps one frame, to catch a
 * change that the layout fails to notice.
 */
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
            // The far-off start tells the two outcomes apart: a shown child must leave 999, a
            // hidden one must keep it.
            var child = new SceneObject($"c{i}") { Shown = c == 'S', LocalPosition = new Vector3(999, 999, 0) };
            child.SetParent(row, keepWorld: false);
            return child;
        }).ToArray();
        layout.Apply();

        // With n shown children, number k sits at (k - (n - 1) / 2) * 50: four give -75, -25, 25
        // and 75. In SHS the hidden one leaves no gap, so the others sit at -25 and 25.
        Assert.Equal(xs, Xs(children.Where(c => c.Shown)));
        Assert.All(children.Where(c => c.Shown), c => Assert.Equal(0, c.LocalPosition.Y));
        Assert.All(children.Where(c => !c.Shown), c => Assert.Equal(new Vector3(999, 999, 0), c.LocalPosition));
    }

    // S shown, H hidden, D destroyed, R shown and already a child of the row, F shown and under another row.
    [Theory]
    [InlineData("")]
    [InlineData("S")]
    [InlineData("SSSSS")]
    [InlineData("SHSDS")]
    [InlineData("RSSR")]
    [InlineData("FSFHF")]
    public void A_whole_hand_adopted_at_once_ends_as_the_same_hand_set_parent_card_by_card(string kinds)
    {
        (SceneObject Row, SceneObject Other, SceneObject[] Cards) Build()
        {
            // Each Build starts its own host, so the two ways of adopting begin from equal but
            // separate scenes.
            var root = TestHost.Start().Current().Root;
            var target = root.AddChild(new SceneObject("row"), 640, 100);
            // The span limit matters once the row fills: SSSSS with the resting child makes six,
            // whose five gaps of 50 would need 250, more than the 120 allowed.
            target.Add(new HorizontalLayout { Spacing = 50, MaxSpan = 120 });
            var other = root.AddChild(new SceneObject("other"), 200, 300);
            other.Add(new HorizontalLayout { Spacing = 30 });
            target.AddChild(new SceneObject("resting"));
            var cards = kinds.Select((k, i) =>
            {
                // Differing start places let a card that was wrongly moved, or wrongly left where
                // it was, show up in the comparison.
                var card = new SceneObject($"c{i}") { Shown = k != 'H', LocalPosition = new Vector3(10 * i, 5, 0) };
                if (k == 'R') card.SetParent(target, keepWorld: false);
                // Adopting this card also takes it out of the other row, which must close up the
                // same way in both runs.
                if (k == 'F') card.SetParent(other, keepWorld: false);
                if (k == 'D') card.Destroy();
                return card;
            }).ToArray();
            return (target, other, cards);
        }
        // Writes names in child order with the raw bits of each coordinate, so a different
        // rounding or a -0 in place of 0 counts as a difference, which a float comparison could
        // miss.
        static string Shape(SceneObject o) =>
            string.Join(" ", o.Children.Select(c => $"{c.Name}@{BitConverter.SingleToInt32Bits(c.LocalPosition.X)},{BitConverter.SingleToInt32Bits(c.LocalPosition.Y)}"));

        var oneByOne = Build();
        foreach (var card in oneByOne.Cards) card.SetParent(oneByOne.Row, keepWorld: false);
        var atOnce = Build();
        atOnce.Row.AdoptAll(atOnce.Cards);

        Assert.Equal(Shape(oneByOne.Row), Shape(atOnce.Row));
        Assert.Equal(Shape(oneByOne.Other), Shape(atOnce.Other));
        // Shape sees only the children of the two rows; the parents and positions of the cards
        // themselves also cover a destroyed card, which belongs to neither.
        Assert.Equal(oneByOne.Cards.Select(c => c.Parent?.Name), atOnce.Cards.Select(c => c.Parent?.Name));
        Assert.Equal(oneByOne.Cards.Select(c => c.Position), atOnce.Cards.Select(c => c.Position));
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
        // Starts at a place the row would not give, so a child that was added but not laid out is
        // caught.
        var second = new SceneObject("second") { LocalPosition = new Vector3(300, 40, 0) };
        switch (how)
        {
            case AddCase.AddChild: row.AddChild(second, 300, 40); break;
            case AddCase.SetParentKeepingWorld: second.SetParent(row, keepWorld: true); break;
            case AddCase.SetParent: second.SetParent(row, keepWorld: false); break;
            // Clone returns a new object, and that one is in the row; the variable must follow it
            // or the checks would read the loose original.
            case AddCase.Clone: second = second.Clone(row); break;
        }

        // No frame is stepped before this, so the adding call itself must have placed both: first
        // moves from 0 to -25 to make room.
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
        // Again without a frame: two remaining children close up to -25 and 25, then the last one
        // goes to 0.
        Assert.Equal(new float[] { -25, 25 }, Xs([a, c]));
        a.Destroy();
        Assert.Equal(new float[] { 0 }, Xs([c]));
    }

    [Fact]
    public void A_child_shown_again_is_placed_by_the_next_frame()
    {
        var a = row.AddChild(new SceneObject("a"));
        var b = row.AddChild(new SceneObject("b") { Shown = false });
        // The hidden sibling takes no room, so this one is centred as if alone.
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
        // A relative move of no duration, done by the next step: 30 + 5 gives 35. It also gives
        // the layout a moved child to leave alone.
        host.Current().Tweens.MoveBy(b, new Vector2(5, 0), 0);
        host.Step(0.1);

        Assert.Equal(new Vector3(10, 20, 0), a.LocalPosition);
        Assert.Equal(new Vector3(35, 40, 0), b.LocalPosition);
    }
}

/// <summary>
/// A row is laid out again only when something its places follow from has changed: each case changes one
/// such thing after the row has settled, and the next frame must put every shown child back in its place.
/// </summary>
public class RowChangeTests
{
    private readonly HeadlessHost host = TestHost.Start();
    private readonly SceneObject holder, row;
    private readonly HorizontalLayout layout;
    private readonly SceneObject[] cards;

    public RowChangeTests()
    {
        holder = host.Current().Root.AddChild(new SceneObject("holder"), 100, 50);
        row = holder.AddChild(new SceneObject("row"), 640, 100);
        layout = row.Add(new HorizontalLayout { Spacing = 50 });
        cards = [.. Enumerable.Range(0, 3).Select(i => row.AddChild(new SceneObject($"card{i}")))];
        // Lets the row settle before the test changes it, so what follows must be noticed as a
        // change and not caught by a first layout.
        host.Step(TestHost.Frame);
    }

    /// <summary>
    /// The expected X of the shown cards in child order, after one frame. With MaxSpan 60, three
    /// cards have two gaps of 30, hence -30, 0 and 30.
    /// </summary>
    public static TheoryData<string, float[]> Changes() => new()
    {
        { "moved by hand", [-50, 0, 50] },
        { "moved on screen", [-50, 0, 50] },
        { "moved by a tween", [-50, 0, 50] },
        { "hidden", [-25, 25] },
        { "spacing", [-80, 0, 80] },
        { "span", [-30, 0, 30] },
        { "enabled again after a move", [-50, 0, 50] },
        { "moved while its row was away", [-50, 0, 50] },
        { "moved, the row's holder away and back", [-50, 0, 50] },
        { "-0 written over 0", [-50, 0, 50] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_next_frame_puts_the_row_right_after(string change, float[] xs)
    {
        var root = host.Current().Root;
        switch (change)
        {
            case "moved by hand": cards[1].LocalPosition = new Vector3(7, 9, 0); break;
            // Position is the place in the scene, not in the row, so this reaches the local
            // position by another path than the case above.
            case "moved on screen": cards[2].Position = new Vector2(3, 4); break;
            // The tween moves the card down during the very frame that is checked, so the row must
            // be put right after the tweens have run for Y to be 0.
            case "moved by a tween": host.Current().Tweens.MoveBy(cards[0], new Vector2(0, 30), 0.5f); break;
            case "hidden": cards[1].Shown = false; break;
            case "spacing": layout.Spacing = 80; break;
            case "span": layout.MaxSpan = 60; break;
            case "enabled again after a move":
                layout.Enabled = false;
                cards[0].LocalPosition = new Vector3(-300, 20, 0);
                host.Step(TestHost.Frame);
                // Proves the disabled layout really left the card astray; otherwise enabling it
                // again would have nothing to repair.
                Assert.Equal(-300, cards[0].LocalPosition.X);
                layout.Enabled = true;
                break;
            case "moved while its row was away":
                row.SetParent(null, keepWorld: false);
                cards[1].LocalPosition = new Vector3(7, 9, 0);
                host.Step(TestHost.Frame);
                // A row outside the scene is not laid out by the frame, so the move must still be
                // noticed once the row is back.
                Assert.Equal(7, cards[1].LocalPosition.X);
                row.SetParent(holder, keepWorld: false);
                break;
            case "moved, the row's holder away and back":
                // Here the card moves while its row is still in the scene, and the holder leaves
                // before any frame runs. The unhandled change must survive the absence.
                cards[1].LocalPosition = new Vector3(7, 9, 0);
                holder.SetParent(null, keepWorld: false);
                host.Step(TestHost.Frame);
                holder.SetParent(root, keepWorld: false);
                break;
            case "-0 written over 0":
                // -0f == 0f is true, so comparing values would see no change here; only the bits
                // differ, and the last check reads those.
                cards[1].LocalPosition = new Vector3(-0f, 0, 0);
                break;
        }
        host.Step(TestHost.Frame);

        var shown = cards.Where(c => c.Shown).ToArray();
        Assert.Equal(xs, shown.Select(c => c.LocalPosition.X));
        Assert.All(shown, c => Assert.Equal(0, c.LocalPosition.Y));
        // The row writes a plain 0 in the middle, as it did when it was placed at first.
        if (xs.Length == 3) Assert.Equal(0, BitConverter.SingleToInt32Bits(cards[1].LocalPosition.X));
    }
}
