using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// Tells when the window's pixels were lost: uncovered after another window lay over it, restored, or
/// resized, as the window system reports it. A host that redraws only what changed must then redraw the
/// whole window. Where the report cannot be reached, <see cref="Install"/> says so and the host always
/// redraws the whole window.
/// </summary>
public static unsafe class WindowRefresh
{
    private static delegate* unmanaged[Cdecl]<nint, void> chained;
    private static bool lost = true;

    /// <summary>Whether the window's losses are reported (false: assume every frame's pixels may be lost).</summary>
    public static bool Installed { get; private set; }

    public static bool Install()
    {
        if (Installed) return true;
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)WindowingFunctions.Find("glfwSetWindowRefreshCallback");
        var window = (nint)GetWindowHandle();
        if (set == null || window == 0) return false;
        chained = (delegate* unmanaged[Cdecl]<nint, void>)set(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
        Installed = true;
        return true;
    }

    /// <summary>True once after the window lost its pixels (and at first).</summary>
    public static bool TakeLost()
    {
        var was = lost;
        lost = false;
        return was;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        lost = true;
        if (chained != null) chained(window);
    }
}
