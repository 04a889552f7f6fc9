using System.Runtime.InteropServices;
using Pelvaro.Desktop.Rendering;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// Shows part of a frame: copies a rectangle of the back buffer onto the window, leaving the rest of
/// the window as it was (GLX's copy-sub-buffer, which Mesa's drivers offer). A frame that changed in a
/// few places then costs the software renderer and the X server those places only.
/// </summary>
internal sealed unsafe class GlxRegionCopy
{
    private const string Library = "libGL.so.1";

    private readonly nint drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copy;
    private readonly delegate* unmanaged<void> flush;

    private GlxRegionCopy(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy, delegate* unmanaged<void> flush)
    {
        Display = display;
        this.drawable = drawable;
        this.copy = copy;
        this.flush = flush;
    }

    /// <summary>The window's X connection.</summary>
    public nint Display { get; }

    /// <summary>The copy for the window whose context is current on this thread, or null where it is not offered.</summary>
    public static GlxRegionCopy? ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var query)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(gl, "glFlush", out var flush))
            return null;
        var display = ((delegate* unmanaged<nint>)getDisplay)();
        var drawable = ((delegate* unmanaged<nint>)getDrawable)();
        // No GLX context current (a window made through EGL, on Wayland): nothing to copy with.
        if (display == 0 || drawable == 0) return null;
        var extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, int, nint>)query)(display, DisplayCheck.XDefaultScreen(display)));
        if (extensions == null || !$" {extensions} ".Contains(" GLX_MESA_copy_sub_buffer ", StringComparison.Ordinal)) return null;
        nint function;
        fixed (byte* name = "glXCopySubBufferMESA\0"u8) function = ((delegate* unmanaged<byte*, nint>)getProc)(name);
        return function == 0 ? null : new GlxRegionCopy(display, drawable, (delegate* unmanaged<nint, nint, int, int, int, int, void>)function, (delegate* unmanaged<void>)flush);
    }

    /// <summary>Sends what has been drawn to the driver, so the copies below take it.</summary>
    public void Flush() => flush();

    /// <summary>Copies <paramref name="rect"/> (frame buffer pixels, top-left origin) of a buffer <paramref name="bufferHeight"/> rows tall onto the window.</summary>
    public void Copy(PixelRect rect, int bufferHeight) =>
        copy(Display, drawable, rect.X, bufferHeight - rect.Bottom, rect.Width, rect.Height);
}
