using System.Collections.Concurrent;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Players;

namespace Pelvaro.Game.Net;

/// <summary>
/// The tables one server holds, by room code, and how many it may hold. Thread-safe. Each table's seed
/// comes from <paramref name="seeds"/>, so a server started with a seed deals the same games again; their
/// clocks follow <paramref name="clock"/>, the server's game time in seconds.
/// </summary>
public sealed class NetLobby(int maxTables, Func<int> seeds, Func<double> clock, double grace = NetTableOptions.DefaultGrace)
{
    private readonly ConcurrentDictionary<string, NetRoom> rooms = new(StringComparer.Ordinal);
    private readonly object opening = new();

    public int MaxTables => maxTables;

    public IEnumerable<NetRoom> Rooms => rooms.Values;

    public int Count => rooms.Count;

    /// <summary>Opens a table (one its host starts with <paramref name="hostStarts"/>); null and the reason when it cannot be opened.</summary>
    public NetRoom? Open(string table, int decks, int humans, string players, out string? problem, bool hostStarts = false)
    {
        problem = TableChoice.Check(table, decks);
        if (problem == null && PlayerKinds.Parse(players) is null) problem = $"players must be one of {PlayerKinds.Names} (got '{Clip(players)}')";
        if (problem != null) return null;
        var seats = TableChoice.Rules[table].Seats;
        if (humans < 1 || humans > seats)
        {
            problem = $"a table of {seats} seats waits for 1 to {seats} people (got {humans})";
            return null;
        }
        lock (opening)
        {
            if (rooms.Count >= maxTables)
            {
                problem = $"this server holds at most {maxTables} tables; try again later";
                return null;
            }
            string code;
            do code = RoomCode.New();
            while (rooms.ContainsKey(code));
            var room = new NetRoom(code, new NetTableOptions(table, decks, humans, TablePlayers.Everyone(PlayerKinds.Parse(players)!.Value), seeds()) { Grace = grace, HostStarts = hostStarts }, clock);
            rooms[code] = room;
            return room;
        }
    }

    public NetRoom? Find(string code) => rooms.TryGetValue(RoomCode.Normal(code), out var room) ? room : null;

    /// <summary>Runs the tables with something due up to the clock, and forgets the tables that closed.</summary>
    public void Tick()
    {
        List<NetRoom>? due = null;
        foreach (var room in rooms.Values)
            if (room.Due) (due ??= []).Add(room);
        if (due == null) return;
        // Tables share nothing, so they run side by side; each keeps its own order of steps.
        if (due.Count == 1) due[0].Tick();
        else Parallel.ForEach(due, room => room.Tick());
        foreach (var room in due)
            if (room.Closed) rooms.TryRemove(room.Code, out _);
    }

    private static string Clip(string text) => text.Length <= 12 ? text : text[..12] + "…";
}
