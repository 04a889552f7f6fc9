using System.Runtime.InteropServices;

namespace Pelvaro.Desktop.Cache;

/// <summary>
/// The OpenGL driver that draws the pictures, by its own words (vendor, renderer, version): another
/// driver may round a pixel otherwise, so pictures drawn by one are not kept for another.
/// </summary>
internal static unsafe class GraphicsDriver
{
    private const int GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    /// <summary>Asked on the window's thread, with its context current; "unknown" where the library cannot be asked.</summary>
    public static string Describe()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var export)) return "unknown";
        var getString = (delegate* unmanaged<int, byte*>)export;
        string Text(int name) => Marshal.PtrToStringUTF8((nint)getString(name)) ?? "";
        return $"{Text(GlVendor)} / {Text(GlRenderer)} / {Text(GlVersion)}";
    }
}
