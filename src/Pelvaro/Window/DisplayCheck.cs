using System.Runtime.InteropServices;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// Asks the X server, before Raylib does, whether a window with an OpenGL 3.3 context can be opened there.
/// Raylib goes on after its window failed to open and the process dies inside it, so a missing display
/// or a missing OpenGL driver must be found first.
/// </summary>
public static unsafe partial class DisplayCheck
{
    public const string Hint = "on a machine without a screen, try xvfb-run";

    private const string X11 = "libX11.so.6";

    /// <summary>Null when a window can be opened (or this platform is not checked); else why not, in one line.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"could not open a window: no display is set (DISPLAY is empty; {Hint})"
                : null;
        IntPtr x;
        try
        {
            x = OpenDisplay();
        }
        catch (DllNotFoundException)
        {
            return $"could not open the display '{display}': the X11 library ({X11}) is not installed";
        }
        if (x == IntPtr.Zero) return $"could not open the display '{display}': no X server answers there ({Hint})";
        var problem = OpenGl.Problem(x) is { } gl ? $"could not open a window on the display '{display}': {gl}" : null;
        // Kept open until the window is: an X server whose last client leaves resets, and a window
        // opened during the reset fails (a fresh virtual screen has no other client).
        if (problem == null) held = x;
        else XCloseDisplay(x);
        return problem;
    }

    private static IntPtr held;

    /// <summary>
    /// The connection, asked for a few times over a second: an X server resets when its last client leaves
    /// (a virtual screen between two runs of the game), and refuses connections while it does.
    /// </summary>
    private static IntPtr OpenDisplay()
    {
        for (var attempt = 1; ; attempt++)
        {
            var x = XOpenDisplay(null);
            if (x != IntPtr.Zero || attempt == 10) return x;
            Thread.Sleep(100);
        }
    }

    /// <summary>Closes the check's connection, once the window has its own.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    internal static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    internal static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    internal static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    internal static partial IntPtr XSetErrorHandler(IntPtr handler);
}
