namespace Pelvaro.Game.Net;

/// <summary>
/// The lobby before the first deal: people choose their seats, and at a table its host starts the host
/// moves them and says when to begin. A person's seat is theirs, token and all, wherever it moves: a
/// rejoin after a move finds the new seat. Every change is told to everyone at the table; a refusal
/// says why and changes nothing.
/// </summary>
public sealed partial class NetTable
{
    /// <summary>The seat of the table's host (the first to join a table its host starts), or -1.</summary>
    public int HostSeat { get; private set; } = -1;

    /// <summary>
    /// Called with two seats whose people have just changed places, before anyone is told: whoever holds
    /// the seats' connections swaps them too.
    /// </summary>
    public Action<int, int>? Swapped { get; init; }

    /// <summary>How many more people may join now: the seats nobody holds at a table its host starts, else those short of the people it waits for.</summary>
    public int OpenSeats => FreeSeat < 0 ? 0 : (Options.HostStarts ? Rules.Seats : Options.Humans) - People;

    /// <summary>The person at <paramref name="seat"/> moves to the free seat <paramref name="to"/>; null, or why not.</summary>
    public string? Sit(int seat, int to)
    {
        if (LobbyClosed() is { } problem) return problem;
        if (!HasSeat(to)) return NoSuchSeat(to);
        if (to == seat) return $"you already sit at seat {to}";
        if (seats[to].IsPerson) return $"seat {to} is taken";
        Swap(seat, to);
        return null;
    }

    /// <summary>The host at <paramref name="seat"/> moves whoever sits at <paramref name="from"/> to <paramref name="to"/>, swapping when it is taken.</summary>
    public string? MoveSeat(int seat, int from, int to)
    {
        if ((LobbyClosed() ?? NotHost(seat, "moves people between seats")) is { } problem) return problem;
        if (!HasSeat(from)) return NoSuchSeat(from);
        if (!HasSeat(to)) return NoSuchSeat(to);
        if (!seats[from].IsPerson) return $"nobody sits at seat {from}";
        if (from == to) return $"seat {from} is already there";
        Swap(from, to);
        return null;
    }

    /// <summary>The host at <paramref name="seat"/> starts the game; bots play the seats nobody took.</summary>
    public string? StartGame(int seat)
    {
        if ((LobbyClosed() ?? NotHost(seat, "starts the game")) is { } problem) return problem;
        Start();
        return null;
    }

    private string? LobbyClosed() =>
        Closed ? "this table has closed"
        : Started ? "the game has already started: the seats stay as they are"
        : null;

    private string? NotHost(int seat, string does) =>
        !Options.HostStarts ? $"this table has no host: its game starts once {Options.Humans} people have joined"
        : seat != HostSeat ? $"only the host {does}"
        : null;

    private bool HasSeat(int seat) => seat >= 0 && seat < seats.Length;

    private string NoSuchSeat(int seat) => $"there is no seat {seat}: this table's seats are 0 to {seats.Length - 1}";

    private void Swap(int a, int b)
    {
        (seats[a], seats[b]) = (seats[b], seats[a]);
        (botAnnounced[a], botAnnounced[b]) = (botAnnounced[b], botAnnounced[a]);
        if (HostSeat == a) HostSeat = b;
        else if (HostSeat == b) HostSeat = a;
        // A bot's name says its seat, so an empty seat that moved is named for where it is now.
        foreach (var s in (ReadOnlySpan<int>)[a, b])
            if (!seats[s].IsPerson) seats[s].Name = BotName(s);
        Swapped?.Invoke(a, b);
        foreach (var s in (ReadOnlySpan<int>)[a, b])
            if (IsConnected(s)) Welcome(s);
        AnnounceSeats();
    }

    /// <summary>The host has been away past the grace period: before the game, the next person still here hosts, so the others are not kept waiting.</summary>
    private void HostAway()
    {
        if (Started || Array.FindIndex(seats, s => s.IsPerson && s.Connected) is not (>= 0 and var next)) return;
        HostSeat = next;
        Welcome(next);
    }

    /// <summary>The host left: before the game the next person (by seat) hosts instead; once it is under way nobody needs to.</summary>
    private void PassHost()
    {
        HostSeat = Started ? -1 : Array.FindIndex(seats, s => s.IsPerson);
        if (HostSeat >= 0 && IsConnected(HostSeat)) Welcome(HostSeat);
    }
}
