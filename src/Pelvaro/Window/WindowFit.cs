using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// The window's first size: the canvas's 1280×720 where the screen has room for it and its frame,
/// otherwise the largest 16:9 size that fits the screen's work area (the screen less its panels) with the
/// frame around it, never larger than the screen.
/// </summary>
public static unsafe class WindowFit
{
    /// <summary>What is assumed of the frame and panels where the window system does not say.</summary>
    public const int GuessedFrameWidth = 16;
    public const int GuessedFrameHeight = 64;

    /// <summary>The inside size for a work area of <paramref name="workWidth"/>×<paramref name="workHeight"/> and a frame that adds the given amounts.</summary>
    public static (int Width, int Height) Size(int workWidth, int workHeight, int frameWidth, int frameHeight, int canvasWidth, int canvasHeight)
    {
        var roomW = Math.Max(1, workWidth - frameWidth);
        var roomH = Math.Max(1, workHeight - frameHeight);
        if (roomW >= canvasWidth && roomH >= canvasHeight) return (canvasWidth, canvasHeight);
        var scale = Math.Min((double)roomW / canvasWidth, (double)roomH / canvasHeight);
        return (Math.Max(1, (int)Math.Floor(canvasWidth * scale)), Math.Max(1, (int)Math.Floor(canvasHeight * scale)));
    }

    /// <summary>Resizes the open window to fit its screen and centres it in the work area; returns the new inside size.</summary>
    public static (int Width, int Height) Apply(int canvasWidth, int canvasHeight)
    {
        var (x, y, w, h, frameLeft, frameTop, frameW, frameH) = WorkArea();
        if (w <= 0 || h <= 0) return (GetScreenWidth(), GetScreenHeight());
        var (width, height) = Size(w, h, frameW, frameH, canvasWidth, canvasHeight);
        if (width == canvasWidth && height == canvasHeight) return (width, height);
        SetWindowSize(width, height);
        SetWindowPosition(x + frameLeft + (w - frameW - width) / 2, y + frameTop + (h - frameH - height) / 2);
        return (width, height);
    }

    /// <summary>The window's screen's work area and the frame's size, from the window system, or the screen and a guessed frame.</summary>
    private static (int X, int Y, int W, int H, int FrameLeft, int FrameTop, int FrameW, int FrameH) WorkArea()
    {
        var monitor = GetCurrentMonitor();
        var getMonitors = (delegate* unmanaged[Cdecl]<int*, nint*>)WindowingFunctions.Find("glfwGetMonitors");
        var getWorkArea = (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)WindowingFunctions.Find("glfwGetMonitorWorkarea");
        var getFrame = (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)WindowingFunctions.Find("glfwGetWindowFrameSize");
        if (getMonitors != null && getWorkArea != null && getFrame != null)
        {
            int count;
            var monitors = getMonitors(&count);
            if (monitors != null && monitor >= 0 && monitor < count)
            {
                int x, y, w, h, left, top, right, bottom;
                getWorkArea(monitors[monitor], &x, &y, &w, &h);
                getFrame((nint)GetWindowHandle(), &left, &top, &right, &bottom);
                return (x, y, w, h, left, top, left + right, top + bottom);
            }
        }
        var position = GetMonitorPosition(monitor);
        return ((int)position.X, (int)position.Y, GetMonitorWidth(monitor), GetMonitorHeight(monitor), GuessedFrameWidth / 2, GuessedFrameHeight / 2, GuessedFrameWidth, GuessedFrameHeight);
    }
}
