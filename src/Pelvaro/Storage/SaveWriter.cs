namespace Pelvaro.Desktop.Storage;

/// <summary>
/// Writes one file on a thread of its own, always with the latest text it was handed: saves that come
/// faster than the disk takes them are overtaken, never queued, and the caller never waits. The text is
/// copied into one of two buffers kept for the purpose, so handing it over makes nothing.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    private readonly string path;
    private readonly CoalescingWriter<int, Work> writer;
    // The text waiting to be written and the one being written; both taken under this lock, never held long.
    private readonly object buffers = new();
    private byte[] pending = new byte[4096];
    private byte[] writing = new byte[4096];
    private int pendingLength;
    // The pending buffer holds text no round has taken yet.
    private bool fresh;
    private string? warning;
    private bool warned;

    private enum Work { Write, Delete }

    public SaveWriter(string path)
    {
        this.path = path;
        writer = new CoalescingWriter<int, Work>("save writer", Round);
    }

    /// <summary>The file is to hold <paramref name="text"/> (replacing any write not yet done).</summary>
    public void Write(ReadOnlySpan<byte> text)
    {
        lock (buffers)
        {
            if (pending.Length < text.Length) pending = new byte[Math.Max(text.Length, pending.Length * 2)];
            text.CopyTo(pending);
            pendingLength = text.Length;
            fresh = true;
            // Under the same lock, so a delete asked for after this write is never overtaken by it.
            writer.Post(0, Work.Write);
        }
    }

    /// <summary>The file is to go (replacing any write not yet done).</summary>
    public void Delete()
    {
        lock (buffers) writer.Post(0, Work.Delete);
    }

    /// <summary>Once: why saving failed, for the player.</summary>
    public string? TakeWarning()
    {
        if (Volatile.Read(ref warning) == null) return null;
        return Interlocked.Exchange(ref warning, null);
    }

    /// <summary>Waits until everything handed over has been written; false when the time ran out first.</summary>
    public bool Flush(TimeSpan timeout) => writer.Flush(timeout);

    private void Round(Dictionary<int, Work> due)
    {
        var work = due[0];
        var length = 0;
        if (work == Work.Write)
        {
            lock (buffers)
            {
                // An earlier round already wrote the newest text (it was copied in before that round took it).
                if (!fresh) return;
                (pending, writing) = (writing, pending);
                (length, fresh) = (pendingLength, false);
            }
        }
        if (Do(work, length) is { } failure && !warned)
        {
            warned = true;
            Volatile.Write(ref warning, $"The game in play cannot be saved ({failure}); play goes on, but a crash would lose it.");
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
    public void Dispose() => writer.Dispose();
}
