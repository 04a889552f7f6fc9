namespace Pelvaro.Desktop.Window;

/// <summary>
/// Counts what frames cost in allocations once the game has settled, so a test can hold the draw
/// pass to its promise of allocating nothing.
/// </summary>
public sealed class FrameReport
{
    /// <summary>Frames skipped before counting: start-up work, first layouts, warm caches.</summary>
    public const int WarmUpFrames = 60;

    public int Frames { get; private set; }

    public int CountedFrames { get; private set; }

    public long DrawBytes { get; private set; }

    public long UpdateBytes { get; private set; }

    public void Add(long updateBytes, long drawBytes, bool special)
    {
        Frames++;
        if (Frames <= WarmUpFrames || special) return;
        CountedFrames++;
        UpdateBytes += updateBytes;
        DrawBytes += drawBytes;
    }

    public override string ToString() =>
        $"frames: {Frames}, counted: {CountedFrames}, draw-allocated-bytes: {DrawBytes}, update-allocated-bytes: {UpdateBytes}";
}
