using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Outside;

/// <summary>
/// The outside programs of one run of games: one process per seat a program plays, started at the seat's
/// first turn and kept for the run, so a program may remember earlier games. Disposing ends them all.
/// </summary>
public sealed class OutsideSeats(TablePlayers players, TableRules rules, int decks, ExecLimits? limits = null) : IDisposable
{
    private readonly Dictionary<int, ExecPlayer> seats = [];
    private readonly Dictionary<int, ExecCounts> taken = [];

    /// <summary>The program's player at <paramref name="seat"/>, or null when no program plays it.</summary>
    public IPlayer? For(int seat)
    {
        if (players.ProgramFor(seat) is not { } command) return null;
        lock (seats)
        {
            if (!seats.TryGetValue(seat, out var player)) seats[seat] = player = new ExecPlayer(command, rules, decks, seat, limits);
            return player;
        }
    }

    /// <summary>Each program seat's counts since the last call.</summary>
    public IReadOnlyList<SeatCounts> TakeCounts()
    {
        lock (seats)
        {
            // Without a program the same empty list every time, so equal games stay equal records.
            if (seats.Count == 0) return [];
            var counts = new List<SeatCounts>();
            foreach (var (seat, player) in seats.OrderBy(s => s.Key))
            {
                var now = player.Counts;
                counts.Add(new SeatCounts(seat, player.Command, now - taken.GetValueOrDefault(seat, ExecCounts.None)));
                taken[seat] = now;
            }
            return counts;
        }
    }

    public void Dispose()
    {
        lock (seats)
        {
            foreach (var player in seats.Values) player.Dispose();
            seats.Clear();
        }
    }
}
