using Pelvaro.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// The game's window, opened hidden while the command line is still being read: opening a window is most
/// of the game's start-up, and needs nothing the command line says. <see cref="Show"/> puts it on the
/// screen once the command line asks to play; <see cref="Dispose"/> closes it unseen otherwise.
/// </summary>
public sealed class EarlyWindow : IDisposable
{
    private bool open;

    private EarlyWindow(string? problem) => Problem = problem;

    /// <summary>Why no window could be opened (one line for the player), or null when it is open.</summary>
    public string? Problem { get; }

    /// <summary>Opens the window hidden, unless the display check finds that no window can be opened there.</summary>
    public static EarlyWindow Open()
    {
        // Raylib cannot recover from a window it failed to open, so ask before it tries.
        StartTimes.Mark("opening the window");
        var problem = DisplayCheck.Problem();
        if (problem != null) return new EarlyWindow(problem);
        StartTimes.Mark("display checked");
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        // The window's hidden functions (its size must fit the screen before it shows) are found while it opens.
        WindowingFunctions.FindInBackground();
        InitWindow(DesktopHost.CanvasWidth, DesktopHost.CanvasHeight, PelvaroGame.Title);
        DisplayCheck.Release();
        if (!IsWindowReady()) return new EarlyWindow(new WindowUnavailableException().Message);
        // Escape is the game's back key, not a way out of the window.
        SetExitKey(KeyboardKey.Null);
        return new EarlyWindow(null) { open = true };
    }

    public void Show()
    {
        if (open) ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>Closes a window no one came to use (the command line asked for something else, or was refused).</summary>
    public void Dispose()
    {
        if (!open) return;
        open = false;
        CloseWindow();
    }
}
