namespace Pelvaro.Engine.Platform;

/// <summary>The advertising service: initialised with a game identifier and a test flag; shows placements.</summary>
public interface IAdvertising
{
    void Initialize(string gameId, bool testMode);

    void Show(string placement);
}

/// <summary>A share request: a title and a text.</summary>
public sealed class ShareRequest
{
    public string Title { get; set; } = "";

    public string Text { get; set; } = "";
}

public interface IShareSheet
{
    void Show(ShareRequest request);
}

public interface IUriOpener
{
    void Open(string uri);
}

public interface IDebugLog
{
    void Log(string line);
}

/// <summary>Keeps every debug line, for tests and tools.</summary>
public sealed class RecordingLog : IDebugLog
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    /// <summary>Also written somewhere else (the console, a file); optional.</summary>
    public Action<string>? Echo { get; set; }

    public void Log(string line)
    {
        lines.Add(line);
        Echo?.Invoke(line);
    }
}

/// <summary>Services that only write what was asked of them to the debug log.</summary>
public sealed class LoggingServices(IDebugLog log) : IAdvertising, IShareSheet, IUriOpener
{
    public void Initialize(string gameId, bool testMode) => log.Log($"ads: initialise {gameId} (test mode {testMode})");

    public void Show(string placement) => log.Log($"ads: show {placement}");

    public void Show(ShareRequest request) => log.Log($"share: {request.Title}: {request.Text}");

    public void Open(string uri) => log.Log($"open: {uri}");
}
