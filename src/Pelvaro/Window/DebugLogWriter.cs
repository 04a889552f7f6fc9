using Pelvaro.Desktop.Output;
using Pelvaro.Engine.Platform;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// Where the game's diagnostic lines go: nowhere unless asked for with --debug-log PATH or the
/// PELVARO_DEBUG_LOG variable (the option wins); "-" is standard output. Errors never come here, they go
/// to stderr. The log is only a help: once a line cannot be written (a full disk, a reader gone) it says so
/// in one line on stderr and is off from then on, and the game plays on.
/// </summary>
public sealed class DebugLogWriter : IDebugLog, IDisposable
{
    public const string Variable = "PELVARO_DEBUG_LOG";
    public const string StandardOutput = "-";

    private readonly Lock gate = new();
    private readonly string path;
    private readonly bool ownsWriter;
    private readonly TextWriter errors;
    private TextWriter? writer;
    private List<string>? held;

    private DebugLogWriter(TextWriter? writer, string path, bool ownsWriter, TextWriter? errors)
    {
        this.writer = writer;
        this.path = path;
        this.ownsWriter = ownsWriter;
        this.errors = errors ?? Console.Error;
    }

    /// <summary>No log: every line is dropped.</summary>
    public static DebugLogWriter None => new(null, "", false, null);

    /// <summary>The log asked for, or why it cannot be written; it never waits for a pipe's reader.</summary>
    /// <param name="errors">where the line goes if the log fails later (default: stderr)</param>
    public static DebugLogWriter Open(string? option, Func<string, string?> environment, out string? problem, TextWriter? errors = null)
    {
        problem = null;
        var path = string.IsNullOrEmpty(option) ? environment(Variable) : option;
        if (string.IsNullOrEmpty(path)) return None;
        if (path == StandardOutput) return new DebugLogWriter(Console.Out, "standard output", false, errors);
        try
        {
            var file = new StreamWriter(LogFile.OpenForAppend(path)) { AutoFlush = true };
            return new DebugLogWriter(file, path, true, errors);
        }
        catch (Exception e) when (WriteFailure.Is(e) || e is ArgumentException or NotSupportedException)
        {
            problem = $"cannot write the debug log to '{path}': {WriteFailure.Reason(e)}";
            return None;
        }
    }

    public bool IsOn
    {
        get
        {
            lock (gate) return writer != null;
        }
    }

    /// <summary>
    /// Keeps the lines from now on until <see cref="Release"/>. The first screen is opened before its window
    /// shows, and what it logs tells a reader that the screen is up (and takes keys): it must not come earlier.
    /// </summary>
    public void Hold()
    {
        lock (gate) held ??= [];
    }

    /// <summary>Writes the lines kept since <see cref="Hold"/>, in order; later lines go straight out again.</summary>
    public void Release()
    {
        lock (gate)
        {
            var lines = held;
            held = null;
            foreach (var line in lines ?? []) Write(line);
        }
    }

    /// <summary>One line; a link's opener may report from a background thread.</summary>
    public void Log(string line)
    {
        lock (gate)
        {
            if (writer == null) return;
            if (held != null) held.Add(line);
            else Write(line);
        }
    }

    private void Write(string line)
    {
        if (writer == null) return;
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (WriteFailure.Is(e))
        {
            TurnOff(e);
        }
    }

    private void TurnOff(Exception e)
    {
        var failed = writer;
        writer = null;
        if (ownsWriter) Quietly(() => failed?.Dispose());
        Quietly(() => errors.WriteLine($"pelvaro: cannot write the debug log to '{path}': {WriteFailure.Reason(e)}; the log is off from here on"));
    }

    /// <summary>The log is already failing: a second failure while closing it has nothing more to tell.</summary>
    private static void Quietly(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (WriteFailure.Is(e))
        {
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            Release();
            if (ownsWriter) Quietly(() => writer?.Dispose());
            writer = null;
        }
    }
}
