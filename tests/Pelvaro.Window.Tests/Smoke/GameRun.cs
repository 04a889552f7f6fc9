using System.Diagnostics;
using System.Text;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>The real game, started as its own process from this test's output folder.</summary>
public sealed partial class GameRun : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    // Each run keeps what it stores in a folder of its own, never in the real home: runs side by side never
    // find each other's lock, and no run sees what an earlier one stored.
    private readonly string home;

    private GameRun(Process process, string home) => (this.process, this.home) = (process, home);

    /// <summary>The folder this run's XDG folders are in (its settings and statistics), unless it was given --profile.</summary>
    public string Home => home;

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "pelvaro.dll");

    /// <summary>The cache folder the games of this test run keep their pictures in (XDG_CACHE_HOME).</summary>
    public static string TestCache { get; } = Directory.CreateTempSubdirectory("pelvaro-test-cache-").FullName;

    /// <summary>Starts the game with its diagnostic lines on standard output, where the tests watch for its signals.</summary>
    public static GameRun Start(string workingDirectory, params string[] args) => Start(workingDirectory, new Dictionary<string, string?>(), args);

    /// <summary>Starts the game with these environment variables changed (a null value removes one); the debug log goes to standard output unless changed.</summary>
    public static GameRun Start(string workingDirectory, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Mesa's software rasteriser starts a thread per core; two keep 60 fps at a third of the cost.
        info.Environment["LP_NUM_THREADS"] = "2";
        info.Environment["PELVARO_DEBUG_LOG"] = "-";
        var folders = Path.Combine(Path.GetTempPath(), $"pelvaro-run-{Guid.NewGuid():N}");
        // Made here: others read these too.
        foreach (var (variable, name) in new[] { ("XDG_CONFIG_HOME", "config"), ("XDG_DATA_HOME", "data") })
            info.Environment[variable] = Directory.CreateDirectory(Path.Combine(folders, name)).FullName;
        // The picture cache of the test run, never the player's: shared by the games of one run, as a player's starts share theirs
        // (Mesa keeps its shader cache there too, and complains of a missing one).
        info.Environment["XDG_CACHE_HOME"] = TestCache;
        foreach (var (name, value) in environment)
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        var process = new Process { StartInfo = info };
        var run = new GameRun(process, folders);
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (run.stdout) run.stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (run.stderr) run.stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return run;
    }

    public bool HasExited => process.HasExited;

    public int ProcessId => process.Id;

    /// <summary>This game's own window (by its process), waiting for it to appear.</summary>
    /// <remarks>
    /// A game that cannot open a window on this display (no OpenGL on an 8-bit virtual screen, say) says
    /// so and ends: the test is then skipped, as it is without a display.
    /// </remarks>
    public ulong Window()
    {
        var pid = process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (true)
        {
            // Both its process and its name: without --all, xdotool takes any window matching either, another game's too.
            var found = X11.Xdotool("search", "--all", "--pid", pid, "--name", "Pelvaro").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return ulong.Parse(found[0], System.Globalization.CultureInfo.InvariantCulture);
            if (process.HasExited)
            {
                process.WaitForExit();
                string error;
                lock (stderr) error = stderr.ToString();
                Skip.If(error.Contains("could not open", StringComparison.Ordinal), $"the game cannot open a window here: {error.Trim()}");
                Assert.Fail($"the game ended before its window appeared\n{Output}");
            }
            if (DateTime.UtcNow > end) Assert.Fail($"no window within 30 s\n{Output}");
            Thread.Sleep(100);
        }
    }

    public const int SIGHUP = 1, SIGINT = 2, SIGKILL = 9, SIGTERM = 15;

    /// <summary>Sends the game a signal, as Ctrl-C in its terminal (SIGINT) or a shutdown (SIGTERM) does.</summary>
    public void Signal(int signal) => Assert.Equal(0, kill(process.Id, signal));

    [System.Runtime.InteropServices.LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    /// <summary>Waits for the game to end by itself; a game still running after the timeout fails the test.</summary>
    public (int ExitCode, string Stdout, string Stderr) WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game was still running after {timeout.TotalSeconds} s\n{Output}");
        }
        process.WaitForExit();
        lock (stdout) lock (stderr) return (process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Waits for a line of standard output starting with <paramref name="start"/>; fails after the timeout or if the game ends first.</summary>
    public string WaitForLine(string start, TimeSpan timeout, int nth = 1) => WaitFor(start, timeout, exact: false, nth);

    /// <summary>Waits for the <paramref name="nth"/> line of standard output that is exactly <paramref name="line"/>.</summary>
    public string WaitForExactLine(string line, TimeSpan timeout, int nth = 1) => WaitFor(line, timeout, exact: true, nth);

    /// <summary>Does <paramref name="act"/>, then waits for the next <paramref name="line"/> after those already written.</summary>
    public void Expect(TimeSpan timeout, string line, Action act)
    {
        var seen = CountLines(line);
        act();
        WaitForExactLine(line, timeout, nth: seen + 1);
    }

    /// <summary>How many lines of standard output so far are exactly <paramref name="line"/>.</summary>
    public int CountLines(string line)
    {
        lock (stdout) return stdout.ToString().Split('\n').Count(l => l.TrimEnd('\r') == line);
    }

    /// <summary>How many lines of standard output so far start with <paramref name="start"/>.</summary>
    public int CountLinesStarting(string start)
    {
        lock (stdout) return stdout.ToString().Split('\n').Count(l => l.StartsWith(start, StringComparison.Ordinal));
    }

    /// <summary>Every line of standard output so far that starts with <paramref name="start"/>.</summary>
    public string[] LinesStarting(string start)
    {
        lock (stdout) return [.. stdout.ToString().Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith(start, StringComparison.Ordinal))];
    }

    private string WaitFor(string start, TimeSpan timeout, bool exact, int nth = 1)
    {
        var end = DateTime.UtcNow + timeout;
        while (true)
        {
            lock (stdout)
            {
                var seen = 0;
                foreach (var raw in stdout.ToString().Split('\n'))
                {
                    var line = raw.TrimEnd('\r');
                    if ((exact ? line == start : line.StartsWith(start, StringComparison.Ordinal)) && ++seen == nth) return line;
                }
            }
            if (process.HasExited) Assert.Fail($"the game ended before printing '{start}'\n{Output}");
            if (DateTime.UtcNow > end) Assert.Fail($"no '{start}' within {timeout.TotalSeconds} s\n{Output}");
            Thread.Sleep(100);
        }
    }

    public string Output
    {
        get { lock (stdout) lock (stderr) return $"stdout:\n{stdout}\nstderr:\n{stderr}"; }
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
        try
        {
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
