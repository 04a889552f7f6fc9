using System.Diagnostics;

namespace Pelvaro.Net.Tests.Store;

/// <summary>The game's own program (`serve`, `join`) as a process of its own, its output kept line by line; every wait bounded.</summary>
internal sealed class PelvaroProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> output = [];
    private readonly List<string> errors = [];

    private PelvaroProcess(Process process) => this.process = process;

    /// <summary>Starts pelvaro with <paramref name="args"/>; its XDG folders are in <paramref name="home"/>, never the real home.</summary>
    public static PelvaroProcess Start(string home, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "pelvaro.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var variable in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME" })
            info.Environment[variable] = Directory.CreateDirectory(Path.Combine(home, variable)).FullName;
        var run = new PelvaroProcess(new Process { StartInfo = info });
        run.process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (run.output) run.output.Add(e.Data); };
        run.process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (run.errors) run.errors.Add(e.Data); };
        run.process.Start();
        run.process.BeginOutputReadLine();
        run.process.BeginErrorReadLine();
        return run;
    }

    public string[] Output
    {
        get { lock (output) return [.. output]; }
    }

    public string[] Errors
    {
        get { lock (errors) return [.. errors]; }
    }

    public bool HasExited => process.HasExited;

    /// <summary>The first line of standard output that starts with <paramref name="start"/>, waiting for it.</summary>
    public async Task<string> Line(string start, TimeSpan within)
    {
        var end = DateTime.UtcNow + within;
        while (DateTime.UtcNow < end)
        {
            if (Output.FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal)) is { } line) return line;
            if (process.HasExited) break;
            await Task.Delay(20);
        }
        throw new TimeoutException($"no line '{start}...' came; out: {string.Join(" | ", Output)}; err: {string.Join(" | ", Errors)}");
    }

    /// <summary>The exit code, waiting at most <paramref name="within"/>.</summary>
    public async Task<int> Exit(TimeSpan within)
    {
        using var cancel = new CancellationTokenSource(within);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"it did not end in time; out: {string.Join(" | ", Output)}; err: {string.Join(" | ", Errors)}");
        }
        return process.ExitCode;
    }

    /// <summary>Ends it as kill -9 does (SIGKILL on Unix): no handler of its own runs.</summary>
    public void Kill()
    {
        if (process.HasExited) return;
        process.Kill();
        process.WaitForExit(10_000);
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
