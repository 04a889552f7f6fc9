namespace Pelvaro.Desktop.Storage;

/// <summary>
/// Writes one file on a thread of its own, always with the latest text it was handed: saves that come
/// faster than the disk takes them are overtaken, never queued, and the caller never waits. The text is
/// copied into one of two buffers kept for the purpose, so handing it over makes nothing.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    private readonly string path;
    private readonly Thread thread;
    private readonly object gate = new();
    private byte[] pending = new byte[4096];
    private byte[] writing = new byte[4096];
    private int pendingLength;
    private Work due;
    private bool busy;
    private bool stopping;
    private string? warning;
    private bool warned;

    private enum Work { None, Write, Delete }

    public SaveWriter(string path)
    {
        this.path = path;
        thread = new Thread(Run) { Name = "save writer", IsBackground = true };
        thread.Start();
    }

    /// <summary>The file is to hold <paramref name="text"/> (replacing any write not yet done).</summary>
    public void Write(ReadOnlySpan<byte> text)
    {
        lock (gate)
        {
            if (pending.Length < text.Length) pending = new byte[Math.Max(text.Length, pending.Length * 2)];
            text.CopyTo(pending);
            pendingLength = text.Length;
            due = Work.Write;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>The file is to go (replacing any write not yet done).</summary>
    public void Delete()
    {
        lock (gate)
        {
            due = Work.Delete;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Once: why saving failed, for the player.</summary>
    public string? TakeWarning()
    {
        if (Volatile.Read(ref warning) == null) return null;
        lock (gate)
        {
            var w = warning;
            warning = null;
            return w;
        }
    }

    /// <summary>Waits until everything handed over has been written; false when the time ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (due != Work.None || busy)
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
            Work work;
            int length;
            lock (gate)
            {
                while (due == Work.None && !stopping) Monitor.Wait(gate);
                if (due == Work.None) return;
                work = due;
                due = Work.None;
                (pending, writing) = (writing, pending);
                length = pendingLength;
                busy = true;
            }
            var failure = Do(work, length);
            lock (gate)
            {
                busy = false;
                if (failure != null && !warned)
                {
                    warned = true;
                    warning = $"The game in play cannot be saved ({failure}); play goes on, but a crash would lose it.";
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    private string? Do(Work work, int length)
    {
        try
        {
            if (work == Work.Write) SafeFile.Write(path, writing.AsSpan(0, length));
            else if (File.Exists(path)) File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Writes what is still due (waiting a few seconds at most), then ends the thread.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join(TimeSpan.FromSeconds(5));
    }
}
