using System.Diagnostics;

namespace Pelvaro.Desktop.Output;

/// <summary>
/// Asks, now and then, whether standard output's reader has gone: at most every few milliseconds, so a
/// command may ask after every game without a system call for each.
/// </summary>
public sealed class PipeWatch
{
    private static readonly TimeSpan Every = TimeSpan.FromMilliseconds(20);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan next;
    private bool gone;

    /// <summary>Whether the reader has gone (once gone, it stays gone).</summary>
    public bool ReaderGone()
    {
        if (gone || clock.Elapsed < next) return gone;
        next = clock.Elapsed + Every;
        return gone = StandardOutput.State() == StandardOutput.Kind.ReaderGone;
    }
}
