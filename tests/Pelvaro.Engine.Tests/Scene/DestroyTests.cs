/*
 * Covers what Destroy does to a branch: the object and its children are marked destroyed, it
 * leaves its parent, and its tweens end. The tree is hand, with card and sibling under it, and pip
 * under card, so sibling shows what must be left alone.
 */
namespace Pelvaro.Engine.Tests.Scene;

public class DestroyTests
{
    private readonly HeadlessHost host = TestHost.Start();
    private readonly SceneObject hand, card, pip, sibling;

    public DestroyTests()
    {
        hand = host.Current().Root.AddChild(new SceneObject("hand"));
        card = hand.AddChild(new SceneObject("card"));
        pip = card.AddChild(new SceneObject("pip"));
        sibling = hand.AddChild(new SceneObject("sibling"));
    }

    [Fact]
    public void Destroying_takes_the_children_too_and_leaves_the_parent()
    {
        card.Destroy();

        Assert.True(card.IsDestroyed);
        Assert.True(pip.IsDestroyed);
        Assert.Null(card.Parent);
        Assert.Equal([sibling], hand.Children);
        Assert.False(sibling.IsDestroyed);
        Assert.False(pip.IsShownInScene);
    }

    [Fact]
    public void The_tweens_of_a_destroyed_object_and_its_children_stop_without_error()
    {
        var tweens = host.Current().Tweens;
        tweens.MoveBy(card, new Vector2(100, 0), 1);
        // A looping tween has no end of its own, so the count can reach 0 only if destroying the
        // card stops its child's tweens.
        tweens.RotateBy(pip, 90, 1, loop: true);
        // With a delay of 0.5 this is still waiting when the card goes at 0.25, so waiting tweens
        // must be dropped too.
        tweens.ScaleTo(pip, new Vector2(2, 2), 0, delay: 0.5f);
        tweens.FlipTo(sibling, 180, 1, ease: Ease.Linear);
        host.Step(0.25);

        card.Destroy();
        host.Step(1);

        Assert.Equal(0, tweens.Count);
        Assert.Equal(180, sibling.FlipAngle);
    }

    [Fact]
    public void A_destroyed_object_stays_destroyed()
    {
        card.Destroy();
        // A destroyed object refuses a new parent, so it cannot come back into the tree; the
        // second Destroy must do nothing.
        card.SetParent(hand, keepWorld: false);
        card.Destroy();

        Assert.Null(card.Parent);
        Assert.Equal([sibling], hand.Children);
    }
}
