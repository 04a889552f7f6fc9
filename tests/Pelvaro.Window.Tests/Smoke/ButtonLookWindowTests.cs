using System.Globalization;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// A button under the pointer in the real window, by its pixels: it lights up when the pointer comes onto
/// it, darkens while the mouse button is held on it, and looks as before once the pointer has gone.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ButtonLookWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-buttons-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The mean brightness of a small patch of the button's face, clear of its caption.</summary>
    private static double Brightness(ulong window, float canvasX, float canvasY)
    {
        var (x, y) = X11.WindowPoint(window, canvasX, canvasY);
        var pixels = X11.ReadPixels(window, x - 3, y - 3, 6, 6);
        return pixels.Average(p => ((p >> 16) & 0xff) + ((p >> 8) & 0xff) + (p & 0xff)) / 3.0;
    }

    private static void WaitFor(Func<bool> seen, Func<string> what)
    {
        var end = DateTime.UtcNow + Timeout;
        while (!seen())
        {
            Assert.True(DateTime.UtcNow < end, "waited for " + what());
            Thread.Sleep(30);
        }
    }

    private static void Pointer(ulong window, float canvasX, float canvasY)
    {
        var (x, y) = X11.WindowPoint(window, canvasX, canvasY);
        X11.Xdotool("mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }

    [SkippableFact]
    public void A_button_lights_under_the_pointer_darkens_while_held_and_goes_back_when_the_pointer_leaves()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run");
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to move the pointer in the window");
        using var game = GameRun.Start(folder, "--seed", "7", "--quit-after", "120");
        var window = game.Window();
        game.WaitForLine("ads: initialise", Timeout);
        // The mode panel's choice of players: a press only changes its caption, so the button stays under
        // the pointer while it is held. Its left end is clear of the caption.
        X11.Key(window, "1");
        game.WaitForLine("panel: selectmodeView", Timeout);
        const float x = 640 + 200 - 84 + 8, y = 360 - 130;
        Pointer(window, 640, 600);
        var rest = 0.0;
        WaitFor(() => (rest = Brightness(window, x, y)) > 40, () => "the players button to be drawn");

        Pointer(window, x, y);
        var now = 0.0;
        WaitFor(() => (now = Brightness(window, x, y)) > rest + 15, () => $"the button to light up ({rest:0} at rest, {now:0} now)");

        X11.Xdotool("mousedown", "1");
        WaitFor(() => (now = Brightness(window, x, y)) < rest - 10, () => $"the button to darken while held ({rest:0} at rest, {now:0} now)");
        X11.Xdotool("mouseup", "1");

        Pointer(window, 640, 600);
        WaitFor(() => Math.Abs((now = Brightness(window, x, y)) - rest) < 4, () => $"the button to look as at rest once the pointer left ({rest:0} at rest, {now:0} now)");
    }
}
