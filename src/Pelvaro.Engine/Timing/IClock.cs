namespace Pelvaro.Engine.Timing;

/// <summary>The game's only source of time: it changes once per frame, driven by the host.</summary>
public interface IClock
{
    /// <summary>
    /// How near a due time counts as reached. Delays come as floats and frame times add up in doubles,
    /// so "after 0.5 s" would otherwise fall a frame late at 1/60 s a frame.
    /// </summary>
    const double Tolerance = 1e-5;

    /// <summary>Seconds since the host started.</summary>
    double Time { get; }

    /// <summary>Duration of the current frame in seconds.</summary>
    float FrameDuration { get; }
}

public sealed class FrameClock : IClock
{
    public double Time { get; private set; }

    public float FrameDuration { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "Time never runs backwards.");
        FrameDuration = (float)seconds;
        Time += seconds;
    }
}
