using System.Globalization;

namespace Pelvaro.Desktop.Cli;

/// <summary>
/// One monkey worker: its share of the runs on a thread of its own in this process. Every run has its own
/// host with its own settings, so workers side by side never disturb each other. Its reports go to the
/// command's output whole; its tally is read by the command as it goes.
/// </summary>
internal sealed class MonkeyWorker
{
    private readonly Thread thread;
    private volatile MonkeyTally tally = MonkeyTally.None;
    private volatile string? problem;

    private MonkeyWorker(int index, Thread thread)
    {
        Index = index;
        this.thread = thread;
    }

    public int Index { get; }

    public MonkeyTally Tally => tally;

    public bool HasExited => !thread.IsAlive;

    /// <summary>Why the worker's end is itself a fault (it threw outside any run), or null.</summary>
    public string? Problem => problem;

    public static MonkeyWorker Start(MonkeyCommand.WorkerBody body, int seed, int index, int workers, TimeSpan budget, Func<bool> stop, TextWriter stdout)
    {
        MonkeyWorker? worker = null;
        // A background thread: a worker whose frame never returns must not keep the process from ending.
        var thread = new Thread(() => worker!.Run(body, seed, workers, budget, stop, stdout)) { IsBackground = true, Name = $"monkey worker {index}" };
        worker = new MonkeyWorker(index, thread);
        thread.Start();
        return worker;
    }

    private void Run(MonkeyCommand.WorkerBody body, int seed, int workers, TimeSpan budget, Func<bool> stop, TextWriter stdout)
    {
        try
        {
            tally = body(seed, Index, workers, budget, stop, new ReportWriter(stdout), t => tally = t);
        }
        catch (Exception e)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"worker {Index} stopped with {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Waits for the worker's last run to end (it always does once its budget is spent or it is stopped).</summary>
    public void WaitForOutput() => thread.Join();

    /// <summary>
    /// Passes a worker's lines on to the command's output, a report's lines together: each is written whole
    /// at its flush, under the output's lock, so reports of workers side by side never interleave. Tally
    /// lines stay here; the command sums the workers' tallies itself.
    /// </summary>
    private sealed class ReportWriter(TextWriter output) : StringWriter(CultureInfo.InvariantCulture)
    {
        public override void Flush()
        {
            var lines = ToString();
            GetStringBuilder().Clear();
            var kept = string.Concat(lines.Split(NewLine).Where(l => l.Length > 0 && MonkeyTally.FromLine(l) == null).Select(l => l + NewLine));
            if (kept.Length == 0) return;
            lock (output)
            {
                output.Write(kept);
                output.Flush();
            }
        }
    }
}
