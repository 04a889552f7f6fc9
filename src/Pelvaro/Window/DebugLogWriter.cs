using Pelvaro.Engine.Platform;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// Where the game's diagnostic lines go: nowhere unless asked for with --debug-log PATH or the
/// PELVARO_DEBUG_LOG variable (the option wins); "-" is standard output. Errors never come here, they go
/// to stderr.
/// </summary>
public sealed class DebugLogWriter : IDebugLog, IDisposable
{
    public const string Variable = "PELVARO_DEBUG_LOG";
    public const string StandardOutput = "-";

    private readonly TextWriter? writer;
    private readonly bool ownsWriter;

    private DebugLogWriter(TextWriter? writer, bool ownsWriter)
    {
        this.writer = writer;
        this.ownsWriter = ownsWriter;
    }

    /// <summary>No log: every line is dropped.</summary>
    public static DebugLogWriter None => new(null, false);

    /// <summary>The log asked for, or why it cannot be written.</summary>
    public static DebugLogWriter Open(string? option, Func<string, string?> environment, out string? problem)
    {
        problem = null;
        var path = string.IsNullOrEmpty(option) ? environment(Variable) : option;
        if (string.IsNullOrEmpty(path)) return None;
        if (path == StandardOutput) return new DebugLogWriter(Console.Out, false);
        try
        {
            var file = new StreamWriter(path, append: true) { AutoFlush = true };
            return new DebugLogWriter(file, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot write the debug log to '{path}': {e.Message}";
            return None;
        }
    }

    public bool IsOn => writer != null;

    /// <summary>One line; a link's opener may report from a background thread.</summary>
    public void Log(string line)
    {
        if (writer == null) return;
        lock (writer) writer.WriteLine(line);
    }

    public void Dispose()
    {
        if (ownsWriter) writer?.Dispose();
    }
}
