namespace Pelvaro.Engine.Tests.Scene;

/// <summary>
/// An object's screen placement is kept once worked out: every change above it or to it must show in the
/// next reading, exactly as if it were worked out afresh from the local values down the chain.
/// </summary>
public class WorldPlacementTests
{
    private readonly HeadlessHost host = TestHost.Start();
    private readonly SceneObject seat, hand, card, pip, elsewhere;

    public WorldPlacementTests()
    {
        var root = host.Current().Root;
        seat = root.AddChild(new SceneObject("seat"), 300, 200);
        seat.LocalAngle = 30;
        hand = seat.AddChild(new SceneObject("hand"), 40, -10);
        hand.LocalScale = new Vector2(1.5f, 0.5f);
        card = hand.AddChild(new SceneObject("card"), 20, 30);
        pip = card.AddChild(new SceneObject("pip"), 5, 5);
        elsewhere = root.AddChild(new SceneObject("elsewhere"), -100, 80);
        elsewhere.LocalAngle = -45;
    }

    /// <summary>The placement worked out from the local values alone, with nothing kept.</summary>
    private static SceneObject.Placement Afresh(SceneObject o)
    {
        var local = new SceneObject.Placement(new Vector2(o.LocalPosition.X, o.LocalPosition.Y), o.LocalAngle, o.LocalScale);
        if (o.Parent == null) return local;
        var p = Afresh(o.Parent);
        var r = p.Angle * MathF.PI / 180;
        var v = local.Position * p.Scale;
        var turned = new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
        return new SceneObject.Placement(p.Position + turned, p.Angle + local.Angle, p.Scale * local.Scale);
    }

    public static TheoryData<string> Changes() =>
    [
        "seat moved", "seat moved on screen", "seat turned", "hand scaled", "card moved", "card turned",
        "hand to another parent", "hand to another parent keeping its place", "hand taken out", "seat tweened",
        "hand laid out by a row", "card destroyed and the pip read", "seat written as it is, then scaled",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_above_or_to_an_object_shows_in_its_next_reading(string change)
    {
        // Read first, so every link of the chain has its placement kept.
        _ = pip.World;
        _ = card.World;
        switch (change)
        {
            case "seat moved": seat.LocalPosition = new Vector3(10, 20, 0); break;
            case "seat moved on screen": seat.Position = new Vector2(-40, 7); break;
            case "seat turned": seat.LocalAngle = 75; break;
            case "hand scaled": hand.LocalScale = new Vector2(2, 3); break;
            case "card moved": card.LocalPosition = new Vector3(-9, 4, 0); break;
            case "card turned": card.LocalAngle = 120; break;
            case "hand to another parent": hand.SetParent(elsewhere, keepWorld: false); break;
            case "hand to another parent keeping its place": hand.SetParent(elsewhere, keepWorld: true); break;
            case "hand taken out": hand.SetParent(null, keepWorld: false); break;
            case "seat tweened":
                host.Current().Tweens.MoveBy(seat, new Vector2(50, 0), 1);
                host.Step(0.5);
                break;
            case "hand laid out by a row":
                seat.Add(new HorizontalLayout { Spacing = 30 });
                seat.AddChild(new SceneObject("neighbour"));
                break;
            case "card destroyed and the pip read": card.Destroy(); break;
            case "seat written as it is, then scaled":
                // Writing the values an object has changes nothing; the change after it must still show below.
                seat.LocalPosition = seat.LocalPosition;
                seat.LocalAngle = seat.LocalAngle;
                seat.LocalScale = seat.LocalScale;
                _ = pip.World;
                seat.LocalScale = new Vector2(2, 0.5f);
                break;
        }

        foreach (var o in new[] { seat, hand, card, pip })
        {
            var expected = Afresh(o);
            var world = o.World;
            Near.Equal(expected.Position, world.Position);
            Near.Equal(expected.Angle, world.Angle);
            Near.Equal(expected.Scale, world.Scale);
        }
    }
}
