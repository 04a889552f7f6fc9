/*
 * Checks that SceneObject.Clone makes a deep copy: the same placement, components and children,
 * but new objects that can be changed or destroyed without touching the template. The constructor
 * builds one card with a picture, a label, a button and a nested row, and the tests clone it under
 * another parent, under none, or beside the template.
 */
using Pelvaro.Engine.Platform;

namespace Pelvaro.Engine.Tests.Scene;

public class CloneTests
{
    /// <summary>
    /// Raised by the button's callback, which captures this test object, so a press on a copy's
    /// button shows up here as well.
    /// </summary>
    private int presses;
    private readonly SceneObject table = new("table");
    private readonly SceneObject template;

    public CloneTests()
    {
        template = table.AddChild(new SceneObject("card", 80, 120) { Pressable = true, FlipAngle = 180 }, 5, 6);
        template.LocalAngle = 12;
        template.LocalScale = new Vector2(1.1f, 0.9f);
        template.Add(new Image { Picture = new Picture("Card/1S", 80, 120), Tint = new Color32(10, 20, 30) });
        template.Add(new TextLabel { Text = "A", FontSize = 40, Align = TextAlign.Left, WrapWidth = 100, Enabled = false });
        template.Add(new Button(() => presses++));
        // A second level, with a layout of its own and one hidden child, so the copy must go
        // deeper than the card's direct children.
        var row = template.AddChild(new SceneObject("row"), 0, -40);
        row.Add(new HorizontalLayout { Spacing = 30 });
        row.AddChild(new SceneObject("pip1") { Shown = false });
        row.AddChild(new SceneObject("pip2", 10, 10));
    }

    [Fact]
    public void A_clone_copies_placement_components_and_children()
    {
        var other = new SceneObject("other");
        var copy = template.Clone(other);

        // The new parent carries no layout, so nothing rearranges the copy and its local position
        // can be compared with the template's.
        Assert.Same(other, copy.Parent);
        Assert.Equal(
            (template.Name, template.LocalPosition, template.LocalAngle, template.FlipAngle, template.LocalScale, template.Size, template.Shown, template.Pressable),
            (copy.Name, copy.LocalPosition, copy.LocalAngle, copy.FlipAngle, copy.LocalScale, copy.Size, copy.Shown, copy.Pressable));

        Assert.Equal(template.Components.Select(c => c.GetType()), copy.Components.Select(c => c.GetType()));
        // A component still owned by the template would act on the wrong card, so the owner is
        // checked apart from the type.
        Assert.All(copy.Components, c => Assert.Same(copy, c.Owner));
        Assert.Equal(template.Get<Image>()!.Picture, copy.Get<Image>()!.Picture);
        Assert.Equal(template.Get<Image>()!.Tint, copy.Get<Image>()!.Tint);
        var label = copy.Get<TextLabel>()!;
        Assert.Equal(("A", 40f, TextAlign.Left, 100f, false), (label.Text, label.FontSize, label.Align, label.WrapWidth, label.Enabled));
        // The callback itself is carried over: pressing the copy runs the template's lambda once,
        // and presses goes from 0 to 1.
        copy.Get<Button>()!.OnPress();
        Assert.Equal(1, presses);

        var row = Assert.Single(copy.Children);
        Assert.NotSame(template.Children[0], row);
        Assert.Same(copy, row.Parent);
        Assert.Equal(30, row.Get<HorizontalLayout>()!.Spacing);
        Assert.Equal(["pip1", "pip2"], row.Children.Select(c => c.Name));
        Assert.Equal(template.Find("pip1")!.Shown, row.Children[0].Shown);
        Assert.Equal(template.Find("pip2")!.LocalPosition, row.Children[1].LocalPosition);
        Assert.Equal(template.Find("pip2")!.Size, row.Children[1].Size);
    }

    [Fact]
    public void A_clone_without_a_parent_stands_alone_and_the_template_keeps_its_place()
    {
        var copy = template.Clone();
        Assert.Null(copy.Parent);
        // Leaving out the parent must not fall back to the template's own, so the table still
        // holds one child.
        Assert.Equal([template], table.Children);
    }

    [Fact]
    public void A_clone_is_independent_of_its_template()
    {
        // The copy goes under the template's own table, so the last check can tell that destroying
        // it removes the copy and not its sibling.
        var copy = template.Clone(table);

        copy.Get<TextLabel>()!.Text = "K";
        copy.Get<Image>()!.Tint = Color32.Black;
        copy.Find("pip2")!.LocalAngle = 45;
        copy.Find("row")!.AddChild(new SceneObject("pip3"));
        copy.LocalScale = Vector2.One;
        // Destroyed last, since the edits above need a living copy; this also shows that the
        // destruction does not reach back to the template.
        copy.Destroy();

        Assert.False(template.IsDestroyed);
        Assert.Equal("A", template.Get<TextLabel>()!.Text);
        Assert.Equal(new Color32(10, 20, 30), template.Get<Image>()!.Tint);
        Assert.Equal(0, template.Find("pip2")!.LocalAngle);
        Assert.Equal(2, template.Find("row")!.Children.Count);
        Assert.Equal(new Vector2(1.1f, 0.9f), template.LocalScale);
        Assert.Equal([template], table.Children);
    }
}
