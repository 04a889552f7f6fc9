using Pelvaro.Engine.Platform;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// Once a minute of the game's clock, one debug line on what the process holds: the managed objects now
/// (garbage not yet collected included), the heap as the collector last left it, what it has committed,
/// and how often each generation was collected. A long table's memory curve can then be told apart:
/// garbage waiting for a collection, a heap that grows, or native memory beside it (the working set minus
/// what the collector has committed).
/// </summary>
public sealed class MemoryNote(IDebugLog log, double everySeconds = 60)
{
    private readonly double every = everySeconds;
    private double next = everySeconds;

    public void Update(double now)
    {
        if (now < next) return;
        next = now + every;
        var info = GC.GetGCMemoryInfo();
        log.Log($"memory: at {now:F0} s, working set {Environment.WorkingSet}, managed now {GC.GetTotalMemory(false)}, heap {info.HeapSizeBytes}, " +
                $"committed {info.TotalCommittedBytes}, fragmented {info.FragmentedBytes}, " +
                $"allocated in all {GC.GetTotalAllocatedBytes()}, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
    }
}
