using Pelvaro.Desktop.Window;

namespace Pelvaro.Window.Tests.Window;

public class GameSecondsTests
{
    [Theory]
    [InlineData(1f / 60, 1, 1.0 / 60)]
    [InlineData(1f / 60, 8, 8.0 / 60)]
    [InlineData(1f / 60, 0.25, 0.25 / 60)]
    // A stalled frame is capped at a quarter second of the window's clock, and then scaled.
    [InlineData(3f, 1, 0.25)]
    [InlineData(3f, 8, 2.0)]
    [InlineData(3f, 0.25, 0.0625)]
    [InlineData(-1f, 8, 0.0)]
    public void A_frame_is_capped_and_then_scaled_by_the_speed(float frame, double speed, double expected) =>
        Assert.Equal(expected, DesktopHost.GameSeconds(frame, speed), 6);
}
