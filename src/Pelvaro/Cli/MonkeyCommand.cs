using System.Diagnostics;
using System.Globalization;
using Pelvaro.Desktop.Output;
using Pelvaro.Game.Monkey;

namespace Pelvaro.Desktop.Cli;

/// <summary>
/// `pelvaro monkey`: random-input games through the headless host for a number of minutes, on worker
/// threads of this process (every run has a host of its own, with its own settings, so they never disturb
/// each other). Run i of worker k of n plays with the seed S + i·n + k, so the runs walk through every
/// start in turn and any run can be replayed alone with --replay. The minutes are the tool's wall-clock
/// budget; the games themselves run on the host's clock only. With --worker K the process plays only
/// worker K's share and prints its tally lines (for spreading one seed's runs over machines). The workers
/// are threads, so they end with the process however it ends (kill -9 too); a pipe whose reader has gone
/// stops them at once, quietly, as SIGPIPE would.
/// </summary>
public static class MonkeyCommand
{
    /// <summary>A worker still busy this long after its budget is taken to hang.</summary>
    public static readonly TimeSpan HangAfter = TimeSpan.FromMinutes(2);

    private static readonly TimeSpan TallyEvery = TimeSpan.FromSeconds(15);
    private const int FailuresReportedPerWorker = 3;

    /// <summary>What one worker does with its share: <see cref="Work"/>, unless a test stands in for it.</summary>
    public delegate MonkeyTally WorkerBody(int seed, int worker, int workers, TimeSpan budget, Func<bool> stop, TextWriter output, Action<MonkeyTally>? progress);

    /// <param name="body">what each worker runs (default: <see cref="Work"/>)</param>
    public static int Run(MonkeyOptions options, TextWriter stdout, TextWriter stderr, WorkerBody? body = null)
    {
        if (options.Replay is { } replay) return Replay(replay, stdout);
        using var signals = StopSignals.Listen();
        var seed = HostSeed.Choose(options.Seed);
        if (options.Worker is { } worker)
        {
            var pipe = new PipeWatch();
            var tally = Work(seed, worker, options.Workers, TimeSpan.FromMinutes(options.Minutes), () => signals.Requested || pipe.ReaderGone(), stdout);
            if (pipe.ReaderGone()) return StandardOutput.PipeClosedExitCode;
            return tally.Failures > 0 ? 1 : signals.ExitCode ?? 0;
        }
        return Lead(options, seed, signals, stdout, stderr, body ?? Work);
    }

    /// <summary>The seed of run <paramref name="index"/> of worker <paramref name="worker"/> of <paramref name="workers"/>.</summary>
    public static int RunSeed(int seed, int worker, int workers, long index) => unchecked((int)(seed + index * workers + worker));

    /// <summary>One worker's runs until its budget is spent or it is asked to stop; faults are reported as they are found.</summary>
    /// <param name="progress">Told the tally after every run.</param>
    public static MonkeyTally Work(int seed, int worker, int workers, TimeSpan budget, Func<bool> stop, TextWriter output, Action<MonkeyTally>? progress = null)
    {
        var clock = Stopwatch.StartNew();
        var tally = MonkeyTally.None;
        var lastTally = TimeSpan.Zero;
        for (long i = 0; clock.Elapsed < budget && !stop(); i++)
        {
            var run = new MonkeyRun(RunSeed(seed, worker, workers, i));
            while (!run.Finished && clock.Elapsed < budget && !stop()) run.Frame();
            tally = tally.Add(run);
            progress?.Invoke(tally);
            if (run.Failure != null && tally.Failures <= FailuresReportedPerWorker) Report(run, output);
            if (clock.Elapsed - lastTally >= TallyEvery)
            {
                lastTally = clock.Elapsed;
                output.WriteLine(tally.ToLine());
                output.Flush();
            }
        }
        output.WriteLine(tally.ToLine());
        output.Flush();
        return tally;
    }

    private static void Report(MonkeyRun run, TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey: FAILED: run {run.Seed} ({run.Start}) at frame {run.Frames}, {run.Time:0.000} s of game time: {run.Failure}"));
        output.WriteLine($"monkey: replay it with: pelvaro monkey --replay {run.Seed}");
        output.WriteLine("monkey: its last steps:");
        foreach (var step in run.RecentSteps) output.WriteLine($"monkey:   {step}");
        output.Flush();
    }

    /// <summary>The minutes as given, without an exponent and without rounding a short run to nothing.</summary>
    public static string Minutes(double minutes) => minutes.ToString("0.################", CultureInfo.InvariantCulture);

    /// <summary>Plays one run again, printing every step, and says how it ended.</summary>
    private static int Replay(int seed, TextWriter stdout)
    {
        var run = new MonkeyRun(seed, stdout.WriteLine);
        stdout.WriteLine($"replay of run {seed} ({run.Start})");
        while (!run.Finished) run.Frame();
        if (run.Failure != null)
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"FAILED at frame {run.Frames}, {run.Time:0.000} s of game time: {run.Failure}"));
            return 1;
        }
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ended normally after {run.Frames} frames, {run.Time:0.000} s of game time, {run.Games} games"));
        return 0;
    }

    /// <summary>Starts the workers, passes their reports on, shows progress, and sums up.</summary>
    private static int Lead(MonkeyOptions options, int seed, StopSignals signals, TextWriter stdout, TextWriter stderr, WorkerBody body)
    {
        var budget = TimeSpan.FromMinutes(options.Minutes);
        var clock = Stopwatch.StartNew();
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey: seed {seed}, {options.Workers} worker{(options.Workers == 1 ? "" : "s")}, {Minutes(options.Minutes)} minutes: started (a line a minute on stderr says how far it is)"));
        stdout.Flush();
        var pipe = new PipeWatch();
        using var unheard = new CancellationTokenSource();
        var workers = Enumerable.Range(0, options.Workers)
            .Select(k => MonkeyWorker.Start(body, seed, k, options.Workers, budget, () => signals.Requested || unheard.IsCancellationRequested, stdout)).ToList();
        var problems = new List<string>();
        var hung = new HashSet<MonkeyWorker>();
        var lastProgress = TimeSpan.Zero;
        // The workers see a signal themselves and stop after the frame under way.
        while (workers.Any(w => !w.HasExited && !hung.Contains(w)))
        {
            Thread.Sleep(200);
            if (pipe.ReaderGone()) unheard.Cancel();
            if (clock.Elapsed > budget + HangAfter)
            {
                // A thread cannot be killed: a hung worker is left behind (it is a background thread) and reported.
                foreach (var w in workers.Where(w => !w.HasExited && hung.Add(w)))
                    problems.Add($"worker {w.Index} did not finish {HangAfter.TotalMinutes:0} minutes after its time was up: a frame never returned");
            }
            if (clock.Elapsed - lastProgress >= TimeSpan.FromMinutes(1))
            {
                lastProgress = clock.Elapsed;
                var sofar = workers.Aggregate(MonkeyTally.None, (t, w) => t.Add(w.Tally));
                stderr.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"monkey: {clock.Elapsed.TotalMinutes:0} of {Minutes(options.Minutes)} minutes: {sofar.Games} games, {sofar.Presses} presses, {sofar.Failures} failures"));
                stderr.Flush();
            }
        }
        foreach (var w in workers.Where(w => !hung.Contains(w)))
        {
            w.WaitForOutput();
            if (w.Problem is { } problem) problems.Add(problem);
        }
        if (unheard.IsCancellationRequested) return StandardOutput.PipeClosedExitCode;
        // A worker that died is a failure of the run as much as a run that failed in it.
        var total = workers.Aggregate(MonkeyTally.None, (t, w) => t.Add(w.Tally));
        total = total with { Failures = total.Failures + problems.Count };
        var stopped = signals.ExitCode is { } s ? $", stopped early by {StopSignals.Name(s)}" : "";
        lock (stdout)
        {
            foreach (var p in problems) stdout.WriteLine($"monkey: FAILED: {p}");
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"monkey: seed {seed}, {options.Workers} worker{(options.Workers == 1 ? "" : "s")}, {clock.Elapsed.TotalMinutes:0.0} minutes{stopped}: {total}"));
            stdout.Flush();
        }
        if (total.Failures > 0 || problems.Count > 0) return 1;
        return signals.ExitCode ?? 0;
    }
}
