using System.Numerics;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Table;

/// <summary>
/// Large cards in the trick: whoever leads, and so whichever card lies on top, no card covers the corner
/// index of another, at every table.
/// </summary>
public class LargeTrickSpreadTests
{
    private const float W = GamePictures.CardWidth, H = GamePictures.CardHeight;

    /// <summary>The corner index of a face (rank and suit), in the card's own frame with y up: the top-left corner; the other is its mirror.</summary>
    private static readonly (Vector2 Min, Vector2 Max) Index = (new(-W / 2 + 2, H / 2 - 58), new(-W / 2 + 30, H / 2 - 2));

    public static TheoryData<string> Tables => new(TableVariant.All.Select(t => t.Name));

    [Theory, MemberData(nameof(Tables))]
    public void No_card_of_a_large_trick_covers_the_index_of_another(string name)
    {
        var variant = TableVariant.All.Single(t => t.Name == name);
        var g = variant.Geometry;
        var scale = (g.PlayedCardShrinks ? 0.9f : 1) * ComfortSettings.LargeCardScale;
        var places = g.TrickPlacesAt(ComfortSettings.LargeCardScale);
        var hidden = new List<string>();
        for (var i = 0; i < places.Length; i++)
            foreach (var point in IndexPoints())
                foreach (var corner in new[] { point, -point })
                {
                    var world = ToWorld(places[i], scale, corner);
                    for (var j = 0; j < places.Length; j++)
                        if (j != i && Covers(places[j], scale, world)) hidden.Add($"seat {j}'s card covers seat {i}'s index at {corner}");
                }
        Assert.True(hidden.Count == 0, string.Join("\n", hidden.Distinct().Take(12)));
    }

    [Fact]
    public void Normal_cards_keep_the_tables_own_places()
    {
        foreach (var variant in TableVariant.All)
            Assert.Same(variant.Geometry.TrickPlaces, variant.Geometry.TrickPlacesAt(1));
    }

    private static IEnumerable<Vector2> IndexPoints()
    {
        for (var x = 0; x <= 4; x++)
            for (var y = 0; y <= 6; y++)
                yield return Vector2.Lerp(Index.Min, Index.Max, 0) + new Vector2((Index.Max.X - Index.Min.X) * x / 4, (Index.Max.Y - Index.Min.Y) * y / 6);
    }

    /// <summary>A point of a card's own frame on the table, about the table's middle (y up, angles anticlockwise as the scene turns them).</summary>
    private static Vector2 ToWorld(TrickPlace place, float scale, Vector2 local) => Offset(place) + Rotate(local * scale, place.Angle);

    private static bool Covers(TrickPlace place, float scale, Vector2 world)
    {
        var local = Rotate(world - Offset(place), -place.Angle) / scale;
        return MathF.Abs(local.X) < W / 2 && MathF.Abs(local.Y) < H / 2;
    }

    private static Vector2 Offset(TrickPlace place) => place.At(1280, 720) - new Vector2(640, 360);

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
