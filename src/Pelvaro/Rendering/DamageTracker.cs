namespace Pelvaro.Desktop.Rendering;

/// <summary>What a frame has to draw again, found by comparing its draw records with the last frame's.</summary>
public enum RedrawPlan : byte
{
    /// <summary>The frame draws what the last one drew: the window may keep its pixels.</summary>
    Nothing,

    /// <summary>Only the <see cref="DamageTracker.Regions"/> changed.</summary>
    Regions,

    /// <summary>The whole window.</summary>
    Full,
}

/// <summary>
/// Collects a frame's draw records (in draw order) and finds where the window's pixels differ from the
/// last frame's: the old and the new place of every record that changed. Records compare in order, so
/// a change of stacking counts as a change of both. A few nearby regions are joined into one; too many,
/// or most of the window, means the whole window. Nothing is allocated once the record lists have grown
/// to the scene's size.
/// </summary>
public sealed class DamageTracker
{
    /// <summary>More separate regions than this are joined into one.</summary>
    public const int MaxRegions = 8;

    /// <summary>Regions closer than this (window pixels) are joined: one draw pass is cheaper than two nearly touching.</summary>
    public const int JoinGap = 24;

    /// <summary>A frame whose regions cover more than this share of the window redraws it whole.</summary>
    public const double FullShare = 0.5;

    private DrawRecord[] previous = new DrawRecord[256];
    private DrawRecord[] current = new DrawRecord[256];
    private int previousCount;
    private int currentCount;
    private bool hasPrevious;
    private readonly PixelRect[] regions = new PixelRect[MaxRegions + 1];
    private int regionCount;
    private PixelRect window;

    /// <summary>The regions to draw again after <see cref="EndFrame"/> gave <see cref="RedrawPlan.Regions"/>, clipped to the window.</summary>
    public ReadOnlySpan<PixelRect> Regions => regions.AsSpan(0, regionCount);

    public void BeginFrame() => currentCount = 0;

    public void Add(in DrawRecord record)
    {
        if (currentCount == current.Length) Array.Resize(ref current, current.Length * 2);
        current[currentCount++] = record;
    }

    /// <summary>
    /// Compares the frame's records with the last frame's and keeps them for the next. A frame with
    /// <paramref name="full"/> (the window resized or uncovered, a screenshot, the pictures redrawn), or
    /// with no last frame to compare with, redraws the whole window.
    /// </summary>
    public RedrawPlan EndFrame(PixelRect windowArea, bool full)
    {
        window = windowArea;
        regionCount = 0;
        var plan = full || !hasPrevious ? RedrawPlan.Full : Compare();
        (previous, current) = (current, previous);
        previousCount = currentCount;
        currentCount = 0;
        hasPrevious = true;
        if (plan == RedrawPlan.Full) regionCount = 0;
        return plan;
    }

    /// <summary>Forgets the last frame: the next one redraws the whole window.</summary>
    public void Forget() => hasPrevious = false;

    private RedrawPlan Compare()
    {
        ReadOnlySpan<DrawRecord> old = previous.AsSpan(0, previousCount), now = current.AsSpan(0, currentCount);
        if (old.Length == now.Length)
        {
            for (var i = 0; i < now.Length; i++)
                if (!old[i].Equals(now[i]) && !(Mark(old[i].Bounds) && Mark(now[i].Bounds))) return RedrawPlan.Full;
        }
        else
        {
            // Something came or went: the records before and after the first and last difference still pair up.
            var same = Math.Min(old.Length, now.Length);
            var head = 0;
            while (head < same && old[head].Equals(now[head])) head++;
            var tail = 0;
            while (tail < same - head && old[old.Length - 1 - tail].Equals(now[now.Length - 1 - tail])) tail++;
            for (var i = head; i < old.Length - tail; i++) if (!Mark(old[i].Bounds)) return RedrawPlan.Full;
            for (var i = head; i < now.Length - tail; i++) if (!Mark(now[i].Bounds)) return RedrawPlan.Full;
        }
        return regionCount == 0 ? RedrawPlan.Nothing : RedrawPlan.Regions;
    }

    /// <summary>Adds a region; false when the damage has become the whole window's.</summary>
    private bool Mark(PixelRect rect)
    {
        rect = rect.Intersect(window);
        if (rect.IsEmpty) return true;
        // Joining may bring the grown region near another: go round until it touches none.
        for (var i = 0; i < regionCount; i++)
        {
            if (!regions[i].IsNear(rect, JoinGap)) continue;
            rect = rect.Union(regions[i]);
            regions[i] = regions[--regionCount];
            i = -1;
        }
        regions[regionCount++] = rect;
        if (regionCount > MaxRegions)
        {
            var all = regions[0];
            for (var i = 1; i < regionCount; i++) all = all.Union(regions[i]);
            regions[0] = all;
            regionCount = 1;
        }
        long area = 0;
        for (var i = 0; i < regionCount; i++) area += regions[i].Area;
        return area <= FullShare * window.Area;
    }
}
