using Pelvaro.Desktop.Storage;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// The window's size and place as the settings remember them: taken when the window closes (out of
/// fullscreen), given back at the next start where a screen still shows it.
/// </summary>
public static class WindowPlacement
{
    /// <summary>
    /// The stored place, if it still makes sense: the size no larger than its screen (and no smaller than
    /// the window's least size), and the place only when the window's title bar lands on one of the screens.
    /// </summary>
    public static WindowPlace? Fit(WindowPlace stored, IReadOnlyList<(int X, int Y, int W, int H)> screens, int minWidth, int minHeight)
    {
        foreach (var s in screens)
        {
            // Some of the top edge, where the window is taken hold of, must be on this screen.
            if (stored.X + stored.Width <= s.X + 40 || stored.X >= s.X + s.W - 40 || stored.Y < s.Y || stored.Y >= s.Y + s.H - 40) continue;
            var width = Math.Clamp(stored.Width, Math.Min(minWidth, s.W), s.W);
            var height = Math.Clamp(stored.Height, Math.Min(minHeight, s.H), s.H);
            return stored with { Width = width, Height = height };
        }
        return null;
    }

    /// <summary>Moves and sizes the open window as it was last time, where that still fits a screen.</summary>
    public static void Restore(WindowPlace stored, int minWidth, int minHeight)
    {
        var screens = new List<(int, int, int, int)>();
        for (var m = 0; m < GetMonitorCount(); m++)
        {
            var p = GetMonitorPosition(m);
            screens.Add(((int)p.X, (int)p.Y, GetMonitorWidth(m), GetMonitorHeight(m)));
        }
        if (Fit(stored, screens, minWidth, minHeight) is not { } place) return;
        SetWindowSize(place.Width, place.Height);
        SetWindowPosition(place.X, place.Y);
    }

    /// <summary>The window's place now, or null in fullscreen (the place to come back to is the one before it).</summary>
    public static WindowPlace? Current()
    {
        if (IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen()) return null;
        var p = GetWindowPosition();
        return new WindowPlace((int)p.X, (int)p.Y, GetScreenWidth(), GetScreenHeight());
    }

    public static bool Fullscreen => IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen();
}
