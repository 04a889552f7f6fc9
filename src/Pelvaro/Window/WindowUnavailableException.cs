namespace Pelvaro.Desktop.Window;

/// <summary>No window could be opened: no display, or no graphics driver for it.</summary>
public sealed class WindowUnavailableException()
    : Exception("could not open a window (is there a display? on a machine without one, try xvfb-run)");
