using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// The left button's presses of a frame. Raylib looks at the button's state once a frame, so a press
/// released within the same frame (a touchpad tap, a quick click on a slow machine, a synthetic click)
/// would never be seen; here every press the window reports is counted as it arrives, in front of
/// raylib's own handler, which still gets every event. Where that handler cannot be reached the count
/// falls back to raylib's state.
/// </summary>
public static unsafe class MousePresses
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibHandler;
    private static int pending;

    /// <summary>Whether presses are counted as they arrive (false: raylib's once-a-frame state).</summary>
    public static bool Counting { get; private set; }

    /// <summary>Puts the counter in front of raylib's handler of the open window's mouse buttons.</summary>
    public static void Install()
    {
        if (Counting) return;
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)WindowingFunctions.Find("glfwSetMouseButtonCallback");
        var window = (nint)GetWindowHandle();
        if (set == null || window == 0) return;
        var previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        if (previous == 0)
        {
            // Not raylib's window as we know it: leave it as it was.
            set(window, 0);
            return;
        }
        raylibHandler = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        Counting = true;
    }

    /// <summary>The left presses since the last call (raylib's own "pressed this frame" where not counting).</summary>
    public static int Take()
    {
        if (!Counting) return IsMouseButtonPressed(Raylib_cs.MouseButton.Left) ? 1 : 0;
        var n = pending;
        pending = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) pending++;
        raylibHandler(window, button, action, mods);
    }
}
