using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// A check of drawing only what changed (<c>--check-redraw</c>): after a frame shown in part or not at all, what the
/// window shows (read back from the X server) must equal the same frame drawn whole. A frame that
/// differs is counted and the first one described.
/// </summary>
internal sealed unsafe partial class RedrawCheck
{
    /// <summary>Every this many frames shown in part or not at all is checked (reading the window back is slow).</summary>
    public const int Every = 4;

    private const string X11 = "libX11.so.6";
    private const int ZPixmap = 2;

    private readonly nint display;
    private readonly nint window;
    private int partFrames;
    private static int xErrors;

    private RedrawCheck(nint display, nint window)
    {
        this.display = display;
        this.window = window;
    }

    public int Checked { get; private set; }

    public int Mismatched { get; private set; }

    /// <summary>The first mismatch: the frame, how many pixels differ and where the first lies.</summary>
    public string? First { get; private set; }

    public static RedrawCheck? Open(FramePresenter presenter)
    {
        var get = (delegate* unmanaged[Cdecl]<nint, nint>)WindowingFunctions.Find("glfwGetX11Window");
        if (presenter.RegionCopy is not { } copy || get == null) return null;
        var window = get((nint)GetWindowHandle());
        return window == 0 ? null : new RedrawCheck(copy.Display, window);
    }

    /// <summary>Counts a frame not shown whole; true when this one is to be checked.</summary>
    public bool Due() => ++partFrames % Every == 0;

    /// <summary>
    /// Compares the window with the frame drawn whole: <paramref name="drawWhole"/> draws it into the back
    /// buffer, which is read without being shown.
    /// </summary>
    public void Run(int frame, Action drawWhole)
    {
        var (w, h) = (GetRenderWidth(), GetRenderHeight());
        xErrors = 0;
        var previous = DisplayCheck.XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&CountError);
        var shown = (XImage*)XGetImage(display, window, 0, 0, (uint)w, (uint)h, ulong.MaxValue, ZPixmap);
        DisplayCheck.XSync(display, 0);
        DisplayCheck.XSetErrorHandler(previous);
        if (shown == null || xErrors > 0) return;
        try
        {
            if (shown->BitsPerPixel != 32 || shown->RedMask != 0xFF0000 || shown->GreenMask != 0xFF00 || shown->BlueMask != 0xFF) return;
            drawWhole();
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var whole = LoadImageFromScreen();
            try
            {
                if (whole.Width != w || whole.Height != h) return;
                Checked++;
                var pixels = (byte*)whole.Data;
                var differing = 0;
                var (firstX, firstY) = (-1, -1);
                for (var y = 0; y < h; y++)
                {
                    var row = (uint*)(shown->Data + (long)y * shown->BytesPerLine);
                    for (var x = 0; x < w; x++)
                    {
                        var p = pixels + ((long)y * w + x) * 4;
                        var v = row[x];
                        if (((v >> 16) & 0xFF) == p[0] && ((v >> 8) & 0xFF) == p[1] && (v & 0xFF) == p[2]) continue;
                        if (differing++ == 0) (firstX, firstY) = (x, y);
                    }
                }
                if (differing == 0) return;
                Mismatched++;
                First ??= $"frame {frame}: {differing} pixels differ, the first at {firstX},{firstY}";
            }
            finally
            {
                UnloadImage(whole);
            }
        }
        finally
        {
            DisplayCheck.XFree((nint)shown->Data);
            DisplayCheck.XFree((nint)shown);
        }
    }

    public override string ToString() => $"redraw-checked: {Checked}, redraw-mismatched: {Mismatched}" + (First is { } f ? $" ({f})" : "");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CountError(nint display, nint error)
    {
        xErrors++;
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
        public ulong RedMask, GreenMask, BlueMask;
    }

    [LibraryImport(X11)]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);
}
