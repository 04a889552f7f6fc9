using System.Numerics;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Timing;

namespace Pelvaro.Engine.Tweening;

public enum TweenKind { Move, Rotate, Flip, Scale }

/// <summary>How a tween's end follows from its value: the value itself, or the start plus or times it.</summary>
public enum TweenEnd { To, Add, Multiply }

/// <summary>
/// One tween: a value computed from its start time, duration and ease. The start value is read when
/// the tween begins (after its delay); a "by" tween's end is then worked out from that start. A table
/// starts hundreds a game, so a tween is a value kept in its runner's list, not an object of its own.
/// </summary>
internal struct Tween
{
    private readonly byte kind, end, ease;
    private readonly bool loop;
    private bool started;
    // Until the tween begins, `to` holds the value it was given; from then on the end worked out from it.
    private Vector2 from, to;
    private readonly double startTime;
    private readonly float duration;

    internal Tween(SceneObject target, TweenKind kind, TweenEnd end, Vector2 value, double startTime, float duration, Ease ease, bool loop)
    {
        Target = target;
        this.kind = (byte)kind;
        this.end = (byte)end;
        to = value;
        this.startTime = startTime;
        this.duration = duration;
        this.ease = (byte)ease;
        this.loop = loop;
    }

    public readonly SceneObject Target;

    public readonly TweenKind Kind => (TweenKind)kind;

    public readonly bool Started => started;

    /// <summary>Moves the tween to time <paramref name="now"/>; returns false once it has ended.</summary>
    internal bool Advance(double now)
    {
        if (Target.IsDestroyed) return false;
        if (now < startTime - IClock.Tolerance) return true;
        if (!started)
        {
            started = true;
            from = Read();
            to = (TweenEnd)end switch
            {
                TweenEnd.Add => from + to,
                TweenEnd.Multiply => from * to,
                _ => to,
            };
        }
        float t;
        if (duration <= 0) t = 1;
        else
        {
            var elapsed = Math.Max(0, now - startTime);
            var cycles = elapsed / duration;
            t = loop ? (float)(cycles - Math.Floor(cycles))
                : elapsed >= duration - IClock.Tolerance ? 1 : (float)cycles;
        }
        if (duration <= 0 && loop) t = 1;
        var eased = Easing.Apply((Ease)ease, t);
        Write(Vector2.Lerp(from, to, eased));
        return loop || t < 1;
    }

    private readonly Vector2 Read() => Kind switch
    {
        TweenKind.Move => Target.Position,
        TweenKind.Rotate => new Vector2(Target.LocalAngle, 0),
        TweenKind.Flip => new Vector2(Target.FlipAngle, 0),
        _ => Target.LocalScale,
    };

    private readonly void Write(Vector2 v)
    {
        switch (Kind)
        {
            case TweenKind.Move: Target.Position = v; break;
            case TweenKind.Rotate: Target.LocalAngle = v.X; break;
            case TweenKind.Flip: Target.FlipAngle = v.X; break;
            default: Target.LocalScale = v; break;
        }
    }
}
