namespace Pelvaro.Game.Tests.Table;

/// <summary>
/// Watches a table's timed callbacks between observations: what was scheduled (with the time it was
/// seen and its due time) and what left the queue, that is ran, and when.
/// </summary>
internal sealed class CallbackRecorder(TableHost t)
{
    private List<(string Name, double Due)> last = [.. t.Pending()];

    public List<(string Name, double At, double Due)> Scheduled { get; } = [];

    public List<(string Name, double At)> Ran { get; } = [];

    public void Observe()
    {
        var now = t.Pending().ToList();
        var gone = new List<(string Name, double Due)>(last);
        foreach (var entry in now)
        {
            if (gone.Remove(entry)) continue;
            Scheduled.Add((entry.Name, t.Host.Time, entry.Due));
        }
        foreach (var entry in gone) Ran.Add((entry.Name, t.Host.Time));
        last = now;
    }

    /// <summary>Each schedule as its name and delay, rounded to the millisecond, in the order seen.</summary>
    public List<(string Name, double Delay)> Delays(double from, params string[] ignored) =>
        Scheduled.Where(s => s.At >= from - 1e-9 && !ignored.Contains(s.Name))
            .Select(s => (s.Name, Math.Round(s.Due - s.At, 3))).ToList();
}
