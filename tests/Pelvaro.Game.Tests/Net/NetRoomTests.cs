using Pelvaro.Game.Arena;
using Pelvaro.Game.Net;
using Pelvaro.Game.Players;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Net;

public class NetRoomTests
{
    /// <summary>A seat's connection that keeps each delivery as one frame, read back from the text the room wrote for it.</summary>
    private sealed class FrameLink(NetAutoplay player) : INetLink
    {
        public NetAutoplay Player { get; } = player;
        public List<NetMessage[]> Frames { get; } = [];
        public Queue<NetMessage> Unread { get; } = new();

        public void Send(NetMessage message) => Take([NetProtocol.WriteUtf8(message)]);

        public void SendAll(IReadOnlyList<NetMessage> messages, MessageTexts texts) => Take([.. messages.Select(texts.Utf8)]);

        public void Close(string why)
        {
        }

        private void Take(byte[][] texts)
        {
            var frame = texts.Select(t => NetProtocol.Read(t, out var problem, NetProtocol.MaxFrameBytes) ?? throw new InvalidOperationException(problem)).ToArray();
            Frames.Add(frame);
            foreach (var message in frame) Unread.Enqueue(message);
        }
    }

    /// <summary>
    /// A room whose every seat a client plays, each taking <paramref name="think"/> seconds of the clock the
    /// test moves; the table's clock is checked never to run past the lookahead.
    /// </summary>
    private static (List<ArenaGame> Results, FrameLink[] Links) Play(string table, int decks, double lookahead, int games = 2, double think = 5)
    {
        var seats = TableChoice.Rules[table].Seats;
        var now = 0.0;
        var room = new NetRoom("ROOM42", new NetTableOptions(table, decks, seats, TablePlayers.Classic, 91), () => now, lookahead: lookahead);
        var links = Enumerable.Range(0, seats).Select(s => new FrameLink(new NetAutoplay(PlayerKind.Classic, 300 + s))).ToArray();
        foreach (var link in links) Assert.True(room.Join($"Player {Array.IndexOf(links, link)}", link, out var problem) >= 0, problem);
        for (var steps = 0; room.Read(t => t.GamesOver) < games; steps++)
        {
            Assert.True(steps < 200_000, "the table stalled");
            var answered = false;
            for (var s = 0; s < seats; s++)
                while (links[s].Unread.TryDequeue(out var message))
                    if (links[s].Player.Receive(message) is { } reply)
                    {
                        now += think;
                        Assert.Null(room.Play(s, reply.Card, links[s]));
                        answered = true;
                    }
            Assert.InRange(room.Read(t => t.Now), 0, now + lookahead + 1e-9);
            if (answered) continue;
            now += 0.05;
            room.Tick();
        }
        return (room.Read(t => t.Results.ToList()), links);
    }

    public static TheoryData<string, int, double> TablesAndLookaheads => new()
    {
        { "six-katte", 3, 0.5 },
        { "six-katte", 3, 20 },
        { "four-hide", 2, 3 },
        { "four-hide", 2, 20 },
    };

    [Theory]
    [MemberData(nameof(TablesAndLookaheads))]
    public void Running_what_falls_due_early_deals_and_plays_the_same_games(string table, int decks, double lookahead)
    {
        var paced = Play(table, decks, lookahead: 0).Results;
        Assert.Equal(paced, Play(table, decks, lookahead).Results);
    }

    public static TheoryData<double, bool> LookaheadsAndWhetherTheTurnRidesWithThePlay => new()
    {
        // Shorter than the pause before the next turn: the turn waits for the clock, in a frame of its own.
        { 0, false },
        { TableController.NextTurnDelay / 2, false },
        // Past a trick's close and the winner's lead too: every card's frame brings the next turn (or the game's end).
        { 20, true },
    };

    [Theory]
    [MemberData(nameof(LookaheadsAndWhetherTheTurnRidesWithThePlay))]
    public void With_a_lookahead_a_play_and_the_turn_after_it_reach_each_seat_in_one_frame(double lookahead, bool together)
    {
        var links = Play("six-katte", 3, lookahead, games: 1).Links;
        foreach (var link in links)
        {
            var plays = link.Frames.Where(f => f.Any(m => m is PlayedMessage)).ToArray();
            Assert.NotEmpty(plays);
            Assert.All(plays, frame => Assert.Equal(together, frame.Any(m => m is TurnMessage or OverMessage)));
            // With it, only the deal's frame brings a turn without a card: the game's first.
            var turnsAlone = link.Frames.Count(f => f.Any(m => m is TurnMessage) && !f.Any(m => m is PlayedMessage));
            if (together) Assert.Equal(1, turnsAlone);
            else Assert.True(turnsAlone >= plays.Length, $"{turnsAlone} turns came alone for {plays.Length} cards");
        }
    }

    [Fact]
    public void A_lobby_taken_back_from_its_store_moves_each_connection_with_its_person()
    {
        var table = new NetTable("K7QX2M", new NetTableOptions("four-katte", 1, 1, TablePlayers.Classic, 91) { HostStarts = true }, (_, _) => { });
        var host = table.Join("Asha", out _)!.Value.Token;
        var guest = table.Join("Ben", out _)!.Value.Token;
        var room = new NetRoom(StoredTableText.Read(new StoredTableText().Write(table.Stored())), 10, () => 0);
        FrameLink hostLink = new(new NetAutoplay(PlayerKind.Classic, 1)), guestLink = new(new NetAutoplay(PlayerKind.Classic, 2));
        Assert.Equal(0, room.Rejoin(host, hostLink, out _));
        Assert.Equal(1, room.Rejoin(guest, guestLink, out _));

        Assert.Null(room.MoveSeat(1, 3, hostLink));
        // The guest's own connection is told its new seat, and speaks for it: it may sit again from there.
        Assert.Equal(3, guestLink.Unread.OfType<WelcomeMessage>().Last().Seat);
        Assert.Null(room.Sit(2, guestLink));
        Assert.Equal(2, room.Read(t => Enumerable.Range(0, 4).Single(s => t.HoldsToken(s, guest))));
    }
}
