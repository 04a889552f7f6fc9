namespace Pelvaro.Desktop.Net;

/// <summary>
/// How a seat's client takes a broken connection up again: pauses from 0.2 s doubling up to 5 s, and no
/// more than twelve tries in a row. The headless client and the window's share it.
/// </summary>
public static class ReconnectPolicy
{
    public const int MaxTries = 12;

    /// <summary>The pause before try number <paramref name="failures"/> (from 1).</summary>
    public static TimeSpan Pause(int failures) => TimeSpan.FromMilliseconds(Math.Min(5000, 100 * (1 << Math.Clamp(failures, 1, 6))));
}
