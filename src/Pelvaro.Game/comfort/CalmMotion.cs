using System.Numerics;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Settings;

namespace Pelvaro.Game.Comfort;

/// <summary>
/// Calm motion: what turns or pulses for ever (the menu's deck rings, the ring behind your avatar in your
/// turn) stands still at its resting pose while the setting is on, read live each frame. The loops run on
/// underneath, so switching back picks them up where the clock has them; every card still moves.
/// </summary>
public sealed class CalmMotion : Behaviour
{
    /// <summary>The objects that loop in the game's own look, by name: the menu's four rings and the turn ring.</summary>
    public static readonly string[] Looping = ["deckRing1", "deckRing2", "deckRing3", "deckRing4", "userSeatObjectBGCircle"];

    private readonly List<(SceneObject Object, float Angle, Vector2 Scale)> rests = new(Looping.Length);

    private HostSettingsLookup host;

    public override void Start()
    {
        foreach (var name in Looping)
            if (Scene.Root.Find(name) is { } o) rests.Add((o, o.LocalAngle, o.LocalScale));
    }

    /// <summary>After the tweens of the frame: the pose they gave is put back to rest before anything is drawn.</summary>
    public override void LateUpdate()
    {
        if (host.Of(Context.Scenes.Catalog)?.Comfort.Motion != Motion.Calm) return;
        foreach (var (o, angle, scale) in rests)
        {
            if (o.LocalAngle != angle) o.LocalAngle = angle;
            if (o.LocalScale != scale) o.LocalScale = scale;
        }
    }
}
