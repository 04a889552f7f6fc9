using Pelvaro.Game.Net;

namespace Pelvaro.Game.Tests.Net;

/// <summary>
/// The lobby's tick runs only the rooms that said something falls due: these check that no room is run
/// too early, none is forgotten when its moment moves, and closed rooms leave the lobby.
/// </summary>
public class LobbyClockTests
{
    private const double Grace = 10;

    private sealed class TokenLink : INetLink
    {
        public string? Token { get; private set; }

        public void Send(NetMessage message)
        {
            if (message is WelcomeMessage welcome) Token = welcome.Token;
        }

        public void Close(string why)
        {
        }
    }

    /// <summary>Rooms of one person and three bots, each run by the lobby's ticks up to the person's first turn.</summary>
    private sealed class Fixture
    {
        public double Now;
        public readonly NetLobby Lobby;
        public readonly NetRoom[] Rooms;
        public readonly TokenLink[] Links;

        public Fixture(int rooms)
        {
            Lobby = new NetLobby(100, () => 5, () => Now, Grace, lookahead: 0.5);
            Rooms = [.. Enumerable.Range(0, rooms).Select(r => Lobby.Open("four-katte", 1, 1, "classic", out _)!)];
            Links = [.. Rooms.Select(r => new TokenLink())];
            for (var r = 0; r < rooms; r++) Assert.Equal(0, Rooms[r].Join("Asha", Links[r], out _));
            TickUntil(() => Rooms.All(room => room.Read(t => t.Awaiting) == 0), "every room to wait for its person");
        }

        public int Plays(int room) => Rooms[room].Read(t => t.Current!.Plays.Count);

        public void TickTo(double time)
        {
            for (; Now < time; Now = Math.Min(time, Now + 0.25)) Lobby.Tick();
            Lobby.Tick();
        }

        public void TickUntil(Func<bool> done, string what)
        {
            for (var i = 0; i < 2_000 && !done(); i++)
            {
                Now += 0.25;
                Lobby.Tick();
            }
            Assert.True(done(), "the lobby's ticks did not bring " + what);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void Every_room_the_ticks_run_plays_its_bots_and_a_room_waiting_for_its_person_is_left_alone(int rooms)
    {
        var f = new Fixture(rooms);
        var waiting = Enumerable.Range(0, rooms).Select(f.Plays).ToArray();
        f.TickTo(f.Now + 100);
        Assert.Equal(waiting, Enumerable.Range(0, rooms).Select(f.Plays));
    }

    public static TheoryData<string, double[], double> Drops => new()
    {
        // Dropped at 0: the bot plays once the grace is over, not a tick sooner.
        { "dropped", [0], Grace },
        // Back at 5 and dropped again at 8: the first grace's moment passes with nothing to do.
        { "back and dropped again", [0, 5, 8], 8 + Grace },
        // Back for good at 5: nothing is ever due again.
        { "back", [0, 5], double.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_persons_bot_plays_when_the_grace_of_the_last_drop_is_over(string name, double[] dropsAndReturns, double botPlaysAt)
    {
        _ = name;
        var f = new Fixture(3);
        var start = f.Now;
        for (var i = 0; i < dropsAndReturns.Length; i++)
        {
            f.TickTo(start + dropsAndReturns[i]);
            if (i % 2 == 0) f.Rooms[1].Drop(0, f.Links[1]);
            else Assert.Equal(0, f.Rooms[1].Rejoin(f.Links[1].Token!, f.Links[1], out _));
        }
        var played = f.Plays(1);
        var end = double.IsPositiveInfinity(botPlaysAt) ? start + 60 : start + botPlaysAt - 0.75;
        f.TickTo(end);
        Assert.Equal(played, f.Plays(1));
        if (double.IsPositiveInfinity(botPlaysAt)) return;
        f.TickTo(start + botPlaysAt + 0.75);
        Assert.True(f.Plays(1) > played, "the bot did not take the dropped seat's turn");
        // The other rooms' people are still there: their tables wait.
        Assert.Equal(f.Plays(0), f.Rooms[0].Read(t => t.Current!.Plays.Count));
        Assert.Equal(0, f.Rooms[2].Read(t => t.Awaiting));
    }

    [Fact]
    public void A_room_whose_people_all_left_is_forgotten_at_the_next_tick_and_the_others_stay()
    {
        var f = new Fixture(3);
        f.Rooms[1].Leave(0, f.Links[1]);
        f.TickTo(f.Now + 0.25);
        Assert.Equal(2, f.Lobby.Count);
        Assert.Null(f.Lobby.Find(f.Rooms[1].Code));
        Assert.NotNull(f.Lobby.Find(f.Rooms[2].Code));
        f.TickTo(f.Now + 5);
        Assert.Equal(2, f.Lobby.Count);
    }
}
