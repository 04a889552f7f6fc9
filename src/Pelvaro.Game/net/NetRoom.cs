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
    // When the entry this room last put in its lobby's queue falls due (+infinity: none waits to run it,
    // NaN: the lobby took it), and where to put the next (null: a room of its own, run by Tick).
    private double queuedFor = double.PositiveInfinity;
    private Action<NetRoom, double>? queue;
    private readonly INetTableStore? store;
    private readonly Func<StoredTable?> state;
    private int storedRevision;
    private bool forgotten;

    /// <summary>At most this many moments are run early in one call, so a call holds its room for a bounded time whatever the lookahead.</summary>
    private const int MaxEarlySteps = 256;

    /// <param name="store">Where the table is kept as it is played, if anywhere.</param>
    /// <param name="lookahead">
    /// The server's grain of time, in seconds of game time: what falls due within it runs at once, not at
    /// the server's next tick, so a move and the turn after it leave in one frame (0: nothing early).
    /// </param>
    public NetRoom(string code, NetTableOptions options, Func<double> clock, INetTableStore? store = null, double lookahead = 0)
    {
        if (lookahead < 0 || double.IsNaN(lookahead)) throw new ArgumentOutOfRangeException(nameof(lookahead), lookahead, "the clock looks forward");
        Table = new NetTable(code, options, Deliver) { Swapped = SwapLinks };
        links = new INetLink?[Table.Rules.Seats];
        pending = new List<NetMessage>[links.Length];
        for (var s = 0; s < pending.Length; s++) pending[s] = [];
        pendingFor = new INetLink?[links.Length];
        this.clock = clock;
        this.store = store;
        state = Snapshot;
        this.lookahead = lookahead;
        openedAt = clock();
        nextDue = double.PositiveInfinity;
        storedRevision = -1;
        Keep();
    }

    /// <summary>A stored table given back (<see cref="NetTable.Restore"/>), its clock going on from where it stood.</summary>
    public NetRoom(StoredTable stored, double grace, Func<double> clock, INetTableStore? store = null, double lookahead = 0)
    {
        if (lookahead < 0 || double.IsNaN(lookahead)) throw new ArgumentOutOfRangeException(nameof(lookahead), lookahead, "the clock looks forward");
        Table = NetTable.Restore(stored, grace, Deliver);
        Table.Swapped = SwapLinks;
        links = new INetLink?[Table.Rules.Seats];
        pending = new List<NetMessage>[links.Length];
        for (var s = 0; s < pending.Length; s++) pending[s] = [];
        pendingFor = new INetLink?[links.Length];
        this.lookahead = lookahead;
        this.clock = clock;
        this.store = store;
        state = Snapshot;
        openedAt = clock() - Table.Now;
        storedRevision = Table.Revision;
        nextDue = Table.NextDue + openedAt;
    }

    /// <summary>The table as it stands, for the store's writer: taken when it writes, so a card costs the table only a note.</summary>
    private StoredTable? Snapshot()
    {
        lock (gate) return Table.Closed ? null : Table.Stored();
    }

    /// <summary>Tells the store the table changed; under the lock, and it only notes it.</summary>
    private void Keep()
    {
        if (store == null || forgotten) return;
        if (Table.Closed)
        {
            forgotten = true;
            store.Forget(Code);
        }
        else if (Table.Revision != storedRevision)
        {
            storedRevision = Table.Revision;
            store.Changed(Code, state);
        }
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
        Keep();
        // A closed room is always due, so the lobby forgets it at its next tick.
        var next = Table.Closed ? double.NegativeInfinity : Table.NextDue + openedAt;
        Volatile.Write(ref nextDue, next);
        // The lobby runs only the rooms it was told of: a room that waits for a person tells it nothing.
        if (next != queuedFor)
        {
            queuedFor = next;
            if (!double.IsPositiveInfinity(next)) queue?.Invoke(this, next);
        }
        SendAllPending();
    }

    /// <summary>From now on the room tells <paramref name="into"/> whenever something falls due at a moment of the server's clock, this one first.</summary>
    internal void QueueInto(Action<NetRoom, double> into)
    {
        lock (gate)
        {
            queue = into;
            queuedFor = Volatile.Read(ref nextDue);
            if (!double.IsPositiveInfinity(queuedFor)) into(this, queuedFor);
        }
    }

    /// <summary>The lobby's queue gave back the room's entry for <paramref name="at"/>: it runs if it is due.</summary>
    internal void RunQueued(double at)
    {
        lock (gate)
        {
            // The queue no longer holds this entry, so what falls due next is queued afresh; a closed room's
            // entry is its last (the lobby forgets it).
            if (at == queuedFor && !Table.Closed) queuedFor = double.NaN;
            else if (!DueBy(clock())) return;
            CatchUp();
        }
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

    /// <summary>
    /// The link takes back the seat of <paramref name="token"/>; -1 and the reason when no seat has it. The
    /// results after game <paramref name="seen"/> are told again (<see cref="NetTable.Rejoin"/>).
    /// </summary>
    public int Rejoin(string token, INetLink link, out string? problem, int? seen = null)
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
            var taken = Table.Rejoin(token, out problem, seen);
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
        if (!Due) return;
        lock (gate) CatchUp();
    }

    /// <summary>Whether the room has something to do by the server's clock now.</summary>
    public bool Due => DueBy(clock());

    /// <summary>Whether the room has something to do by <paramref name="now"/> on the server's clock.</summary>
    public bool DueBy(double now) => now + lookahead >= Volatile.Read(ref nextDue);
}
