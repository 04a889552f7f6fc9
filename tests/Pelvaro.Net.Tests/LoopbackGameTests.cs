/*
 * Plays complete games between a server and socket clients, and checks that the clients end up
 * knowing what the server's model holds. Each test starts a Loopback, opens a room, builds clients
 * and runs them to the end; only then are results read and compared. Loopback.Picture writes both
 * sides as text in one form, so string equality is the check. Clients run at the same time, so
 * their handlers share only concurrent collections, an interlocked flag and a completion source.
 */
using System.Collections.Concurrent;
using Pelvaro.Game.Net;
using Pelvaro.Game.Table;

namespace Pelvaro.Net.Tests;

public class LoopbackGameTests
{
    public static TheoryData<string, int, int> TablesDecksAndPeople
    {
        get
        {
            var cases = new TheoryData<string, int, int>();
            foreach (var t in TableVariant.All)
                foreach (var decks in t.DeckCounts) cases.Add(t.Name, decks, t.Rules.Seats);
            // People and bots at one table.
            cases.Add("six-hide", 3, 2);
            cases.Add("four-katte", 2, 3);
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(TablesDecksAndPeople))]
    public async Task Whole_games_over_sockets_end_with_every_client_seeing_the_servers_game(string table, int decks, int people)
    {
        await using var loop = await Loopback.Start();
        var room = loop.Open(table, decks, people);
        // At each game's end, what every client knows, beside the game number, to match with the server's model.
        var pictures = new ConcurrentBag<(int Game, int Seat, string Picture)>();
        var clients = Enumerable.Range(0, people).Select(i => loop.Client(room, i, games: 2, (c, m) =>
        {
            // Turned to text at once, because the client goes on to a second game and its seat
            // would then describe that one.
            if (m is OverMessage) pictures.Add((c.Seat.Game.GameNumber, c.Seat.Game.Seat, Loopback.Picture(c.Seat.Game)));
        })).ToArray();
        await Loopback.RunAll(clients);
        // Four people playing two games must give 8 pictures; without this count, an empty bag
        // would pass the loop below unchecked.
        Assert.Equal(people * 2, pictures.Count);
        foreach (var (game, seat, picture) in pictures)
        {
            var server = room.Read(t => t.FinishedGame(game)) ?? throw new InvalidOperationException($"game {game} is not kept");
            Assert.Equal(room.Read(t => Loopback.Picture(server, seat)), picture);
        }
        // Every card is accounted for: each client saw every card of the deal played.
        var results = room.Read(t => t.Results.Take(2).ToArray());
        foreach (var c in clients)
        {
            Assert.Equal(results, c.Seat.Game.Results);
            Assert.Empty(c.Seat.Game.Hand);
            Assert.NotEmpty(c.RoundTrips);
        }
    }

    [Fact]
    public async Task A_table_plays_over_the_IPv6_loopback_too()
    {
        await using var loop = await Loopback.Start(bind: System.Net.IPAddress.IPv6Loopback);
        // An IPv6 address stands in brackets so that its own colons are not read as the start of
        // the port.
        Assert.StartsWith("ws://[::1]:", loop.Server.Address);
        var room = loop.Open("four-hide", 2, 4);
        var clients = Enumerable.Range(0, 4).Select(i => loop.Client(room, i, games: 1)).ToArray();
        await Loopback.RunAll(clients);
        Assert.All(clients, c => Assert.Single(c.Seat.Game.Results));
    }

    [Fact]
    public async Task A_killed_client_is_played_by_a_bot_after_the_grace_period_and_then_takes_its_seat_back()
    {
        await using var loop = await Loopback.Start(speed: 200, grace: 10);
        var room = loop.Open("four-katte", 1, 4);
        // Raised by an atomic exchange, so the kill happens once though later turns also match.
        // Five to seven plays fall inside the second trick; if seat 1 leads it, the count is 4 and
        // the kill waits for a later trick.
        var killed = 0;
        var statesOfSeat1 = new ConcurrentQueue<string>();
        var botPlays = new TaskCompletionSource();
        // The killed client comes back only once seat 0 has seen a bot play its seat.
        async Task AfterTheBot(CancellationToken cancel) => await botPlays.Task.WaitAsync(cancel);
        var clients = Enumerable.Range(0, 4).Select(i => loop.Client(room, i, games: 1, (c, m) =>
        {
            if (c.Seat.Game.Seat == 0 && m is SeatsMessage s) statesOfSeat1.Enqueue(s.Seats[1].State);
            // Seat 1's own plays before the kill do not count, as its last state must be Bot.
            // Further bot plays come here again, which TrySetResult tolerates.
            if (c.Seat.Game.Seat == 0 && m is PlayedMessage { Seat: 1 } && statesOfSeat1.LastOrDefault() == NetSeatState.Bot) botPlays.TrySetResult();
            // Seat 1 dies mid-trick, at its own turn, in the second trick.
            if (c.Seat.Game.Seat == 1 && m is TurnMessage { Seat: 1 } && c.Seat.Game.Plays.Count > 4 && c.Seat.Game.Plays.Count % 4 != 0
                && Interlocked.Exchange(ref killed, 1) == 0)
                c.Kill();
        }, AfterTheBot)).ToArray();
        await Loopback.RunAll(clients);
        Assert.Equal(1, killed);
        Assert.True(clients.Single(c => c.Seat.Game.Seat == 1).Reconnects >= 1);
        // Seat 0 saw seat 1 wait, then a bot play it, then its person come back.
        Assert.True(botPlays.Task.IsCompleted);
        Assert.Contains($"{NetSeatState.Waiting} {NetSeatState.Bot} {NetSeatState.Player}", string.Join(" ", Collapse(statesOfSeat1)));
        var server = room.Read(t => t.FinishedGame(1))!;
        // Includes the killed client, whose picture must also hold the plays made while it was
        // away.
        foreach (var c in clients) Assert.Equal(room.Read(_ => Loopback.Picture(server, c.Seat.Game.Seat)), Loopback.Picture(c.Seat.Game));
    }

    /// <summary>
    /// Drops repeats in a row only: Waiting, Bot, Bot, Player gives Waiting, Bot, Player, so a
    /// state that returns later still shows.
    /// </summary>
    private static IEnumerable<string> Collapse(IEnumerable<string> states)
    {
        string? last = null;
        foreach (var s in states)
        {
            if (s != last) yield return s;
            last = s;
        }
    }
}
