using System.Numerics;

namespace Pelvaro.Engine.Scene;

// Where an object is on screen, worked out from its chain of parents and kept until something on it moves.
public sealed partial class SceneObject
{
    /// <summary>Placement in screen space: the position, angle and scale the viewer sees.</summary>
    public readonly record struct Placement(Vector2 Position, float Angle, Vector2 Scale);

    private Placement world;
    private bool worldKnown;

    /// <summary>
    /// Worked out when asked for and kept until this object or one above it moves, turns, scales or
    /// changes parent: tweens, hit tests and the draw pass ask for it many times a frame.
    /// </summary>
    public Placement World => worldKnown ? world : WorkOutWorld();

    private Placement WorkOutWorld()
    {
        var local = new Placement(new Vector2(localPosition.X, localPosition.Y), localAngle, localScale);
        world = Parent == null ? local : Compose(Parent.World, local);
        worldKnown = true;
        return world;
    }

    /// <summary>
    /// Forgets the kept placement here and below. A placement is only ever worked out from a known one
    /// above it, so below a forgotten one nothing is known and the walk stops there.
    /// </summary>
    private void MovedInWorld()
    {
        if (worldKnown) ForgetWorld();
    }

    private void ForgetWorld()
    {
        worldKnown = false;
        for (var i = 0; i < children.Count; i++) children[i].MovedInWorld();
    }

    /// <summary>The position on screen; setting it keeps the parent and changes the local position.</summary>
    public Vector2 Position
    {
        get => World.Position;
        set
        {
            var local = Parent == null ? value : ToLocalPoint(Parent.World, value);
            LocalPosition = new Vector3(local, LocalPosition.Z);
        }
    }

    public float WorldAngle => World.Angle;

    public Vector2 WorldScale => World.Scale;

    private static Placement Compose(Placement parent, Placement local)
    {
        // Most parents (the table's panels, the seats) are neither turned nor scaled: the same sums, without
        // the products by one. The angles are still added, so -0 under a parent at 0 comes out as before.
        if (parent.Angle == 0 && parent.Scale == Vector2.One)
            return new Placement(parent.Position + local.Position, parent.Angle + local.Angle, local.Scale);
        var scaled = local.Position * parent.Scale;
        return new Placement(parent.Position + Rotate(scaled, parent.Angle), parent.Angle + local.Angle, parent.Scale * local.Scale);
    }

    private static Vector2 ToLocalPoint(Placement parent, Vector2 world)
    {
        // Under a parent neither turned nor scaled the local point is the difference itself, bit for bit.
        if (parent.Angle == 0 && parent.Scale == Vector2.One) return world - parent.Position;
        var unrotated = Rotate(world - parent.Position, -parent.Angle);
        return new Vector2(
            parent.Scale.X == 0 ? 0 : unrotated.X / parent.Scale.X,
            parent.Scale.Y == 0 ? 0 : unrotated.Y / parent.Scale.Y);
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var r = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
