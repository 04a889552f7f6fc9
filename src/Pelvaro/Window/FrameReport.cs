namespace Pelvaro.Desktop.Window;

/// <summary>
/// Counts what frames cost in allocations once the game has settled, so a test can hold the frame to
/// its promise of allocating nothing. A steady frame is one in which nothing new happens: no timed
/// callback runs, no tween starts, no press or key arrives and the scene stays; tweens already running,
/// the pointer's highlight and the draw go on as in any frame.
/// </summary>
public sealed class FrameReport
{
    /// <summary>
    /// Frames skipped before counting: start-up work, first layouts, warm caches, and the runtime's own
    /// recompiling of the hottest methods, whose profiling allocates a few bytes once, near frame 80.
    /// </summary>
    public const int WarmUpFrames = 120;

    public int Frames { get; private set; }

    public int CountedFrames { get; private set; }

    public long DrawBytes { get; private set; }

    public long UpdateBytes { get; private set; }

    public int SteadyFrames { get; private set; }

    public long SteadyUpdateBytes { get; private set; }

    public long SteadyDrawBytes { get; private set; }

    /// <param name="special">a screenshot or a redraw of the pictures: not counted at all</param>
    /// <param name="eventful">something new happened (see the class): counted, but not as steady</param>
    public void Add(long updateBytes, long drawBytes, bool special, bool eventful = false)
    {
        Frames++;
        if (Frames <= WarmUpFrames || special) return;
        CountedFrames++;
        UpdateBytes += updateBytes;
        DrawBytes += drawBytes;
        if (eventful) return;
        SteadyFrames++;
        SteadyUpdateBytes += updateBytes;
        SteadyDrawBytes += drawBytes;
    }

    public override string ToString() =>
        $"frames: {Frames}, counted: {CountedFrames}, draw-allocated-bytes: {DrawBytes}, update-allocated-bytes: {UpdateBytes}, " +
        $"steady: {SteadyFrames}, steady-update-allocated-bytes: {SteadyUpdateBytes}, steady-draw-allocated-bytes: {SteadyDrawBytes}";
}
