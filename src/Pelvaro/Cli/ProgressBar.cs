namespace Pelvaro.Desktop.Cli;

/// <summary>
/// A one-line progress bar for a terminal, shown only once a run has taken longer than a second,
/// redrawn at most ten times a second and wiped when the run ends.
/// </summary>
public sealed class ProgressBar(TextWriter terminal, int total, Func<TimeSpan> elapsed)
{
    public static readonly TimeSpan ShowAfter = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan RedrawEvery = TimeSpan.FromSeconds(0.1);
    private const int Width = 30;

    private TimeSpan lastDrawn = TimeSpan.MinValue;
    private int lineLength;

    public bool Shown => lineLength > 0;

    public void Update(int done)
    {
        var now = elapsed();
        if (now < ShowAfter || (Shown && now - lastDrawn < RedrawEvery && done < total)) return;
        lastDrawn = now;
        var filled = total <= 0 ? Width : (int)((long)Width * done / total);
        var line = $"\r[{new string('#', filled)}{new string('-', Width - filled)}] {done}/{total} games";
        lineLength = line.Length - 1;
        terminal.Write(line);
        terminal.Flush();
    }

    /// <summary>Wipes the bar, so whatever is written next starts on a clean line.</summary>
    public void Clear()
    {
        if (!Shown) return;
        terminal.Write("\r" + new string(' ', lineLength) + "\r");
        terminal.Flush();
        lineLength = 0;
    }
}
