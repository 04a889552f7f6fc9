using System.Numerics;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Table;

/// <summary>
/// Large cards in the trick: whoever leads, and so whichever card lies on top, no card covers the corner
/// index of another, and none lies over what the table shows round the trick, at every table.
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
        var scale = g.PlayedCardScale(ComfortSettings.LargeCardScale);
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

    /// <summary>
    /// What lies round the trick, as the table's scene places it: every seat's name plate, the hidden card
    /// and its label (Hide), the trick's caption and the note under it, and the large hand's top edge.
    /// A played card lying over any of them hides a name, the hidden card or the taker's line, or it hides
    /// its own index under the caption.
    /// </summary>
    [Theory, MemberData(nameof(Tables))]
    public void A_large_trick_lies_clear_of_the_name_plates_the_hidden_card_the_caption_and_the_hand(string name)
    {
        var variant = TableVariant.All.Single(t => t.Name == name);
        var table = new TableHost(variant.SceneIndex, variant.DefaultDecks);
        table.Host.Scenes.Comfort = table.Host.Scenes.Comfort with { Size = CardSize.Large };
        table.Step(TableRig.Frame);
        var around = new List<(string What, Box Box)>();
        for (var seat = 0; seat < variant.MaxPlayer; seat++) around.Add(($"seat {seat}'s name plate", Box.Of(table.Find($"namePlate{seat}"))));
        around.Add(("the trick's caption", Box.Of(table.Find(TrickWatchCaption))));
        var caption = around[^1].Box;
        var note = table.Find(HeldTrickRelease.NoteName);
        var noteSize = note.Get<Engine.Scene.TextLabel>()!.FontSize;
        around.Add(("the held trick's note", new Box(caption.Left, note.Position.Y - noteSize / 2, caption.Right, note.Position.Y + noteSize / 2)));
        var row = table.Table.userCardHolderPanel;
        around.Add(("your hand", new Box(0, 0, 1280, row.Position.Y + H * row.WorldScale.Y / 2)));
        if (variant.IsHide)
        {
            // The hidden card lies at its container's place at the size it is set aside at.
            var at = table.Table.HiddenCardContainer.Position;
            around.Add(("the hidden card", new Box(at.X - W * HiddenCardScale / 2, at.Y - H * HiddenCardScale / 2, at.X + W * HiddenCardScale / 2, at.Y + H * HiddenCardScale / 2)));
            around.Add(("the hidden card's label", Box.Of(table.Find("hiddenCardLabel"))));
        }
        var g = variant.Geometry;
        var scale = g.PlayedCardScale(ComfortSettings.LargeCardScale);
        var places = g.TrickPlacesAt(ComfortSettings.LargeCardScale);
        var covered = new List<string>();
        for (var seat = 0; seat < places.Length; seat++)
        {
            var card = Box.OfCard(places[seat].At(1280, 720), places[seat].Angle, scale);
            if (!card.Within(new Box(0, 0, 1280, 720))) covered.Add($"seat {seat}'s card leaves the screen");
            foreach (var (what, box) in around)
                if (card.Overlaps(box)) covered.Add($"seat {seat}'s card lies over {what}");
        }
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    private const string TrickWatchCaption = "trickCaption";

    // The hidden card is turned down at this size as it is set aside.
    private const float HiddenCardScale = 0.8f;

    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        public static Box Of(Engine.Scene.SceneObject o)
        {
            var (p, s) = (o.Position, o.Size * o.WorldScale);
            return new Box(p.X - s.X / 2, p.Y - s.Y / 2, p.X + s.X / 2, p.Y + s.Y / 2);
        }

        /// <summary>A card's outline at a quarter turn or none, the only angles the trick lays large cards at.</summary>
        public static Box OfCard(Vector2 at, float angle, float scale)
        {
            var across = MathF.Abs(MathF.Sin(angle * MathF.PI / 180)) > 0.5f;
            var (w, h) = across ? (H * scale, W * scale) : (W * scale, H * scale);
            return new Box(at.X - w / 2, at.Y - h / 2, at.X + w / 2, at.Y + h / 2);
        }

        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;

        public bool Within(Box o) => Left >= o.Left && Right <= o.Right && Bottom >= o.Bottom && Top <= o.Top;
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
