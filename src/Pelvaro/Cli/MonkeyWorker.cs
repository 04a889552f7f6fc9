using System.Diagnostics;
using System.Text;

namespace Pelvaro.Desktop.Cli;

/// <summary>One monkey worker process: its reports pass straight on, its tally lines are kept.</summary>
internal sealed class MonkeyWorker
{
    private readonly Process process;
    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly StringBuilder lastErrors = new();
    private volatile MonkeyTally tally = MonkeyTally.None;
    private bool finalTally;

    private MonkeyWorker(int index, Process process, TextWriter stdout, TextWriter stderr)
    {
        Index = index;
        this.process = process;
        this.stdout = stdout;
        this.stderr = stderr;
    }

    public int Index { get; }

    public MonkeyTally Tally => tally;

    public bool HasExited => process.HasExited;

    public static MonkeyWorker Start(MonkeyOptions options, int seed, int index, TextWriter stdout, TextWriter stderr)
    {
        var info = new ProcessStartInfo(ThisProgram(out var dll)) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll != null) info.ArgumentList.Add(dll);
        foreach (var a in new[] { "monkey", "--minutes", options.Minutes.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", Text(seed), "--workers", Text(options.Workers), "--worker", Text(index) })
            info.ArgumentList.Add(a);
        var worker = new MonkeyWorker(index, new Process { StartInfo = info }, stdout, stderr);
        worker.process.OutputDataReceived += (_, e) => worker.Out(e.Data);
        worker.process.ErrorDataReceived += (_, e) => worker.Err(e.Data);
        worker.process.Start();
        worker.process.BeginOutputReadLine();
        worker.process.BeginErrorReadLine();
        return worker;
    }

    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>This program as it was started: its own executable, or the .NET host with the game's assembly.</summary>
    private static string ThisProgram(out string? dll)
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var name = Path.GetFileNameWithoutExtension(path);
        dll = name.Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? Path.Combine(AppContext.BaseDirectory, typeof(MonkeyWorker).Assembly.GetName().Name + ".dll")
            : null;
        return path;
    }

    private void Out(string? line)
    {
        if (line == null) return;
        if (MonkeyTally.FromLine(line) is { } t)
        {
            tally = t;
            finalTally = process.HasExited || finalTally;
            return;
        }
        lock (stdout)
        {
            stdout.WriteLine(line);
            stdout.Flush();
        }
    }

    private void Err(string? line)
    {
        if (line == null) return;
        lock (lastErrors)
        {
            if (lastErrors.Length < 4000) lastErrors.AppendLine(line);
        }
        lock (stderr) stderr.WriteLine($"monkey worker {Index}: {line}");
    }

    public void Signal(int signal)
    {
        if (!process.HasExited) StopSignals.Send(process.Id, signal);
    }

    public void Kill()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
    }

    /// <summary>Waits for the worker's last lines to be read.</summary>
    public void WaitForOutput() => process.WaitForExit();

    /// <summary>Why the worker's end is itself a fault (it died, or never said what it did), or null.</summary>
    public string? Problem
    {
        get
        {
            var code = process.ExitCode;
            if (code is 0 or 1 or StopSignals.InterruptedExitCode or StopSignals.TerminatedExitCode) return null;
            string errors;
            lock (lastErrors) errors = lastErrors.ToString().Trim().Replace(Environment.NewLine, " | ", StringComparison.Ordinal);
            return $"worker {Index} ended with exit code {code}{(code > 128 ? $" (signal {code - 128})" : "")}{(errors.Length > 0 ? $": {errors}" : "")}";
        }
    }
}
