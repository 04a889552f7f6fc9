namespace Pelvaro.Desktop.Storage;

/// <summary>
/// A thread of its own that does, for each key, only the newest work handed over for it: work that comes
/// faster than the disk takes it is overtaken, never queued, and whoever hands it over never waits. Each
/// round takes everything due at once (so one round can end with a single flush of a folder), and a
/// disposed writer still does what was due before its thread ends.
/// </summary>
/// <param name="round">does one round's work, newest per key, on the writer's thread; the dictionary is reused</param>
public sealed class CoalescingWriter<TKey, TWork> : IDisposable where TKey : notnull
{
    /// <summary>How long disposing waits for the last round.</summary>
    public static readonly TimeSpan Drain = TimeSpan.FromSeconds(5);

    private readonly Action<Dictionary<TKey, TWork>> round;
    private readonly Thread thread;
    private readonly object gate = new();
    private Dictionary<TKey, TWork> pending;
    private Dictionary<TKey, TWork> working;
    private bool busy;
    private bool stopping;

    public CoalescingWriter(string name, Action<Dictionary<TKey, TWork>> round, IEqualityComparer<TKey>? keys = null)
    {
        this.round = round;
        pending = new(keys);
        working = new(keys);
        thread = new Thread(Run) { Name = name, IsBackground = true };
        thread.Start();
    }

    /// <summary><paramref name="work"/> is what is to be done for <paramref name="key"/>, in place of any not yet begun.</summary>
    public void Post(TKey key, TWork work)
    {
        lock (gate)
        {
            pending[key] = work;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Waits until everything handed over has been done; false when the time ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (pending.Count > 0 || busy)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
        }
        return true;
    }

    private void Run()
    {
        while (true)
        {
            lock (gate)
            {
                while (pending.Count == 0 && !stopping) Monitor.Wait(gate);
                if (pending.Count == 0) return;
                (pending, working) = (working, pending);
                busy = true;
            }
            try
            {
                round(working);
            }
            finally
            {
                working.Clear();
                lock (gate)
                {
                    busy = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    /// <summary>Does what is still due (waiting <see cref="Drain"/> at most), then ends the thread.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join(Drain);
    }
}
