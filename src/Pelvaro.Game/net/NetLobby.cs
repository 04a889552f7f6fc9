using System.Collections.Concurrent;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Players;

namespace Pelvaro.Game.Net;

/// <summary>
/// The tables one server holds, by room code, and how many it may hold. Thread-safe. Each table's seed
/// comes from <paramref name="seeds"/>, so a server started with a seed deals the same games again; their
/// clocks follow <paramref name="clock"/>, the server's game time in seconds, and run what falls due within
/// <paramref name="lookahead"/> of it at once (<see cref="NetRoom"/>). With a <paramref name="store"/>
/// every table is kept there as it is played, and tables stored by an earlier run are taken back (<see cref="Restore"/>).
/// </summary>
public sealed class NetLobby(int maxTables, Func<int> seeds, Func<double> clock, double grace = NetTableOptions.DefaultGrace, INetTableStore? store = null, double lookahead = 0)
{
    private readonly ConcurrentDictionary<string, NetRoom> rooms = new(StringComparer.Ordinal);
    private readonly object opening = new();
    // What falls due when, as the rooms tell it: a tick takes what is due from the front instead of asking
    // every room. An entry a room has moved on from is passed over when it comes up.
    private readonly PriorityQueue<NetRoom, double> schedule = new();
    private readonly object scheduling = new();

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
            var room = new NetRoom(code, new NetTableOptions(table, decks, humans, TablePlayers.Everyone(PlayerKinds.Parse(players)!.Value), seeds()) { Grace = grace, HostStarts = hostStarts }, clock, store, lookahead);
            rooms[code] = room;
            room.QueueInto(Schedule);
            return room;
        }
    }

    /// <summary>
    /// Takes back a table an earlier run stored, under its own room code; throws
    /// <see cref="Saves.SavedGameException"/> for a table that cannot be, or whose code is already taken.
    /// </summary>
    public NetRoom Restore(StoredTable stored)
    {
        lock (opening)
        {
            if (rooms.ContainsKey(stored.Code)) throw new Saves.SavedGameException($"its room code {stored.Code} is already another table's");
            var room = new NetRoom(stored, grace, clock, store, lookahead);
            rooms[room.Code] = room;
            room.QueueInto(Schedule);
            return room;
        }
    }

    public NetRoom? Find(string code) => rooms.TryGetValue(RoomCode.Normal(code), out var room) ? room : null;

    private void Schedule(NetRoom room, double at)
    {
        lock (scheduling) schedule.Enqueue(room, at);
    }

    /// <summary>Runs the tables with something due up to the clock, and forgets the tables that closed.</summary>
    public void Tick()
    {
        List<(NetRoom Room, double At)>? due = null;
        // A thousand tables waiting for their people cost a tick nothing: only the queue's front is read.
        var now = clock();
        lock (scheduling)
            while (schedule.TryPeek(out _, out var at) && now + lookahead >= at)
                (due ??= []).Add((schedule.Dequeue(), at));
        if (due == null) return;
        // Tables share nothing, so they run side by side; each keeps its own order of steps.
        if (due.Count == 1) due[0].Room.RunQueued(due[0].At);
        else Parallel.ForEach(due, entry => entry.Room.RunQueued(entry.At));
        foreach (var (room, _) in due)
            if (room.Closed) rooms.TryRemove(room.Code, out _);
    }

    private static string Clip(string text) => text.Length <= 12 ? text : text[..12] + "…";
}
