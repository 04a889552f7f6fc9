namespace Pelvaro.Desktop.Window;

/// <summary>No window could be opened: no display, or no graphics driver for it. The message is one line for the player.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message)
{
    public WindowUnavailableException()
        : this($"could not open a window ({DisplayCheck.Hint})")
    {
    }
}
