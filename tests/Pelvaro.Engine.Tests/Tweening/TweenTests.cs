/*
 * Starts tweens on one box, moves the host's time to chosen moments and compares the driven value
 * with the expected one. The tables run the same checks over several kinds through TweenCases,
 * while single tests call the runner directly for easing, loops, order and destroyed objects.
 * Tweens.Count tells whether a tween has ended or is still held by the runner. Expected values
 * rest on the box's starting state from the constructor, unless a test resets it first.
 */
namespace Pelvaro.Engine.Tests.Tweening;

/// <summary>
/// Tween timing and end values, on an object under a turned, scaled parent: moves are in screen space,
/// turns and scales are the object's own.
/// </summary>
public class TweenTests
{
    private readonly HeadlessHost host = TestHost.Start();
    private readonly SceneObject box;

    public TweenTests()
    {
        // The parent is turned and scaled before the box is placed, because Position is in screen
        // space and a later change of the parent would move the box away from (10, 20). The box's
        // own values differ from zero and one, so a tween that ignored its start value or confused
        // local with screen values would miss its target.
        var parent = host.Current().Root.AddChild(new SceneObject("parent"), 300, 200);
        parent.LocalAngle = 40;
        parent.LocalScale = new Vector2(2, 2);
        box = parent.AddChild(new SceneObject("box"));
        box.Position = new Vector2(10, 20);
        box.LocalAngle = 30;
        box.FlipAngle = 20;
        box.LocalScale = new Vector2(1.5f, 1.5f);
    }

    private TweenRunner Tweens => host.Current().Tweens;

    /// <summary>
    /// The To kinds end at their amount whatever the start. The By kinds build on it: MoveBy gives
    /// 10 + 100 and 20 + 50, RotateBy 30 + 90, and ScaleBy multiplies, 1.5 * 2 = 3 and 1.5 * 3 =
    /// 4.5.
    /// </summary>
    [Theory]
    [InlineData(TweenCase.MoveTo, 100, 50)]
    [InlineData(TweenCase.MoveBy, 110, 70)]
    [InlineData(TweenCase.RotateTo, 90, 0)]
    [InlineData(TweenCase.RotateBy, 120, 0)]
    [InlineData(TweenCase.FlipTo, 180, 0)]
    [InlineData(TweenCase.ScaleTo, 2, 3)]
    [InlineData(TweenCase.ScaleBy, 3, 4.5)]
    public void Reaches_its_end_value_and_finishes_when_its_time_is_up(TweenCase kind, float x, float y)
    {
        TweenCases.Start(Tweens, box, kind, time: 0.3f);
        host.Step(0.3);
        Near.Equal(new Vector2(x, y), TweenCases.Read(box, kind), 1e-4f);
        Assert.Equal(0, Tweens.Count);
    }

    /// <summary>
    /// No frame is run: the value must be in place when the starting call returns, with no tween
    /// left in the runner.
    /// </summary>
    [Theory]
    [InlineData(TweenCase.MoveTo, 100, 50)]
    [InlineData(TweenCase.MoveBy, 110, 70)]
    [InlineData(TweenCase.RotateTo, 90, 0)]
    [InlineData(TweenCase.RotateBy, 120, 0)]
    [InlineData(TweenCase.FlipTo, 180, 0)]
    [InlineData(TweenCase.ScaleTo, 2, 3)]
    [InlineData(TweenCase.ScaleBy, 3, 4.5)]
    public void A_zero_time_tween_applies_at_once(TweenCase kind, float x, float y)
    {
        TweenCases.Start(Tweens, box, kind, time: 0);
        Near.Equal(new Vector2(x, y), TweenCases.Read(box, kind), 1e-4f);
        Assert.Equal(0, Tweens.Count);
    }

    [Theory]
    [InlineData(TweenCase.MoveTo, 100, 50)]
    [InlineData(TweenCase.ScaleBy, 3, 4.5)]
    [InlineData(TweenCase.FlipTo, 180, 0)]
    public void A_zero_time_tween_with_a_delay_applies_when_the_delay_ends(TweenCase kind, float x, float y)
    {
        var before = TweenCases.Read(box, kind);
        TweenCases.Start(Tweens, box, kind, time: 0, delay: 0.5f);
        // One frame short of the delay the value must be untouched, hence the exact comparison;
        // the next frame applies it.
        host.Step(0.5 - TestHost.Frame);
        Assert.Equal(before, TweenCases.Read(box, kind));
        host.Step(TestHost.Frame);
        Near.Equal(new Vector2(x, y), TweenCases.Read(box, kind), 1e-4f);
    }

    [Theory]
    [InlineData(TweenCase.MoveTo)]
    [InlineData(TweenCase.MoveBy)]
    [InlineData(TweenCase.RotateTo)]
    [InlineData(TweenCase.RotateBy)]
    [InlineData(TweenCase.FlipTo)]
    [InlineData(TweenCase.ScaleTo)]
    [InlineData(TweenCase.ScaleBy)]
    public void A_linear_tween_is_exactly_halfway_at_half_time(TweenCase kind)
    {
        // A zero-time tween finds the end value, then the start is written back, so the midpoint
        // needs no table. MoveTo goes from (10, 20) to (100, 50), which makes (55, 35) halfway.
        var start = TweenCases.Read(box, kind);
        TweenCases.Start(Tweens, box, kind, time: 0, ease: Ease.Linear);
        var end = TweenCases.Read(box, kind);
        TweenCases.Write(box, kind, start);

        TweenCases.Start(Tweens, box, kind, time: 1, ease: Ease.Linear);
        host.Frame(0.5);
        Near.Equal((start + end) / 2, TweenCases.Read(box, kind), 1e-4f);
    }

    [Theory]
    [InlineData(Ease.Linear, 50)]
    [InlineData(Ease.Default, 75)] // the default ease starts quickly and settles
    public void The_ease_shapes_the_way_there(Ease ease, float halfwayX)
    {
        // From zero to 100, X reads as the percentage of the way covered.
        box.Position = Vector2.Zero;
        Tweens.MoveTo(box, new Vector2(100, 0), 1, ease: ease);
        host.Frame(0.5);
        Near.Equal(new Vector2(halfwayX, 0), box.Position);
    }

    [Theory]
    [InlineData(TweenCase.MoveTo)]
    [InlineData(TweenCase.MoveBy)]
    [InlineData(TweenCase.RotateBy)]
    [InlineData(TweenCase.FlipTo)]
    [InlineData(TweenCase.ScaleBy)]
    public void Nothing_changes_before_the_delay_and_the_start_value_is_read_when_it_ends(TweenCase kind)
    {
        var before = TweenCases.Read(box, kind);
        TweenCases.Start(Tweens, box, kind, time: 1, delay: 0.5f, ease: Ease.Linear);
        host.Step(0.25);
        Assert.Equal(before, TweenCases.Read(box, kind));

        // Something else moves the object while the tween waits: the tween starts from there.
        TweenCases.Write(box, kind, new Vector2(7, 9));
        // Read back instead of reusing (7, 9), because the angle kinds keep just X.
        var moved = TweenCases.Read(box, kind);
        // Probes the end value from the new start while the delayed tween still waits; a waiting
        // tween is not ended by this. MoveBy gives (107, 59). The box is then put back, or the
        // delayed tween would start from the probe's result.
        TweenCases.Start(Tweens, box, kind, time: 0);
        var endFromMoved = TweenCases.Read(box, kind);
        TweenCases.Write(box, kind, moved);

        // The first 0.25 uses up the delay and the 0.5 is half of the one-second run, so the
        // linear tween is midway between the moved start and its end.
        host.Step(0.25 + 0.5);
        Near.Equal((moved + endFromMoved) / 2, TweenCases.Read(box, kind));
        host.Step(0.5);
        Near.Equal(endFromMoved, TweenCases.Read(box, kind));
    }

    /// <summary>
    /// Each cycle lasts 0.2 and goes from 1 to 1.2. At 0.3 the second cycle is half done, giving 1
    /// + 0.2 * 0.5 = 1.1, and 2.1 is ten cycles and the same half. The default ease has covered
    /// 0.75 by then, giving 1.15. A loop that built on its last value would grow past 1.2.
    /// </summary>
    [Theory]
    [InlineData(0.1, Ease.Linear, 1.1)]
    [InlineData(0.3, Ease.Linear, 1.1)]
    [InlineData(0.5, Ease.Linear, 1.1)]
    [InlineData(2.1, Ease.Linear, 1.1)]
    [InlineData(0.3, Ease.Default, 1.15)]
    public void A_looping_tween_starts_every_cycle_again_from_its_start_value(double at, Ease ease, float scale)
    {
        box.LocalScale = Vector2.One;
        Tweens.ScaleBy(box, new Vector2(1.2f, 1.2f), 0.2f, ease: ease, loop: true);
        host.Step(at);
        Near.Equal(new Vector2(scale, scale), box.LocalScale);
    }

    [Fact]
    public void A_looping_tween_never_leaves_its_range()
    {
        box.LocalScale = Vector2.One;
        Tweens.ScaleBy(box, new Vector2(1.2f, 1.2f), 0.2f, loop: true);
        for (var frame = 0; frame < 180; frame++)
        {
            host.Step(TestHost.Frame);
            // The small margin allows for float rounding at the top of the range.
            Assert.InRange(box.LocalScale.X, 1f, 1.2f + 1e-5f);
        }
        // A looping tween does not finish by itself, so it must still be counted.
        Assert.Equal(1, Tweens.Count);
    }

    [Fact]
    public void A_looping_tween_waits_for_its_delay()
    {
        box.LocalScale = Vector2.One;
        Tweens.ScaleBy(box, new Vector2(1.2f, 1.2f), 0.2f, delay: 0.5f, ease: Ease.Linear, loop: true);
        host.Step(0.4);
        Assert.Equal(Vector2.One, box.LocalScale);
        // At 0.6 the tween is 0.1 past its delay, half of the first 0.2 cycle, hence 1.1.
        host.Step(0.2);
        Near.Equal(new Vector2(1.1f, 1.1f), box.LocalScale);
    }

    /// <summary>
    /// Both tweens apply in the same frame, so the one started last writes last and wins. Running
    /// the pair both ways round rules out a result that depends on the larger or smaller value.
    /// </summary>
    [Theory]
    [InlineData(10, 20)]
    [InlineData(20, 10)]
    public void Tweens_advance_in_the_order_they_were_started(float first, float second)
    {
        Tweens.MoveTo(box, new Vector2(first, 0), 0, delay: 0.5f);
        Tweens.MoveTo(box, new Vector2(second, 0), 0, delay: 0.5f);
        host.Step(0.5);
        Near.Equal(new Vector2(second, 0), box.Position);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_silently_and_others_go_on()
    {
        var other = host.Current().Root.AddChild(new SceneObject("other"));
        Tweens.MoveTo(box, new Vector2(100, 0), 1);
        // Still in its delay when the box is destroyed, while the move is already running, so both
        // states are covered.
        Tweens.RotateBy(box, 90, 1, delay: 0.5f);
        Tweens.MoveTo(other, new Vector2(100, 0), 1);
        host.Step(0.2);
        box.Destroy();
        // Brings the total to 1.2 seconds, enough for the other object's one-second move to
        // finish.
        host.Step(1);
        Assert.Equal(0, Tweens.Count);
        Near.Equal(new Vector2(100, 0), other.Position);
    }

    [Fact]
    public void Starting_a_tween_of_a_destroyed_object_does_nothing()
    {
        box.Destroy();
        // Read after Destroy, so the comparison covers just what the two tweens do.
        var angle = box.LocalAngle;
        // Zero time would apply at once and one second would wait for frames; neither may change
        // the angle or stay in the runner.
        Tweens.RotateTo(box, 90, 0);
        Tweens.RotateTo(box, 90, 1);
        host.Step(1);
        Assert.Equal(angle, box.LocalAngle);
        Assert.Equal(0, Tweens.Count);
    }
}
