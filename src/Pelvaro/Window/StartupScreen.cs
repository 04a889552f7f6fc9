using Pelvaro.Desktop.Pictures;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// What the window shows while the game loads: the colour of the first screen and a progress bar, drawn
/// as plain rectangles. It needs no font, no picture and none of the game, so it can be the window's very
/// first frame. The loading calls <see cref="Show"/> between its steps; the bar never goes back.
/// </summary>
public sealed class StartupScreen
{
    private const float BarWidth = 420, BarHeight = 6, BarY = 360 - BarHeight / 2;

    /// <summary>A frame at most this often (seconds of the window's clock) while the steps come quickly.</summary>
    private const double FrameSeconds = 1.0 / 60;

    private readonly Color ground, track;
    private double lastFrame = double.NegativeInfinity;

    /// <param name="felt">the first screen is a table (felt) rather than the menu</param>
    public StartupScreen(bool felt)
    {
        // The first screen's colour about the bar, and a darker groove for the bar to fill.
        ground = felt ? TableArt.FeltGround(0.5f, 0.5f) : TableArt.MenuGround(0.5f, 0.5f);
        track = new Color((byte)(ground.R / 2), (byte)(ground.G / 2), (byte)(ground.B / 2), (byte)255);
    }

    /// <summary>How far the bar is filled, 0 to 1.</summary>
    public float Done { get; private set; }

    /// <summary>
    /// The window's close button was pressed during a loading frame. Raylib says so only until its next
    /// frame, so the game, whose frames come later, is told here.
    /// </summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Fills the bar to <paramref name="done"/> (0 to 1) and draws a frame unless one was drawn a moment ago.</summary>
    public void Show(float done)
    {
        Done = Math.Max(Done, Math.Clamp(done, 0, 1));
        if (GetTime() - lastFrame < FrameSeconds) return;
        Draw();
        lastFrame = GetTime();
    }

    /// <summary>
    /// The loading is done. No frame of the full bar: the first screen's own frame comes next, and a
    /// frame of the bar before it would only hold it back.
    /// </summary>
    public void Finish() => Done = 1;

    private void Draw()
    {
        var (width, height) = (GetScreenWidth(), GetScreenHeight());
        var box = Letterbox.Fit(width, height, DesktopHost.CanvasWidth, DesktopHost.CanvasHeight);
        var canvas = new Rectangle(box.OffsetX, box.OffsetY, DesktopHost.CanvasWidth * box.Scale, DesktopHost.CanvasHeight * box.Scale);
        BeginDrawing();
        // A window of the canvas's shape is one clear; bars around the canvas stay black, as in the game.
        if (canvas.Width >= width - 1 && canvas.Height >= height - 1) ClearBackground(ground);
        else
        {
            ClearBackground(Color.Black);
            DrawRectangleRec(canvas, ground);
        }
        // The first frame, with nothing loaded yet, is the ground alone: the bar's rectangles are the
        // first thing the renderer draws, and the first costs a few milliseconds the first frame does without.
        if (Done > 0)
        {
            var bar = new Rectangle(box.OffsetX + (DesktopHost.CanvasWidth - BarWidth) / 2 * box.Scale, box.OffsetY + BarY * box.Scale, BarWidth * box.Scale, MathF.Max(2, BarHeight * box.Scale));
            DrawRectangleRec(bar, track);
            DrawRectangleRec(bar with { Width = bar.Width * Done }, WidgetArt.PaleGold);
        }
        EndDrawing();
        CloseRequested |= WindowShouldClose();
    }
}
