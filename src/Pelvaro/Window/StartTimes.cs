using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Pelvaro.Engine.Platform;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// When each step of a start was reached, from any thread, for the debug log once the first screen is up:
/// the start to the menu is what a player waits for, and its steps run on three threads at once, so only
/// their times side by side show which one the screen waited for.
/// </summary>
public static class StartTimes
{
    private static readonly ConcurrentQueue<(long At, string Thread, string Step)> steps = new();
    private static int written;

    public static void Mark(string step) => steps.Enqueue((Stopwatch.GetTimestamp(), Thread.CurrentThread.Name ?? "main", step));

    /// <summary>Writes each step once, in milliseconds since the process started; later marks are dropped.</summary>
    public static void WriteTo(IDebugLog log)
    {
        if (Interlocked.Exchange(ref written, 1) == 1) return;
        var now = Stopwatch.GetTimestamp();
        // The process's start is known only to the second's hundredth; the steps between them exactly.
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var line = string.Join(", ", steps.Select(s => string.Create(CultureInfo.InvariantCulture,
            $"{s.Step} {sinceStart - Stopwatch.GetElapsedTime(s.At, now).TotalMilliseconds:0} ms ({s.Thread})")));
        steps.Clear();
        log.Log($"start: {line}");
    }
}
