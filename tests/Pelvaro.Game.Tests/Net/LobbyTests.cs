/*
 * Checks how a NetTable handles its people before and around the first deal: who may change seats,
 * who hosts and starts the game, and what the connected seats are told. Most tests act on a
 * Fixture, which seats three people, brings the table to a named state and then empties its
 * message list, so that what is in the list came from the test's own action. People are followed
 * by their tokens, because their seat numbers change. The last test plays whole games through
 * LocalTable instead, to compare a table started by its host with one that starts by itself.
 */
using Pelvaro.Game.Net;
using Pelvaro.Game.Players;

namespace Pelvaro.Game.Tests.Net;

public class LobbyTests
{
    /// <summary>
    /// A six-seat table before (or just after) its first deal, with what it sent each seat. Ann joined first,
    /// then Bob, then Cid, who dropped: "Ann*|Bob|Cid~|-|-|-" (* hosts, ~ dropped, - open).
    /// </summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Messages to all seats in the order they were sent, each with the seat it was addressed
        /// to at that moment.
        /// </summary>
        public readonly List<(int Seat, NetMessage Message)> Sent = [];
        /// <summary>
        /// Keyed by person. A token stays with its holder through a change of seat, which is how
        /// Layout and SeatOf find people again.
        /// </summary>
        public readonly Dictionary<string, string> Tokens = [];

        /// <summary>
        /// A state without a branch of its own, "lobby" among them, gives a hosted table that has
        /// not started.
        /// </summary>
        public Fixture(string state)
        {
            var hostStarts = state != "no host";
            // Opened for four people on six seats. Only three join below, so the table without a
            // host is still short of its number and stays in the lobby too.
            Table = new NetTable("LOBBY1", new NetTableOptions("six-katte", 3, 4, new TablePlayers(PlayerKind.Classic, PlayerKind.Expert), 11) { HostStarts = hostStarts },
                (seat, message) => Sent.Add((seat, message)));
            foreach (var name in new[] { "Ann", "Bob", "Cid" }) Join(name);
            // Dropped, not left: the table keeps seat 2 for Cid's token, and Layout shows it as
            // Cid~ and not as open.
            Table.Drop(2);
            if (state == "started") Assert.Null(Table.StartGame(0));
            if (state == "closed")
                foreach (var s in new[] { 0, 1, 2 }) Table.Leave(s);
            // Forgets what the joins, the drop and the start sent; tests that expect silence or a
            // single welcome rely on this.
            Sent.Clear();
        }

        public NetTable Table { get; }

        /// <summary>
        /// Throws with the table's own reason when the seat is refused, so a broken set-up does not
        /// look like a failed check. The token must be stored here, or Layout would show the
        /// person's seat as open.
        /// </summary>
        public int Join(string name)
        {
            var joined = Table.Join(name, out var problem) ?? throw new InvalidOperationException(problem);
            Tokens[name] = joined.Token;
            return joined.Seat;
        }

        /// <summary>
        /// Tries each known token on each seat, so it shows who can really claim a seat and not
        /// merely whose name stands there. When Ann moves from 0 to 3 the result goes from
        /// "Ann*|Bob|Cid~|-|-|-" to "-|Bob|Cid~|Ann*|-|-".
        /// </summary>
        public string Layout => string.Join('|', Enumerable.Range(0, Table.Rules.Seats).Select(s =>
            Tokens.Values.Any(t => Table.HoldsToken(s, t))
                ? Table.SeatNameOf(s) + (Table.HostSeat == s ? "*" : "") + (Table.IsConnected(s) ? "" : "~")
                : "-"));

        /// <summary>
        /// Throws if the person's token opens no seat or more than one.
        /// </summary>
        public int SeatOf(string name) => Enumerable.Range(0, Table.Rules.Seats).Single(s => Table.HoldsToken(s, Tokens[name]));

        /// <summary>
        /// Returns null when the table did as asked, otherwise the words of its refusal. The
        /// sender's seat goes in apart from the message, since the table decides by it who may move
        /// people or start.
        /// </summary>
        public string? Send(int seat, NetMessage message) => message switch
        {
            SitMessage sit => Table.Sit(seat, sit.Seat),
            MoveSeatMessage move => Table.MoveSeat(seat, move.From, move.To),
            StartMessage => Table.StartGame(seat),
            _ => throw new ArgumentException("not a lobby message", nameof(message)),
        };
    }

    /// <summary>Each lobby message in each state of the table, from the host or another: the refusal's words, or the seats after it.</summary>
    public static TheoryData<string, int, NetMessage, string> Cases => new()
    {
        // Sit: to a free seat only.
        { "lobby", 0, new SitMessage(3), "-|Bob|Cid~|Ann*|-|-" },
        { "lobby", 1, new SitMessage(5), "Ann*|-|Cid~|-|-|Bob" },
        { "lobby", 0, new SitMessage(1), "refused: seat 1 is taken" },
        { "lobby", 1, new SitMessage(2), "refused: seat 2 is taken" },
        { "lobby", 0, new SitMessage(0), "refused: you already sit at seat 0" },
        { "lobby", 1, new SitMessage(6), "refused: there is no seat 6" },
        { "lobby", 1, new SitMessage(-1), "refused: there is no seat -1" },
        // Move: the host's alone, swapping with whoever sits there.
        { "lobby", 0, new MoveSeatMessage(1, 4), "Ann*|-|Cid~|-|Bob|-" },
        { "lobby", 0, new MoveSeatMessage(1, 0), "Bob|Ann*|Cid~|-|-|-" },
        { "lobby", 0, new MoveSeatMessage(2, 5), "Ann*|Bob|-|-|-|Cid~" },
        { "lobby", 0, new MoveSeatMessage(0, 3), "-|Bob|Cid~|Ann*|-|-" },
        { "lobby", 0, new MoveSeatMessage(2, 1), "Ann*|Cid~|Bob|-|-|-" },
        { "lobby", 1, new MoveSeatMessage(1, 4), "refused: only the host moves people" },
        { "lobby", 0, new MoveSeatMessage(3, 4), "refused: nobody sits at seat 3" },
        { "lobby", 0, new MoveSeatMessage(1, 1), "refused: seat 1 is already there" },
        { "lobby", 0, new MoveSeatMessage(1, 9), "refused: there is no seat 9" },
        { "lobby", 0, new MoveSeatMessage(-2, 1), "refused: there is no seat -2" },
        // Start: the host's alone.
        { "lobby", 1, new StartMessage(), "refused: only the host starts the game" },
        { "lobby", 0, new StartMessage(), "Ann*|Bob|Cid~|-|-|-" },
        // Once the game is under way the seats stay.
        { "started", 1, new SitMessage(3), "refused: the game has already started" },
        { "started", 0, new MoveSeatMessage(1, 4), "refused: the game has already started" },
        { "started", 0, new StartMessage(), "refused: the game has already started" },
        // A table that starts once enough people came: anyone may change seats, and nobody hosts it.
        { "no host", 1, new SitMessage(3), "Ann|-|Cid~|Bob|-|-" },
        { "no host", 0, new MoveSeatMessage(1, 3), "refused: this table has no host" },
        { "no host", 0, new StartMessage(), "refused: this table has no host" },
        // Everyone left.
        { "closed", 0, new SitMessage(3), "refused: this table has closed" },
        { "closed", 0, new MoveSeatMessage(1, 3), "refused: this table has closed" },
        { "closed", 0, new StartMessage(), "refused: this table has closed" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_lobby_message_changes_the_seats_as_asked_or_is_refused_with_its_reason_and_changes_nothing(string state, int sender, NetMessage message, string expected)
    {
        var table = new Fixture(state);
        var before = table.Layout;
        // Kept from before the message because in the "started" state it is already true; a
        // refusal must leave it as it was, not make it false.
        var started = table.Table.Started;
        var problem = table.Send(sender, message);
        if (expected.StartsWith("refused: ", StringComparison.Ordinal))
        {
            Assert.NotNull(problem);
            // Only the beginning is compared, so a refusal may go on after the expected words.
            Assert.StartsWith(expected["refused: ".Length..], problem);
            Assert.Equal(before, table.Layout);
            Assert.Equal(started, table.Table.Started);
            // The refusal is only returned to the caller: the table itself sends nothing to
            // anyone, the sender included.
            Assert.Empty(table.Sent);
            return;
        }
        Assert.Null(problem);
        Assert.Equal(expected, table.Layout);
        // The accepted cases all begin before the start, so only a StartMessage may leave the
        // table started.
        Assert.Equal(message is StartMessage, table.Table.Started);
        // Everyone still connected hears the new seats; whoever moved is told their new seat, with the token they hold.
        foreach (var name in new[] { "Ann", "Bob" })
        {
            // The seat after the change, since the messages about it are addressed to the new
            // seat.
            var seat = table.SeatOf(name);
            var heard = table.Sent.Where(m => m.Seat == seat).Select(m => m.Message).ToArray();
            Assert.Contains(heard, m => m is SeatsMessage);
            var welcome = heard.OfType<WelcomeMessage>().SingleOrDefault();
            // Looks up who sat at this person's present seat before. After Ann and Bob swap, Bob
            // is at 0, where the old layout says "Ann*", so he must have been welcomed anew;
            // someone who stayed put must not be.
            if (before.Split('|')[seat].StartsWith(name, StringComparison.Ordinal)) Assert.Null(welcome);
            else Assert.Equal((seat, table.Tokens[name], table.Table.HostSeat == seat), (welcome!.Seat, welcome.Token, welcome.Host));
        }
        var seats = table.Sent.Last(m => m.Message is SeatsMessage).Message as SeatsMessage;
        Assert.Equal(table.Table.Rules.Seats, seats!.Seats.Length);
        // FindIndex gives -1 when no seat is marked as host, which is also what HostSeat must be
        // for a table without one.
        Assert.Equal(table.Table.HostSeat, Array.FindIndex(seats.Seats, s => s.Host));
    }

    [Fact]
    public void Every_seats_message_says_which_level_plays_each_seat_nobody_plays()
    {
        var table = new Fixture("lobby");
        // Bob goes from seat 1 to seat 3, which leaves open seats in both teams: 1 and 5 for the
        // expert level, 4 for the classic.
        table.Table.Sit(1, 3);
        var lobby = table.Sent.Select(m => m.Message).OfType<SeatsMessage>().Last().Seats;
        // Seats 0, 2 and 4 are one team (classic here), 1, 3 and 5 the other (expert); a person at play has no bot.
        Assert.Equal(
            ["Ann player - host", "Bot 1 (expert) open expert", "Cid waiting classic", "Bob player -", "Bot 4 (classic) open classic", "Bot 5 (expert) open expert"],
            lobby.Select(Describe));
        // Emptied so that First below finds a message of the start and not one from the lobby.
        table.Sent.Clear();
        Assert.Null(table.Table.StartGame(0));
        var playing = table.Sent.Select(m => m.Message).OfType<SeatsMessage>().First().Seats;
        Assert.Equal(
            ["Ann player - host", "Bot 1 (expert) bot expert", "Cid waiting classic", "Bob player -", "Bot 4 (classic) bot classic", "Bot 5 (expert) bot expert"],
            playing.Select(Describe));

        // Gives name, state, bot level and host mark in one string; "-" means that no bot level is
        // named for the seat.
        static string Describe(SeatInfo s) => $"{s.Name} {s.State} {s.Bot ?? "-"}{(s.Host ? " host" : "")}";
    }

    [Fact]
    public void A_dropped_person_moved_by_the_host_takes_back_the_new_seat_with_their_token()
    {
        var table = new Fixture("lobby");
        // The host moves Cid while he is away, so he cannot hear of it; his old token has to lead
        // him to seat 5.
        Assert.Null(table.Table.MoveSeat(0, 2, 5));
        table.Sent.Clear();
        Assert.Equal(5, table.Table.Rejoin(table.Tokens["Cid"], out var problem));
        Assert.Null(problem);
        // Single proves that only the returning person is welcomed; the others are not told their
        // seats again.
        Assert.Equal(5, table.Sent.Select(m => m.Message).OfType<WelcomeMessage>().Single().Seat);
        // A new token that belongs to nobody at the table gets -1 and no seat.
        Assert.Equal(-1, table.Table.Rejoin(SeatToken.New(), out _));
    }

    /// <summary>
    /// In the lobby hosting passes to Bob at seat 1 whether Ann leaves or stays away. In a game it
    /// passes to nobody: if Ann leaves there is no host (-1), and if she only dropped she is still
    /// the host at 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, -1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    public void A_host_who_leaves_or_stays_away_hands_the_lobby_to_the_next_person_here_but_not_a_game_under_way(bool started, bool away, int hostAfter)
    {
        var table = new Fixture(started ? "started" : "lobby");
        if (away)
        {
            // A drop keeps Ann's seat, so the clock must then run past the grace before she counts
            // as staying away.
            table.Table.Drop(0);
            // Cid (seat 2) dropped too, so only Bob is here to host.
            table.Table.Advance(table.Table.Options.Grace + 1);
        }
        else table.Table.Leave(0);
        Assert.Equal(hostAfter, table.Table.HostSeat);
        var welcomes = table.Sent.Select(m => m.Message).OfType<WelcomeMessage>().ToArray();
        if (started) Assert.Empty(welcomes);
        else
        {
            // Bob is told of his new role by a welcome for the seat he already has, and the start
            // accepted from him shows that the table honours it.
            Assert.Equal((1, true), (Assert.Single(welcomes).Seat, welcomes[0].Host));
            Assert.Null(table.Table.StartGame(1));
        }
    }

    [Fact]
    public void Joining_a_table_its_host_starts_never_starts_it_and_fills_every_seat_before_refusing()
    {
        var table = new Fixture("lobby");
        // Cid's seat is kept for him, so the three open seats go to the next three, past the four people the table was opened for.
        Assert.Equal([3, 4, 5], new[] { "Dee", "Eve", "Fay" }.Select(table.Join));
        // Six people have now joined a table opened for four, and it still waits for its host.
        Assert.False(table.Table.Started);
        Assert.Null(table.Table.Join("Gus", out var problem));
        Assert.Equal("the table is full", problem);
    }

    [Theory]
    [InlineData("six-hide", 3, 2)]
    [InlineData("four-katte", 1, 1)]
    public void A_game_its_host_starts_plays_out_with_bots_and_deals_what_a_table_of_as_many_people_deals(string table, int decks, int people)
    {
        var hosted = new LocalTable(table, decks, people, seed: 23, hostStarts: true).JoinAll();
        Assert.False(hosted.Table.Started);
        Assert.Null(hosted.Table.StartGame(0));
        // StartGame only queues its messages. Delivering them here lets the clients hear of the
        // start before PlayGames moves the clock.
        hosted.Deliver();
        // The same seed without a host: this table starts by itself once its people have joined.
        var plain = new LocalTable(table, decks, people, seed: 23).JoinAll();
        hosted.PlayGames(2);
        plain.PlayGames(2);
        Assert.Empty(hosted.Refusals);
        foreach (var client in hosted.Clients) LocalTable.AssertSameGame(client.Game, hosted.Table.Current!);
        // Equal results over two games show that waiting for the host changes neither the deals
        // nor the play drawn from the seed.
        Assert.Equal(plain.Table.Results, hosted.Table.Results);
    }
}
