namespace Pelvaro.Game.Net;

/// <summary>
/// A table and the connections at its seats, safe to call from many connections at once: every call takes
/// the room's lock, and nothing under it waits for a network (links only queue). A connection that takes
/// a seat back sends the old one away. The table's clock follows the server's <paramref name="clock"/>
/// (seconds of game time): every call first brings it up to date, so a move is paced from the moment it
/// came, and a room with nothing due costs its server nothing (<see cref="Tick"/>).
/// What one call makes the table say to a seat reaches its link at once, at the call's end
/// (<see cref="INetLink.SendAll"/>), each message written once however many seats it goes to.
/// </summary>
public sealed class NetRoom
{
    private readonly object gate = new();
    private readonly INetLink?[] links;
    private readonly Func<double> clock;
    private readonly double openedAt;
    private readonly double lookahead;
    private readonly List<NetMessage>[] pending;
    private readonly INetLink?[] pendingFor;
    private readonly MessageTexts texts = new();
    private double nextDue;

    /// <summary>At most this many moments are run early in one call, so a call holds its room for a bounded time whatever the lookahead.</summary>
    private const int MaxEarlySteps = 256;

    /// <param name="lookahead">
    /// The server's grain of time, in seconds of game time: what falls due within it runs at once, not at
    /// the server's next tick, so a move and the turn after it leave in one frame (0: nothing early).
    /// </param>
    public NetRoom(string code, NetTableOptions options, Func<double> clock, double lookahead = 0)
    {
        if (lookahead < 0 || double.IsNaN(lookahead)) throw new ArgumentOutOfRangeException(nameof(lookahead), lookahead, "the clock looks forward");
        Table = new NetTable(code, options, Deliver);
        links = new INetLink?[Table.Rules.Seats];
        pending = new List<NetMessage>[links.Length];
        for (var s = 0; s < pending.Length; s++) pending[s] = [];
        pendingFor = new INetLink?[links.Length];
        this.clock = clock;
        this.lookahead = lookahead;
        openedAt = clock();
        nextDue = double.PositiveInfinity;
    }

    /// <summary>Runs the table's clock up to the server's and notes when it next has something to do; under the lock.</summary>
    private void CatchUp()
    {
        var now = clock() - openedAt;
        if (now > Table.Now && !Table.Closed) Table.Advance(now - Table.Now);
        // Then what falls due within the server's grain of time, each at its own moment of the table's
        // clock, which so runs ahead of the server's by at most the lookahead.
        for (var early = 0; early < MaxEarlySteps && !Table.Closed; early++)
        {
            var due = Table.NextDue;
            if (due > now + lookahead || due <= Table.Now) break;
            Table.Advance(due - Table.Now);
        }
        if (Table.Closed)
            for (var s = 0; s < links.Length; s++)
            {
                SendPending(s);
                links[s]?.Close("this table has closed");
                links[s] = null;
            }
        // A closed room is always due, so the lobby forgets it at its next tick.
        Volatile.Write(ref nextDue, Table.Closed ? double.NegativeInfinity : Table.NextDue + openedAt);
        SendAllPending();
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

    private void Deliver(int seat, NetMessage message)
    {
        if (links[seat] is not { } link) return;
        // What was gathered for a link the seat no longer has goes to that link, before anything of the new one's.
        if (pendingFor[seat] != link) SendPending(seat);
        pendingFor[seat] = link;
        pending[seat].Add(message);
    }

    private void SendPending(int seat)
    {
        var messages = pending[seat];
        if (messages.Count > 0) pendingFor[seat]!.SendAll(messages, texts);
        messages.Clear();
        pendingFor[seat] = null;
    }

    /// <summary>Hands every link what the call had for it; under the lock, at the end of every call.</summary>
    private void SendAllPending()
    {
        for (var s = 0; s < pending.Length; s++) SendPending(s);
        texts.Clear();
    }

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
                SendPending(seat);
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
            var refusal = links[seat] == link ? Table.Play(seat, card) : "this connection no longer holds that seat";
            CatchUp();
            return refusal;
        }
    }

    /// <summary>The link's connection ended: its seat is kept for its person (a bot plays it after the grace period).</summary>
    public void Drop(int seat, INetLink link)
    {
        lock (gate)
        {
            if (links[seat] != link) return;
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
            if (links[seat] != link) return;
            CatchUp();
            links[seat] = null;
            Table.Leave(seat);
            CatchUp();
        }
    }

    /// <summary>
    /// Runs the table's clock up to the server's if something is due by then; a closed table sends its
    /// remaining connections away. Cheap when nothing is due: no lock is taken.
    /// </summary>
    public void Tick()
    {
        if (!Due) return;
        lock (gate) CatchUp();
    }

    /// <summary>Whether the room has something to do by the server's clock now.</summary>
    public bool Due => DueBy(clock());

    /// <summary>Whether the room has something to do by <paramref name="now"/> on the server's clock.</summary>
    public bool DueBy(double now) => now + lookahead >= Volatile.Read(ref nextDue);
}
