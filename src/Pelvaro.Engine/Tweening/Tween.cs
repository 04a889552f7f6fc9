using System.Numerics;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Timing;

namespace Pelvaro.Engine.Tweening;

public enum TweenKind { Move, Rotate, Flip, Scale }

/// <summary>How a tween's end follows from its value: the value itself, or the start plus or times it.</summary>
public enum TweenEnd { To, Add, Multiply }

/// <summary>
/// One tween: a value computed from its start time, duration and ease. The start value is read when
/// the tween begins (after its delay); a "by" tween's end is then worked out from that start.
/// </summary>
public sealed class Tween
{
    // A table starts hundreds of tweens a game: the three small choices are kept in a byte each.
    private readonly byte kind, end, ease;
    // Until the tween begins, `to` holds the value it was given; from then on the end worked out from it.
    private Vector2 from, to;

    internal Tween(SceneObject target, TweenKind kind, TweenEnd end, Vector2 value, double startTime, float duration, Ease ease, bool loop)
    {
        Target = target;
        this.kind = (byte)kind;
        this.end = (byte)end;
        to = value;
        StartTime = startTime;
        Duration = duration;
        this.ease = (byte)ease;
        Loop = loop;
    }

    public SceneObject Target { get; }

    public TweenKind Kind => (TweenKind)kind;

    public double StartTime { get; }

    public float Duration { get; }

    public Ease Ease => (Ease)ease;

    /// <summary>Restarts from its start value at the end of every cycle, forever.</summary>
    public bool Loop { get; }

    public bool Started { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Moves the tween to time <paramref name="now"/>; returns false once it has ended.</summary>
    internal bool Advance(double now)
    {
        if (Finished) return false;
        if (Target.IsDestroyed) { Finished = true; return false; }
        if (now < StartTime - IClock.Tolerance) return true;
        if (!Started)
        {
            Started = true;
            from = Read();
            to = (TweenEnd)end switch
            {
                TweenEnd.Add => from + to,
                TweenEnd.Multiply => from * to,
                _ => to,
            };
        }
        float t;
        if (Duration <= 0) t = 1;
        else
        {
            var elapsed = Math.Max(0, now - StartTime);
            var cycles = elapsed / Duration;
            t = Loop ? (float)(cycles - Math.Floor(cycles))
                : elapsed >= Duration - IClock.Tolerance ? 1 : (float)cycles;
        }
        if (Duration <= 0 && Loop) t = 1;
        var eased = Easing.Apply(Ease, t);
        Write(Vector2.Lerp(from, to, eased));
        if (!Loop && t >= 1) Finished = true;
        return !Finished;
    }

    private Vector2 Read() => Kind switch
    {
        TweenKind.Move => Target.Position,
        TweenKind.Rotate => new Vector2(Target.LocalAngle, 0),
        TweenKind.Flip => new Vector2(Target.FlipAngle, 0),
        _ => Target.LocalScale,
    };

    private void Write(Vector2 v)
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
