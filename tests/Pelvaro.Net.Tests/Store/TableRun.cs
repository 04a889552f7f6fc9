using Pelvaro.Game.Arena;
using Pelvaro.Game.Net;
using Pelvaro.Game.Players;

namespace Pelvaro.Net.Tests.Store;

/// <summary>
/// A network table with a person at every seat, each played by its own client picture (<see cref="NetAutoplay"/>)
/// from the messages it is sent, all on the table's clock in small steps: no socket, no wall clock. The
/// table can be stored and taken back in the middle, its people coming back with their tokens.
/// </summary>
internal sealed class TableRun
{
    public const double Step = 0.05;
    private const int MaxSteps = 200_000;

    private readonly NetAutoplay[] clients;
    private readonly string[] tokens;
    private readonly bool[] away;
    private readonly Queue<(int Seat, string Card)> moves = new();

    public TableRun(string table, int decks, int seed = 4242)
    {
        var rules = TableChoice.Rules[table];
        clients = [.. Enumerable.Range(0, rules.Seats).Select(s => new NetAutoplay(PlayerKind.Classic, 900 + s))];
        tokens = new string[rules.Seats];
        away = new bool[rules.Seats];
        Table = new NetTable("K7QX2M", new NetTableOptions(table, decks, rules.Seats, TablePlayers.Classic, seed) { Grace = 1000 }, Deliver);
    }

    public NetTable Table { get; private set; }

    /// <summary>Every card played at the table, as seat 0 heard it, game by game.</summary>
    public List<string> Plays { get; } = [];

    public IReadOnlyList<ArenaGame> ResultsOf(int seat) => clients[seat].Game.Results;

    public int Seats => clients.Length;

    /// <summary>The next <paramref name="count"/> seats are taken (all of them: the first game is dealt).</summary>
    public void Join(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var seat = Table.FreeSeat;
            tokens[seat] = Table.Join($"Person {seat}", out var problem)?.Token ?? throw new InvalidOperationException(problem);
        }
        Answer();
    }

    /// <summary>Plays on until <paramref name="stop"/> holds (checked after every step and every card) or every seat has heard <paramref name="games"/> results.</summary>
    public void RunUntil(Func<NetTable, bool> stop, int games = 2)
    {
        for (var i = 0; i < MaxSteps; i++)
        {
            if (stop(Table) || clients.All(c => c.Game.Results.Count >= games)) return;
            Table.Advance(Step);
            Answer();
        }
        throw new InvalidOperationException($"the table did not get there in {MaxSteps} steps: game {Table.GameNumber}, {Table.Current?.Plays.Count} cards, turn {Table.Awaiting}, next at {Table.NextDue} (now {Table.Now}), closed {Table.Closed}, results {string.Join(",", clients.Select(c => c.Game.Results.Count))}");
    }

    public void RunToEnd(int games = 2) => RunUntil(_ => false, games);

    /// <summary>
    /// The table as stored, through its text, is taken back: every person is away while the table's clock
    /// runs <paramref name="awayFor"/> seconds on, then comes back with its token and what it heard last.
    /// </summary>
    public void Restart(double awayFor = 0)
    {
        var text = new StoredTableText().Write(Table.Stored()).ToArray();
        Array.Fill(away, true);
        moves.Clear();
        Table = NetTable.Restore(StoredTableText.Read(text), grace: 1000, Deliver);
        Table.Advance(awayFor);
        for (var s = 0; s < clients.Length; s++)
        {
            away[s] = false;
            if (tokens[s] == null) continue;
            var seen = clients[s].Game.Results.LastOrDefault()?.game ?? 0;
            if (Table.Rejoin(tokens[s], out var problem, seen) < 0) throw new InvalidOperationException(problem);
        }
        Answer();
    }

    /// <summary>The table's stored text, without the clock (a restart's table goes on from a later time).</summary>
    public string StoredText() =>
        string.Join('\n', System.Text.Encoding.Latin1.GetString(new StoredTableText().Write(Table.Stored())).Split('\n').Where(l => !l.StartsWith("clock ") && !l.StartsWith("end ")));

    private void Deliver(int seat, NetMessage message)
    {
        if (away[seat]) return;
        if (seat == 0 && message is PlayedMessage p) Plays.Add($"{Table.GameNumber}/{p.Seat}:{p.Card}");
        if (clients[seat].Receive(message) is { } reply) moves.Enqueue((seat, reply.Card));
    }

    private void Answer()
    {
        while (moves.TryDequeue(out var move))
            if (Table.Play(move.Seat, move.Card) is { } refused) throw new InvalidOperationException($"seat {move.Seat}'s {move.Card} was refused: {refused}");
    }
}
