using Pelvaro.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// Shows the window's frames and keeps their pace. A frame is shown whole (the back buffer swapped in),
/// in regions (only the places that changed copied onto the window), or not at all when nothing
/// changed. The regions need the window system's word when the window loses its pixels and a way to
/// copy part of the back buffer; without either every frame is shown whole. Each frame starts on the
/// host's clock and is held to the frame rate asked for, as Raylib's own frame end would.
/// </summary>
public sealed class FramePresenter
{
    private readonly double period;
    private readonly double wholeEvery;
    private readonly GlxRegionCopy? copy;
    private double frameStart;
    private double lastWhole = double.NegativeInfinity;

    /// <param name="fps">frames a second to aim at; 0 draws as many as the machine can</param>
    /// <param name="whole">show every frame whole even where regions could be shown</param>
    /// <param name="wholeEvery">host seconds between whole frames however little changes, so a lost pixel never stays long; 0: never</param>
    public FramePresenter(int fps, bool whole = false, double wholeEvery = 2)
    {
        period = fps > 0 ? 1.0 / fps : 0;
        this.wholeEvery = wholeEvery > 0 ? wholeEvery : double.PositiveInfinity;
        copy = !whole && WindowRefresh.Install() ? GlxRegionCopy.ForCurrentWindow() : null;
        frameStart = GetTime();
    }

    internal GlxRegionCopy? RegionCopy => copy;

    public int WholeFrames { get; private set; }

    public int RegionFrames { get; private set; }

    public int IdleFrames { get; private set; }

    /// <summary>Starts a frame; the host seconds since the last one started.</summary>
    public float Begin()
    {
        var now = GetTime();
        var seconds = now - frameStart;
        frameStart = now;
        return (float)Math.Max(0, seconds);
    }

    /// <summary>Counts the next frame from now (after start-up, before the first scene).</summary>
    public void Restart() => frameStart = GetTime();

    /// <summary>Whether this frame must be drawn and shown whole, whatever changed in it.</summary>
    public bool WholeDue()
    {
        var lost = WindowRefresh.TakeLost();
        return copy == null || lost || frameStart - lastWhole >= wholeEvery;
    }

    /// <summary>Shows the back buffer, drawn whole.</summary>
    public void ShowWhole()
    {
        Rlgl.DrawRenderBatchActive();
        SwapScreenBuffer();
        lastWhole = frameStart;
        WholeFrames++;
    }

    /// <summary>Shows the regions of the back buffer drawn again (window coordinates); the rest of the window stays.</summary>
    public void ShowRegions(ReadOnlySpan<PixelRect> regions)
    {
        if (copy == null) throw new InvalidOperationException("regions cannot be shown here");
        Rlgl.DrawRenderBatchActive();
        copy.Flush();
        var (sx, sy) = BufferScale();
        var height = GetRenderHeight();
        foreach (var r in regions) copy.Copy(ToBuffer(r, sx, sy), height);
        RegionFrames++;
    }

    public void ShowNothing() => IdleFrames++;

    /// <summary>Waits out the rest of the frame's time and takes the window's new input.</summary>
    public void End()
    {
        if (period > 0)
        {
            var left = period - (GetTime() - frameStart);
            if (left > 0) WaitTime(left);
        }
        PollInputEvents();
    }

    public override string ToString() => $"whole-frames: {WholeFrames}, region-frames: {RegionFrames}, idle-frames: {IdleFrames}";

    /// <summary>Frame buffer pixels per window coordinate (above 1 on a high-density screen).</summary>
    private static (float X, float Y) BufferScale()
    {
        var (w, h) = (GetScreenWidth(), GetScreenHeight());
        return (w > 0 ? (float)GetRenderWidth() / w : 1, h > 0 ? (float)GetRenderHeight() / h : 1);
    }

    private static PixelRect ToBuffer(PixelRect r, float sx, float sy)
    {
        if (sx == 1 && sy == 1) return r;
        var x0 = (int)MathF.Floor(r.X * sx);
        var y0 = (int)MathF.Floor(r.Y * sy);
        return new PixelRect(x0, y0, (int)MathF.Ceiling(r.Right * sx) - x0, (int)MathF.Ceiling(r.Bottom * sy) - y0);
    }
}
