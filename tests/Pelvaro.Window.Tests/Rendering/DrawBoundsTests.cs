using System.Numerics;
using Pelvaro.Desktop.Pictures;
using Pelvaro.Desktop.Rendering;
using Raylib_cs;

namespace Pelvaro.Window.Tests.Rendering;

/// <summary>The pixels a drawn picture may touch: everything it draws must lie inside, or a partial redraw leaves a stale edge.</summary>
public class DrawBoundsTests
{
    private static AtlasEntry Entry(float width, float height, float border = 0, NPatchLayout layout = NPatchLayout.NinePatch, bool round = false, float k = 2) =>
        new(default, new Rectangle(0, 0, width * k, height * k), k, border * k, layout, Round: round);

    public static TheoryData<string, AtlasEntry, Vector2, float, PixelRect> Cases => new()
    {
        // Centre 100,100: a 40 × 20 picture covers 80..120 × 90..110, and a pixel more on every side.
        { "a plain picture", Entry(40, 20), new Vector2(40, 20), 0, new PixelRect(79, 89, 42, 22) },
        { "a nine-patch stretched", Entry(30, 30, border: 10), new Vector2(80, 20), 0, new PixelRect(59, 89, 82, 22) },
        // A three-patch keeps its picture's thickness (30) whatever the height asked (28): down from the box's top.
        { "a plate drawn thinner than its picture", Entry(120, 30, border: 15, layout: NPatchLayout.ThreePatchHorizontal), new Vector2(176, 28), 0, new PixelRect(11, 85, 178, 32) },
        // Turned a quarter, a 40 × 20 picture stands 20 × 40.
        { "a picture turned a quarter", Entry(40, 20), new Vector2(40, 20), 90, new PixelRect(89, 79, 22, 42) },
        // Turned an eighth, a square's box grows by the square root of two; a round one's does not.
        { "a square turned an eighth", Entry(100, 100), new Vector2(100, 100), 45, new PixelRect(28, 28, 144, 144) },
        { "a ring turned an eighth", Entry(100, 100, round: true), new Vector2(100, 100), 45, new PixelRect(49, 49, 102, 102) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_picture_s_bounds_hold_all_it_draws(string what, AtlasEntry entry, Vector2 size, float angle, PixelRect expected) =>
        Assert.True(expected == PictureDrawer.Bounds(entry, new Vector2(100, 100), size, Vector2.One, angle), what);

    [Fact]
    public void Far_off_pictures_give_bounds_without_overflow_and_an_empty_span_gives_none()
    {
        var far = PixelRect.Covering(-1e30f, -1e30f, 1e30f, 1e30f);
        Assert.True(far.Width > 0 && far.Height > 0 && far.Intersect(new PixelRect(0, 0, 1280, 720)) == new PixelRect(0, 0, 1280, 720));
        Assert.True(PixelRect.Covering(float.NaN, 0, 10, 10).IsEmpty);
    }
}
