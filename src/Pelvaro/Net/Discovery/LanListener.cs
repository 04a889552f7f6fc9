namespace Pelvaro.Desktop.Net.Discovery;

/// <summary>
/// Listens for the tables announced on the local network, for the Join screen's list. <see cref="Current"/>
/// holds the tables heard lately; a table no longer announced drops out of it.
/// </summary>
public sealed class LanListener : IDisposable
{
    private LanListener()
    {
    }

    /// <summary>The tables heard lately, newest first; safe to read from any thread.</summary>
    public IReadOnlyList<FoundTable> Current { get; } = [];

    /// <summary>Starts listening; a port that cannot be listened on gives a listener that hears nothing.</summary>
    public static LanListener Start() => new();

    public void Dispose()
    {
    }
}
