namespace Pelvaro.Game.Net;

/// <summary>
/// A table and the connections at its seats, safe to call from many connections at once: every call takes
/// the room's lock, and nothing under it waits for a network (links only queue). A connection that takes
/// a seat back sends the old one away.
/// </summary>
public sealed class NetRoom
{
    private readonly object gate = new();
    private readonly INetLink?[] links;

    public NetRoom(string code, NetTableOptions options)
    {
        Table = new NetTable(code, options, Deliver);
        links = new INetLink?[Table.Rules.Seats];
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

    /// <summary>The link takes a free seat; -1 and the reason when none is free.</summary>
    public int Join(string name, INetLink link, out string? problem)
    {
        lock (gate)
        {
            // The seat's link is known before the table speaks, so its welcome reaches it.
            var free = Table.FreeSeat;
            if (free >= 0) links[free] = link;
            var joined = Table.Join(name, out problem);
            if (joined is { } j) return j.Seat;
            if (free >= 0) links[free] = null;
            return -1;
        }
    }

    /// <summary>The link takes back the seat of <paramref name="token"/>; -1 and the reason when no seat has it.</summary>
    public int Rejoin(string token, INetLink link, out string? problem)
    {
        lock (gate)
        {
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
            return Table.Rejoin(token, out problem);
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
        lock (gate) return links[seat] == link ? Table.Play(seat, card) : "this connection no longer holds that seat";
    }

    /// <summary>The link's connection ended: its seat is kept for its person (a bot plays it after the grace period).</summary>
    public void Drop(int seat, INetLink link)
    {
        lock (gate)
        {
            if (links[seat] != link) return;
            links[seat] = null;
            Table.Drop(seat);
        }
    }

    public void Leave(int seat, INetLink link)
    {
        lock (gate)
        {
            if (links[seat] != link) return;
            links[seat] = null;
            Table.Leave(seat);
        }
    }

    /// <summary>Runs the table's clock on; a closed table sends its remaining connections away.</summary>
    public void Advance(double seconds)
    {
        lock (gate)
        {
            if (Table.Closed) return;
            Table.Advance(seconds);
            if (!Table.Closed) return;
            for (var s = 0; s < links.Length; s++)
            {
                links[s]?.Close("this table has closed");
                links[s] = null;
            }
        }
    }
}
