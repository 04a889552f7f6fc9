using Pelvaro.Game.Outside;

namespace Pelvaro.Desktop.Cli;

/// <summary>After a run with outside programs: one line on stderr per program seat, with what became of its turns.</summary>
public static class OutsideReport
{
    public static void Write(TextWriter stderr, string command, IEnumerable<SeatCounts> counts)
    {
        foreach (var seat in counts.GroupBy(c => (c.Seat, c.Command)).OrderBy(g => g.Key.Seat))
        {
            var sum = seat.Aggregate(ExecCounts.None, (total, c) => total + c.Counts);
            stderr.WriteLine($"pelvaro: {command}: exec:{seat.Key.Command} at seat {seat.Key.Seat}: {sum.ToText()}");
        }
    }
}
