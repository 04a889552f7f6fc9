/*
 * Lets one table-driven test run against different tween methods by mapping a TweenCase to a
 * runner call and to the property that call drives. Start begins the tween, Read returns its value
 * as a vector, and Write sets that value directly. The three switches must agree on the property
 * for each kind, or a test would compare unrelated values.
 */
namespace Pelvaro.Engine.Tests.Tweening;

/// <summary>Every kind of tween, with one amount each, so one table can run them all.</summary>
public enum TweenCase { MoveTo, MoveBy, RotateTo, RotateBy, FlipTo, ScaleTo, ScaleBy }

public static class TweenCases
{
    /// <summary>
    /// The amounts are fixed here and the expected values in the tests' tables depend on them:
    /// MoveBy from (10, 20) must end at (110, 70).
    /// </summary>
    public static void Start(TweenRunner tweens, SceneObject target, TweenCase kind, float time, float delay = 0, Ease ease = Ease.Default, bool loop = false)
    {
        switch (kind)
        {
            case TweenCase.MoveTo: tweens.MoveTo(target, new Vector2(100, 50), time, delay, ease, loop); break;
            case TweenCase.MoveBy: tweens.MoveBy(target, new Vector2(100, 50), time, delay, ease, loop); break;
            case TweenCase.RotateTo: tweens.RotateTo(target, 90, time, delay, ease, loop); break;
            case TweenCase.RotateBy: tweens.RotateBy(target, 90, time, delay, ease, loop); break;
            // FlipTo is started without the loop flag, so loop has no effect for this kind.
            case TweenCase.FlipTo: tweens.FlipTo(target, 180, time, delay, ease); break;
            case TweenCase.ScaleTo: tweens.ScaleTo(target, new Vector2(2, 3), time, delay, ease, loop); break;
            // Catches whatever is not listed above, so a new kind without its own case would run
            // as ScaleBy.
            default: tweens.ScaleBy(target, new Vector2(2, 3), time, delay, ease, loop); break;
        }
    }

    /// <summary>The value the tween drives: screen position, local angle, flip angle or local scale.</summary>
    public static Vector2 Read(SceneObject target, TweenCase kind) => kind switch
    {
        TweenCase.MoveTo or TweenCase.MoveBy => target.Position,
        TweenCase.RotateTo or TweenCase.RotateBy => new Vector2(target.LocalAngle, 0),
        TweenCase.FlipTo => new Vector2(target.FlipAngle, 0),
        _ => target.LocalScale,
    };

    /// <summary>
    /// Angles take X and drop Y: writing (7, 9) to a rotation reads back as (7, 0).
    /// </summary>
    public static void Write(SceneObject target, TweenCase kind, Vector2 value)
    {
        switch (kind)
        {
            case TweenCase.MoveTo or TweenCase.MoveBy: target.Position = value; break;
            case TweenCase.RotateTo or TweenCase.RotateBy: target.LocalAngle = value.X; break;
            case TweenCase.FlipTo: target.FlipAngle = value.X; break;
            default: target.LocalScale = value; break;
        }
    }
}
