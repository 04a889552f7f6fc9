namespace Pelvaro.Game.Net;

/// <summary>
/// A table and the connections at its seats, safe to call from many connections at once: every call takes
/// the room's lock, and nothing under it waits for a network (links only queue). A connection that takes
/// a seat back sends the old one away. The table's clock follows the server's <paramref name="clock"/>
/// (seconds of game time): every call first brings it up to date, so a move is paced from the moment it
/// came, and a room with nothing due costs its server nothing (<see cref="Tick"/>).
/// </summary>
public sealed class NetRoom
{
    private readonly object gate = new();
    private readonly INetLink?[] links;
    private readonly Func<double> clock;
    private readonly double openedAt;
    private double nextDue;

    public NetRoom(string code, NetTableOptions options, Func<double> clock)
    {
        Table = new NetTable(code, options, Deliver) { Swapped = SwapLinks };
        links = new INetLink?[Table.Rules.Seats];
        this.clock = clock;
        openedAt = clock();
        nextDue = double.PositiveInfinity;
    }

    /// <summary>Runs the table's clock up to the server's and notes when it next has something to do; under the lock.</summary>
    private void CatchUp()
    {
        var now = clock() - openedAt;
        if (now > Table.Now && !Table.Closed) Table.Advance(now - Table.Now);
        if (Table.Closed)
            for (var s = 0; s < links.Length; s++)
            {
                links[s]?.Close("this table has closed");
                links[s] = null;
            }
        // A closed room is always due, so the lobby forgets it at its next tick.
        Volatile.Write(ref nextDue, Table.Closed ? double.NegativeInfinity : Table.NextDue + openedAt);
    }

    /// <summary>Only for reading under <see cref="Read"/>, or once the room is quiet (tests).</summary>
    public NetTable Table { get; }

    public string Code => Table.Code;

    public bool Closed
    {
        get { lock (gate) return Table.Closed; }
    }

    /// <summary>Reads the table under the room's lock.</summary>
    public T Read<T>(Func<NetTable, T> read)
    {
        lock (gate) return read(Table);
    }

    private void Deliver(int seat, NetMessage message) => links[seat]?.Send(message);

    // People changed places in the lobby: their connections go with them, before the table tells them so.
    private void SwapLinks(int a, int b) => (links[a], links[b]) = (links[b], links[a]);

    /// <summary>The link takes a free seat; -1 and the reason when none is free.</summary>
    public int Join(string name, INetLink link, out string? problem)
    {
        lock (gate)
        {
            CatchUp();
            // The seat's link is known before the table speaks, so its welcome reaches it.
            var free = Table.FreeSeat;
            if (free >= 0) links[free] = link;
            var joined = Table.Join(name, out problem);
            if (joined == null && free >= 0) links[free] = null;
            CatchUp();
            return joined?.Seat ?? -1;
        }
    }

    /// <summary>The link takes back the seat of <paramref name="token"/>; -1 and the reason when no seat has it.</summary>
    public int Rejoin(string token, INetLink link, out string? problem)
    {
        lock (gate)
        {
            CatchUp();
            var seat = Table.Closed ? -1 : FindSeat(token);
            if (seat < 0)
            {
                problem = Table.Closed ? "this table has closed" : "no seat at this table has that token";
                return -1;
            }
            if (links[seat] is { } old && old != link)
            {
                old.Close("this seat was taken back by another connection");
                links[seat] = null;
                Table.Drop(seat);
            }
            links[seat] = link;
            var taken = Table.Rejoin(token, out problem);
            CatchUp();
            return taken;
        }
    }

    private int FindSeat(string token)
    {
        for (var s = 0; s < links.Length; s++)
            if (Table.HoldsToken(s, token)) return s;
        return -1;
    }

    public string? Play(int seat, string card, INetLink link)
    {
        lock (gate)
        {
            CatchUp();
            var at = Holding(seat, link);
            var refusal = at >= 0 ? Table.Play(at, card) : "this connection no longer holds that seat";
            CatchUp();
            return refusal;
        }
    }

    /// <summary>The link's connection ended: its seat is kept for its person (a bot plays it after the grace period).</summary>
    public void Drop(int seat, INetLink link)
    {
        lock (gate)
        {
            if ((seat = Holding(seat, link)) < 0) return;
            CatchUp();
            links[seat] = null;
            Table.Drop(seat);
            CatchUp();
        }
    }

    public void Leave(int seat, INetLink link)
    {
        lock (gate)
        {
            if ((seat = Holding(seat, link)) < 0) return;
            CatchUp();
            links[seat] = null;
            Table.Leave(seat);
            CatchUp();
        }
    }

    /// <summary>The link's person moves to the free seat <paramref name="to"/>; null, or why not.</summary>
    public string? Sit(int to, INetLink link) => InLobby(link, (table, seat) => table.Sit(seat, to));

    /// <summary>The link's person, the host, moves whoever sits at <paramref name="from"/> to <paramref name="to"/>; null, or why not.</summary>
    public string? MoveSeat(int from, int to, INetLink link) => InLobby(link, (table, seat) => table.MoveSeat(seat, from, to));

    /// <summary>The link's person, the host, starts the game; null, or why not.</summary>
    public string? Start(INetLink link) => InLobby(link, (table, seat) => table.StartGame(seat));

    private string? InLobby(INetLink link, Func<NetTable, int, string?> change)
    {
        lock (gate)
        {
            CatchUp();
            var seat = Array.IndexOf(links, link);
            var problem = seat >= 0 ? change(Table, seat) : "this connection no longer holds a seat";
            CatchUp();
            return problem;
        }
    }

    /// <summary>The seat the link holds: people move between seats in the lobby, so the one it took may no longer be its own; -1 for none.</summary>
    private int Holding(int seat, INetLink link) => seat >= 0 && seat < links.Length && links[seat] == link ? seat : Array.IndexOf(links, link);

    /// <summary>
    /// Runs the table's clock up to the server's if something is due by then; a closed table sends its
    /// remaining connections away. Cheap when nothing is due: no lock is taken.
    /// </summary>
    public void Tick()
    {
        if (clock() < Volatile.Read(ref nextDue)) return;
        lock (gate) CatchUp();
    }

    /// <summary>Whether the room has something to do by the server's clock now.</summary>
    public bool Due => clock() >= Volatile.Read(ref nextDue);
}
