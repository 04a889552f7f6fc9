/*
 * Checks how DamageTracker turns two successive frames of draw records into a plan: redraw
 * everything, nothing, or the listed regions. Frame plays one frame through BeginFrame, Add and
 * EndFrame, and After gives a tracker that has already seen one. Most tests then play a second
 * frame that differs in a known way and compare the plan and the regions with rectangles worked
 * out by hand. The tracker carries the last frame from call to call, so the order of the frames
 * matters.
 */
using System.Numerics;
using Pelvaro.Desktop.Rendering;

namespace Pelvaro.Window.Tests.Rendering;

public class DamageTrackerTests
{
    /// <summary>
    /// Regions are clipped to this rectangle, so expected values near its edge depend on its size.
    /// </summary>
    private static readonly PixelRect Window = new(0, 0, 1280, 720);

    /// <summary>A picture record at a place: equal arguments make equal records.</summary>
    private static DrawRecord Picture(int x, int y, int size = 40, uint texture = 1, byte alpha = 255, float angle = 0) => new()
    {
        Kind = DrawKind.Picture,
        Bounds = new PixelRect(x, y, size, size),
        Texture = texture,
        Centre = new Vector2(x + size / 2f, y + size / 2f),
        Size = new Vector2(size, size),
        Scale = Vector2.One,
        Angle = angle,
        Tint = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha),
    };

    /// <summary>
    /// Records go in drawing order, which counts as part of the frame. With full false, the tracker
    /// chooses the plan itself.
    /// </summary>
    private static RedrawPlan Frame(DamageTracker tracker, params DrawRecord[] records)
    {
        tracker.BeginFrame();
        foreach (var r in records) tracker.Add(r);
        return tracker.EndFrame(Window, full: false);
    }

    private static DamageTracker After(params DrawRecord[] first)
    {
        var tracker = new DamageTracker();
        // A new tracker has nothing to compare with, so its first frame has to be drawn whole.
        Assert.Equal(RedrawPlan.Full, Frame(tracker, first));
        return tracker;
    }

    [Fact]
    public void The_first_frame_and_a_frame_told_to_are_drawn_whole_and_a_frame_like_the_last_is_not_drawn()
    {
        var tracker = After(Picture(10, 10), Picture(100, 10));
        Assert.Equal(RedrawPlan.Nothing, Frame(tracker, Picture(10, 10), Picture(100, 10)));

        // The records are the same as before, so only the full flag can bring the whole redraw.
        tracker.BeginFrame();
        tracker.Add(Picture(10, 10));
        tracker.Add(Picture(100, 10));
        Assert.Equal(RedrawPlan.Full, tracker.EndFrame(Window, full: true));

        // Forget drops the remembered frame: the same records that gave Nothing above now count as
        // a first frame.
        tracker.Forget();
        Assert.Equal(RedrawPlan.Full, Frame(tracker, Picture(10, 10), Picture(100, 10)));
    }

    /// <summary>
    /// Each row holds a name, the records before, the records after and the regions expected. In
    /// the first, 10..50 and 20..60 join to 10..60, hence a width of 50. At the edge, 1260..1300 is
    /// cut at 1280 and 700..740 at 720, which leaves 20 × 20. The turned picture keeps its 40 × 40
    /// region because the helper gives the same bounds at any angle.
    /// </summary>
    public static TheoryData<string, DrawRecord[], DrawRecord[], PixelRect[]> Changes => new()
    {
        // A card slides: its old place must be cleared and its new one drawn, as one region when they touch.
        { "moved a little", [Picture(10, 10), Picture(500, 500)], [Picture(20, 10), Picture(500, 500)], [new(10, 10, 50, 40)] },
        { "moved far", [Picture(10, 10), Picture(500, 500)], [Picture(300, 300), Picture(500, 500)], [new(10, 10, 40, 40), new(300, 300, 40, 40)] },
        { "faded", [Picture(10, 10), Picture(500, 500, alpha: 200)], [Picture(10, 10), Picture(500, 500, alpha: 100)], [new(500, 500, 40, 40)] },
        { "turned", [Picture(10, 10, angle: 0)], [Picture(10, 10, angle: 5)], [new(10, 10, 40, 40)] },
        { "another picture", [Picture(10, 10, texture: 1)], [Picture(10, 10, texture: 2)], [new(10, 10, 40, 40)] },
        // Order is stacking: two pictures that swap places in the draw order change both.
        { "restacked", [Picture(10, 10, texture: 1), Picture(20, 10, texture: 2)], [Picture(20, 10, texture: 2), Picture(10, 10, texture: 1)], [new(10, 10, 50, 40)] },
        // Came or went: the records before and after still pair up, so only the one in between is drawn again.
        { "one came", [Picture(10, 10), Picture(900, 600)], [Picture(10, 10), Picture(400, 300), Picture(900, 600)], [new(400, 300, 40, 40)] },
        { "one went", [Picture(10, 10), Picture(400, 300), Picture(900, 600)], [Picture(10, 10), Picture(900, 600)], [new(400, 300, 40, 40)] },
        { "the last went", [Picture(10, 10), Picture(400, 300)], [Picture(10, 10)], [new(400, 300, 40, 40)] },
        // Partly off the window: only the part on it is drawn; wholly off it, nothing.
        { "at the edge", [Picture(1260, 700)], [Picture(1262, 700)], [new(1260, 700, 20, 20)] },
        { "off the window", [Picture(2000, 10), Picture(10, 10)], [Picture(2100, 10), Picture(10, 10)], [] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_redraws_the_old_and_the_new_place_of_what_changed_and_nothing_else(string change, DrawRecord[] before, DrawRecord[] after, PixelRect[] expected)
    {
        var tracker = After(before);
        var plan = Frame(tracker, after);
        // No regions expected means the plan has to be Nothing, not Regions with an empty list.
        Assert.True(plan == (expected.Length == 0 ? RedrawPlan.Nothing : RedrawPlan.Regions), $"{change}: {plan}");
        // Both sides are sorted, so the order in which the tracker lists its regions is left open.
        Assert.Equal(expected.OrderBy(r => (r.X, r.Y)), tracker.Regions.ToArray().OrderBy(r => (r.X, r.Y)));
    }

    [Fact]
    public void Regions_that_come_near_are_joined_and_too_many_become_one()
    {
        // Two changes just apart: drawn as one region.
        var tracker = After(Picture(10, 10), Picture(60, 10));
        Frame(tracker, Picture(10, 10, alpha: 1), Picture(60, 10, alpha: 1));
        // The pictures cover 10..50 and 60..100; the gap of 10 is drawn along with them, which
        // makes 90.
        Assert.Equal([new PixelRect(10, 10, 90, 40)], tracker.Regions.ToArray());

        // More separate changes than the limit: one region holding them all.
        var spread = Enumerable.Range(0, DamageTracker.MaxRegions + 1).Select(i => Picture(10 + 130 * i, 10 + 60 * (i % 2))).ToArray();
        tracker = After(spread);
        Assert.Equal(RedrawPlan.Regions, Frame(tracker, [.. spread.Select(r => r with { Texture = 9 })]));
        // The last picture starts 130 × MaxRegions to the right of the first and is 40 wide; the
        // rows at 10 and 70 make the height 60 + 40. The row has to stay inside the 1280-pixel
        // window for this to hold, so MaxRegions can be 9 at most here.
        Assert.Equal([new PixelRect(10, 10, 130 * DamageTracker.MaxRegions + 40, 100)], tracker.Regions.ToArray());
    }

    [Fact]
    public void A_change_over_most_of_the_window_redraws_it_whole()
    {
        var tracker = After(Picture(0, 0, size: 600), Picture(640, 0, size: 600));
        // The two changed squares cover 720,000 of the window's 921,600 pixels, about 78%.
        Assert.Equal(RedrawPlan.Full, Frame(tracker, Picture(0, 0, size: 600, alpha: 9), Picture(640, 0, size: 600, alpha: 9)));
        // A full redraw lists no regions, so a caller has to go by the plan and not by an empty
        // list.
        Assert.True(tracker.Regions.IsEmpty);
    }

    [Fact]
    public void Text_records_compare_by_their_letters_not_by_which_string_holds_them()
    {
        var label = new DrawRecord { Kind = DrawKind.Text, Bounds = new PixelRect(10, 10, 100, 20), Text = "Tens 2", FontSize = 20 };
        var tracker = After(label);
        // Concat builds a new string at run time, so a comparison by reference would see a change
        // here.
        Assert.Equal(RedrawPlan.Nothing, Frame(tracker, label with { Text = string.Concat("Tens ", 2.ToString()) }));
        Assert.Equal(RedrawPlan.Regions, Frame(tracker, label with { Text = "Tens 3" }));
    }
}
