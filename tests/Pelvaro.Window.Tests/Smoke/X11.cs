using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// What a window manager or a person does to the game's window: click and hold keys in it (xdotool), read its pixels,
/// and press its close button (the WM_DELETE_WINDOW message, sent straight through Xlib).
/// </summary>
public static partial class X11
{
    public static bool HasXdotool()
    {
        try
        {
            return Xdotool("version").Length > 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Holds a key in the window for several frames, as a person does.</summary>
    public static void HoldKey(ulong window, string key, int milliseconds)
    {
        Xdotool("windowfocus", "--sync", Id(window));
        Xdotool("keydown", key);
        Thread.Sleep(milliseconds);
        Xdotool("keyup", key);
    }

    /// <summary>The window's inside size in pixels, as the window system has it now.</summary>
    public static (int Width, int Height) WindowSize(ulong window)
    {
        var values = Geometry(window);
        return (values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Where the window's top-left corner lies on the screen.</summary>
    public static (int X, int Y) WindowPosition(ulong window)
    {
        var values = Geometry(window);
        return (values["X"], values["Y"]);
    }

    private static Dictionary<string, int> Geometry(ulong window)
    {
        // One failed answer is not proof the window is gone: on a loaded X server xdotool can fail to
        // connect or read. A window that is really gone fails every try, and the last error is shown.
        var error = "";
        for (var attempt = 1; attempt <= 5; attempt++)
        {
            var (output, stderr) = XdotoolWithError("getwindowgeometry", "--shell", Id(window));
            var values = output
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('='))
                .Where(p => p.Length == 2 && p[0] != "SCREEN")
                .ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
            if (values.ContainsKey("WIDTH")) return values;
            error = stderr.Trim();
            Thread.Sleep(200);
        }
        Assert.Fail($"window {window} is gone (has the game ended?): xdotool says: {error}");
        return [];
    }

    /// <summary>Where a point of the game's canvas (1280×720, y up) lies in the window as it is now.</summary>
    public static (int X, int Y) WindowPoint(ulong window, float canvasX, float canvasY)
    {
        var (w, h) = WindowSize(window);
        var p = Pelvaro.Desktop.Window.Letterbox.Fit(w, h, Pelvaro.Desktop.Window.DesktopHost.CanvasWidth, Pelvaro.Desktop.Window.DesktopHost.CanvasHeight)
            .ToWindow(new System.Numerics.Vector2(canvasX, canvasY));
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>
    /// A click on a point of the canvas. Held for several frames as a person's is, or with
    /// <paramref name="oneFrame"/> press and release sent at once (xdotool's click, a touchpad's tap).
    /// </summary>
    public static void Click(ulong window, float canvasX, float canvasY, bool oneFrame = false)
    {
        Xdotool("windowfocus", "--sync", Id(window));
        var (x, y) = WindowPoint(window, canvasX, canvasY);
        Xdotool("mousemove", "--window", Id(window), x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        if (oneFrame)
        {
            Xdotool("click", "1");
            return;
        }
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
    }

    /// <summary>Puts the window over the others: with no window manager, a click goes to whichever window is on top there.</summary>
    public static void Raise(ulong window) => Xdotool("windowraise", Id(window));

    /// <summary>Types text into the game's window, a key at a time.</summary>
    public static void Type(ulong window, string text)
    {
        Xdotool("windowfocus", "--sync", Id(window));
        Xdotool("type", "--delay", "60", text);
    }

    /// <summary>Taps a key (or a chord such as shift+Tab) in the game's window.</summary>
    public static void Key(ulong window, string key)
    {
        Xdotool("windowfocus", "--sync", Id(window));
        Xdotool("key", key);
    }

    private static string Id(ulong window) => window.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Xdotool(params string[] args) => XdotoolWithError(args).Output;

    private static (string Output, string Error) XdotoolWithError(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(10_000)) p.Kill();
        return (output, error.Wait(1_000) ? error.Result : "");
    }

    private const int ClientMessage = 33;

    /// <summary>Asks the window to close, exactly as its title bar's close button does.</summary>
    public static unsafe void RequestClose(ulong window)
    {
        var display = XOpenDisplay(null);
        Assert.True(display != IntPtr.Zero, "cannot open the display");
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            // An XClientMessageEvent inside the 192-byte XEvent union (64-bit layout).
            var e = stackalloc long[24];
            ((int*)e)[0] = ClientMessage;
            e[3] = (long)display;
            e[4] = (long)window;
            e[5] = (long)protocols;
            ((int*)(e + 6))[0] = 32;
            e[7] = (long)delete;
            e[8] = 0; // CurrentTime
            Assert.NotEqual(0, XSendEvent(display, window, false, 0, e));
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>The pixels a rectangle of the window shows now (0xRRGGBB, rows top-down), as the X server holds them.</summary>
    public static unsafe uint[] ReadPixels(ulong window, int x, int y, int width, int height)
    {
        var display = XOpenDisplay(null);
        Assert.True(display != IntPtr.Zero, "cannot open the display");
        // A window gone (the game ended) is an X error, which by default ends the whole test run.
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&IgnoreError);
        try
        {
            var image = (XImageHead*)XGetImage(display, window, x, y, (uint)width, (uint)height, ulong.MaxValue, 2);
            Assert.True(image != null, "cannot read the window's pixels (has the game ended?)");
            try
            {
                Assert.Equal(32, image->BitsPerPixel);
                var pixels = new uint[width * height];
                for (var row = 0; row < height; row++)
                    for (var col = 0; col < width; col++)
                        pixels[row * width + col] = ((uint*)(image->Data + (long)row * image->BytesPerLine))[col] & 0xFFFFFF;
                return pixels;
            }
            finally
            {
                XFree((IntPtr)image->Data);
                XFree((IntPtr)image);
            }
        }
        finally
        {
            XSetErrorHandler(previous);
            XCloseDisplay(display);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    // The start of Xlib's XImage (64-bit layout).
    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct XImageHead
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, long* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
