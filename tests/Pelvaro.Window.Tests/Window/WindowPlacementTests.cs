using Pelvaro.Desktop.Storage;
using Pelvaro.Desktop.Window;

namespace Pelvaro.Window.Tests.Window;

public class WindowPlacementTests
{
    private static readonly (int, int, int, int)[] OneScreen = [(0, 0, 1920, 1080)];
    private static readonly (int, int, int, int)[] TwoScreens = [(0, 0, 1920, 1080), (-1280, 0, 1280, 1024)];

    public static TheoryData<WindowPlace, (int, int, int, int)[], WindowPlace?> Cases => new()
    {
        // Where it was, on the screen it was on.
        { new WindowPlace(100, 80, 1600, 900), OneScreen, new WindowPlace(100, 80, 1600, 900) },
        // On the left screen of two; that screen unplugged, the game's own first place instead.
        { new WindowPlace(-1200, 50, 1200, 700), TwoScreens, new WindowPlace(-1200, 50, 1200, 700) },
        { new WindowPlace(-1200, 50, 1200, 700), OneScreen, null },
        // Larger than the screen now is: made to fit it.
        { new WindowPlace(0, 0, 3840, 2160), OneScreen, new WindowPlace(0, 0, 1920, 1080) },
        // Smaller than the window may be: the least size.
        { new WindowPlace(10, 10, 200, 150), OneScreen, new WindowPlace(10, 10, 960, 540) },
        // Its title bar off the top, or hanging by a few pixels at the side: not given back.
        { new WindowPlace(100, -30, 1280, 720), OneScreen, null },
        { new WindowPlace(1900, 100, 1280, 720), OneScreen, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_place_is_given_back_only_where_a_screen_shows_it(WindowPlace stored, (int, int, int, int)[] screens, WindowPlace? expected) =>
        Assert.Equal(expected, WindowPlacement.Fit(stored, screens, 960, 540));
}
