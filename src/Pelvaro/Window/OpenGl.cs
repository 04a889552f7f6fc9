using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// Makes (and at once destroys) the OpenGL 3.3 core context the window will ask for, on an open X display,
/// through GLX. An X error on the way is caught, not left to end the process.
/// </summary>
internal static unsafe class OpenGl
{
    private const string Library = "libGL.so.1";

    private const int GLX_X_RENDERABLE = 0x8012, GLX_DRAWABLE_TYPE = 0x8010, GLX_RENDER_TYPE = 0x8011, GLX_DOUBLEBUFFER = 5;
    private const int GLX_WINDOW_BIT = 1, GLX_RGBA_BIT = 1;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 1;
    private const int GLX_RENDERER_OPENGL_CORE_PROFILE_VERSION_MESA = 0x818A;

    private static int xErrors;

    /// <summary>Null when the context can be made; else what is missing.</summary>
    public static string? Problem(IntPtr display)
    {
        if (!NativeLibrary.TryLoad(Library, out var gl)) return $"no OpenGL library ({Library}) is installed";
        // The library stays loaded: the window opens it again straight after.
        if (!Export(gl, "glXQueryExtension", out var query) || !Export(gl, "glXChooseFBConfig", out var choose)
            || !Export(gl, "glXGetProcAddressARB", out var getProc) || !Export(gl, "glXDestroyContext", out var destroy))
            return $"{Library} has no GLX";
        int errorBase, eventBase;
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)query)(display, &errorBase, &eventBase) == 0)
            return "the X server offers no OpenGL (it has no GLX extension)";

        var fbAttributes = stackalloc int[] { GLX_X_RENDERABLE, 1, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DOUBLEBUFFER, 1, 0 };
        int count;
        var configs = ((delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)choose)(display, DisplayCheck.XDefaultScreen(display), fbAttributes, &count);
        if (configs == null || count == 0) return "the X server offers no OpenGL frame buffer for a window";
        try
        {
            // Mesa's drivers tell the newest core profile they make without a context being made (which
            // costs as long again as finding the driver); an answer of 3.3 or later is as good as the context.
            if (CoreProfileVersion(display, getProc) is { } version)
                return version.Major > 3 || version is (3, >= 3) ? null : "the OpenGL driver cannot make an OpenGL 3.3 context (is Mesa's driver package installed?)";
            var name = "glXCreateContextAttribsARB\0"u8;
            IntPtr create;
            fixed (byte* n = name) create = ((delegate* unmanaged<byte*, IntPtr>)getProc)(n);
            if (create == IntPtr.Zero) return "the OpenGL driver cannot make an OpenGL 3.3 context";
            var contextAttributes = stackalloc int[]
            {
                GLX_CONTEXT_MAJOR_VERSION_ARB, 3, GLX_CONTEXT_MINOR_VERSION_ARB, 3,
                GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0,
            };
            xErrors = 0;
            var previous = DisplayCheck.XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&CountError);
            var context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, configs[0], IntPtr.Zero, 1, contextAttributes);
            DisplayCheck.XSync(display, 0);
            DisplayCheck.XSetErrorHandler(previous);
            if (context != IntPtr.Zero) ((delegate* unmanaged<IntPtr, IntPtr, void>)destroy)(display, context);
            return context == IntPtr.Zero || xErrors > 0 ? "the OpenGL driver cannot make an OpenGL 3.3 context (is Mesa's driver package installed?)" : null;
        }
        finally
        {
            DisplayCheck.XFree((IntPtr)configs);
        }
    }

    /// <summary>The newest core profile the screen's Mesa driver offers, or null where the driver does not say (another vendor's, or none loaded).</summary>
    private static (uint Major, uint Minor)? CoreProfileVersion(IntPtr display, IntPtr getProc)
    {
        var name = "glXQueryRendererIntegerMESA\0"u8;
        IntPtr query;
        fixed (byte* n = name) query = ((delegate* unmanaged<byte*, IntPtr>)getProc)(n);
        if (query == IntPtr.Zero) return null;
        var version = stackalloc uint[2];
        var answered = ((delegate* unmanaged<IntPtr, int, int, int, uint*, int>)query)(display, DisplayCheck.XDefaultScreen(display), 0, GLX_RENDERER_OPENGL_CORE_PROFILE_VERSION_MESA, version);
        // A driver that offers no core profile at all answers 0.0: as good as no answer, the context decides.
        return answered != 0 && version[0] > 0 ? (version[0], version[1]) : null;
    }

    private static bool Export(IntPtr library, string name, out IntPtr function) => NativeLibrary.TryGetExport(library, name, out function);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CountError(IntPtr display, IntPtr error)
    {
        xErrors++;
        return 0;
    }
}
