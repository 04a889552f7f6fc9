/*
 * Checks how Letterbox fits a canvas of 1280 by 720 into a window and converts points between the
 * two. Fit picks the scale and the bars; ToWindow and TryToLogical then use them in opposite
 * directions. Window y grows downwards and logical y upwards, so both conversions must turn it
 * over.
 */
using System.Numerics;
using Pelvaro.Desktop.Window;

namespace Pelvaro.Window.Tests.Window;

public class LetterboxTests
{
    [Theory]
    // window size → scale, bar left, bar top
    [InlineData(1280, 720, 1, 0, 0)]
    [InlineData(1920, 1080, 1.5, 0, 0)]
    [InlineData(960, 540, 0.75, 0, 0)]
    [InlineData(1600, 720, 1, 160, 0)]    // wide: bars left and right
    [InlineData(1280, 1024, 1, 0, 152)]   // tall: bars above and below
    [InlineData(1000, 1000, 0.78125, 0, 218.75)]
    public void The_canvas_keeps_its_shape_and_sits_in_the_middle(float w, float h, float scale, float left, float top)
    {
        // The smaller of the two ratios is the scale. For 1000 by 1000 that is 1000 / 1280 =
        // 0.78125, the canvas is 562.5 high, and half of the remaining 437.5 gives a top bar of
        // 218.75.
        var box = Letterbox.Fit(w, h, 1280, 720);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(left, box.OffsetX, 3);
        Assert.Equal(top, box.OffsetY, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 720)]
    [InlineData(1000, 1000)]
    public void Logical_corners_land_on_the_canvas_corners_with_y_turned_upwards(float w, float h)
    {
        var box = Letterbox.Fit(w, h, 1280, 720);
        // The logical origin is the bottom-left corner of the canvas.
        Assert.Equal(new Vector2(box.OffsetX, box.OffsetY + 720 * box.Scale), box.ToWindow(Vector2.Zero));
        Assert.Equal(new Vector2(box.OffsetX + 1280 * box.Scale, box.OffsetY), box.ToWindow(new Vector2(1280, 720)));
    }

    [Fact]
    public void A_window_point_maps_back_to_the_logical_point_it_shows()
    {
        var box = Letterbox.Fit(1600, 1000, 1280, 720);
        var logical = new Vector2(220, 92);
        // Here the scale is 1.25 with bars of 50 above and below, so (220, 92) shows at (275, 835)
        // and must come back unchanged.
        Assert.True(box.TryToLogical(box.ToWindow(logical), out var back));
        Assert.Equal(logical.X, back.X, 3);
        Assert.Equal(logical.Y, back.Y, 3);
    }

    /// <summary>
    /// At 1600 by 720 the canvas spans x from 160 to 1440; at 1600 by 1000 it spans y from 50 to
    /// 950. The points lie on either side of those edges.
    /// </summary>
    [Theory]
    [InlineData(1600, 720, 100, 360, false)]   // the left bar
    [InlineData(1600, 720, 1500, 360, false)]  // the right bar
    [InlineData(1600, 720, 800, 360, true)]
    [InlineData(1600, 1000, 800, 20, false)]   // the bar above
    [InlineData(1600, 1000, 800, 980, false)]  // the bar below
    [InlineData(1600, 1000, 800, 60, true)]
    public void A_press_on_a_bar_is_not_on_the_canvas(float w, float h, float x, float y, bool onCanvas)
    {
        var box = Letterbox.Fit(w, h, 1280, 720);
        Assert.Equal(onCanvas, box.TryToLogical(new Vector2(x, y), out _));
    }
}
