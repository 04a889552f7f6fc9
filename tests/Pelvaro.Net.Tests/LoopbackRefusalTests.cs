using System.Net.WebSockets;
using Pelvaro.Desktop.Net;
using Pelvaro.Game.Net;

namespace Pelvaro.Net.Tests;

public class LoopbackRefusalTests
{
    public static TheoryData<string, string> BadMessages => new()
    {
        { "{\"v\":1,\"type\":\"join\",\"code\":\"AB", "not a message" },
        { "{\"v\":1,\"type\":\"teleport\"}", "not a message" },
        { "{\"v\":2,\"type\":\"ping\",\"id\":1}", "protocol version 2" },
        { "[]", "not a message" },
        { "{\"v\":1,\"type\":\"welcome\",\"code\":\"A\",\"table\":\"four-katte\",\"decks\":1,\"seat\":0,\"token\":\"x\",\"humans\":1}", "a client does not send 'welcome'" },
        { "{\"v\":1,\"type\":\"play\",\"card\":\"AS\"}", "take a seat first" },
        { "{\"v\":1,\"type\":\"leave\"}", "no seat to leave" },
        { "{\"v\":1,\"type\":\"sit\",\"seat\":1}", "take a seat first" },
        { "{\"v\":1,\"type\":\"move-seat\",\"from\":0,\"to\":1}", "take a seat first" },
        { "{\"v\":1,\"type\":\"start\"}", "take a seat first" },
        { "{\"v\":1,\"type\":\"join\",\"code\":\"NOSUCH\",\"name\":\"Asha\"}", "no table has that room code" },
        { "{\"v\":1,\"type\":\"rejoin\",\"code\":\"NOSUCH\",\"token\":\"abc\"}", "no table has that room code" },
        { "{\"v\":1,\"type\":\"open\",\"table\":\"eight-katte\",\"decks\":1,\"humans\":1,\"players\":\"classic\"}", "--table must be one of" },
        { "{\"v\":1,\"type\":\"open\",\"table\":\"four-katte\",\"decks\":1,\"humans\":1,\"players\":\"cheat\"}", "players must be one of" },
    };

    [Theory]
    [MemberData(nameof(BadMessages))]
    public async Task A_bad_message_is_refused_with_its_reason_and_the_connection_goes_on(string text, string reason)
    {
        await using var loop = await Loopback.Start();
        await using var raw = await RawClient.Connect(loop.Address);
        await raw.Send(text);
        var refused = Assert.IsType<RefusedMessage>(await raw.Next());
        Assert.Contains(reason, refused.Reason);
        await raw.Send(new PingMessage(5));
        Assert.Equal(5, Assert.IsType<PongMessage>(await raw.Next()).Id);
    }

    [Fact]
    public async Task Garbage_huge_frames_and_stolen_tokens_leave_the_server_up_and_other_tables_playing()
    {
        await using var loop = await Loopback.Start(limits: new ServerLimits { RefusalsBeforeClose = 1_000 });
        // A table of four plays on beside it all.
        var busy = loop.Open("six-katte", 3, 6);
        var players = Enumerable.Range(0, 6).Select(i => loop.Client(busy, i, games: 2)).ToArray();
        var playing = Loopback.RunAll(players);

        var random = new Random(8);
        await using (var raw = await RawClient.Connect(loop.Address))
        {
            for (var i = 0; i < 200; i++)
            {
                // Random bytes as binary frames, and random printable text: both are refused, one by one.
                var bytes = new byte[random.Next(1, 600)];
                random.NextBytes(bytes);
                if (i % 2 == 1)
                    for (var b = 0; b < bytes.Length; b++) bytes[b] = (byte)(32 + bytes[b] % 95);
                await raw.Send(bytes, i % 2 == 0 ? WebSocketMessageType.Binary : WebSocketMessageType.Text);
                Assert.False(string.IsNullOrEmpty(Assert.IsType<RefusedMessage>(await raw.Next()).Reason));
            }
            // A text frame that is not UTF-8 breaks the WebSocket protocol itself: the connection ends.
            await raw.Send([0x7B, 0xFF, 0xFE, 0x7D], WebSocketMessageType.Text);
            Assert.Null(await raw.Until<ClosedMessage>());
        }
        await using (var raw = await RawClient.Connect(loop.Address))
        {
            await raw.Send(new string('x', NetProtocol.MaxMessageBytes * 4));
            Assert.Contains("at most", Assert.IsType<ClosedMessage>(await raw.Until<ClosedMessage>()).Reason);
            Assert.Null(await raw.Next());
        }

        // A seat's token taken by another connection takes the seat; the first connection is told and closed.
        var room = loop.Open("four-katte", 1, 1);
        await using var owner = await RawClient.Connect(loop.Address);
        await owner.Send(new JoinMessage(room.Code, "Owner"));
        var welcome = (await owner.Until<WelcomeMessage>())!;
        await using var thief = await RawClient.Connect(loop.Address);
        await thief.Send(new RejoinMessage(room.Code.ToLowerInvariant(), welcome.Token));
        Assert.Equal(welcome.Seat, (await thief.Until<WelcomeMessage>())!.Seat);
        Assert.Contains("taken back by another connection", (await owner.Until<ClosedMessage>())!.Reason);
        // Once the seat is left its token is spent: replaying it takes nothing.
        await thief.Send(new LeaveMessage());
        Assert.Contains("you left", (await thief.Until<ClosedMessage>())!.Reason);
        await using var replay = await RawClient.Connect(loop.Address);
        await replay.Send(new RejoinMessage(room.Code, welcome.Token));
        var refused = (await replay.Until<RefusedMessage>())!;
        // (The table had only that one person, so it closed when they left: either reason says the token takes nothing.)
        Assert.Contains(refused.Reason, new[] { "no seat at this table has that token", "no table has that room code", "this table has closed" });

        await playing;
        Assert.All(players, p => Assert.Equal(2, p.Seat.Game.Results.Count));
    }

    [Fact]
    public async Task Connections_beyond_the_limit_for_one_address_are_turned_away()
    {
        await using var loop = await Loopback.Start(limits: new ServerLimits { MaxConnectionsPerAddress = 3 });
        var open = new List<RawClient>();
        for (var i = 0; i < 3; i++) open.Add(await RawClient.Connect(loop.Address));
        await Assert.ThrowsAsync<WebSocketException>(() => RawClient.Connect(loop.Address));
        await open[0].DisposeAsync();
        // Once one closes, another may come: wait for the server to see it go, within the bound.
        RawClient? again = null;
        for (var i = 0; i < 200 && again == null; i++)
        {
            try
            {
                again = await RawClient.Connect(loop.Address);
            }
            catch (WebSocketException)
            {
                await Task.Delay(10);
            }
        }
        Assert.NotNull(again);
        foreach (var c in open.Skip(1).Append(again)) await c.DisposeAsync();
    }

    [Fact]
    public async Task A_connection_that_takes_no_seat_in_time_is_closed_with_the_reason()
    {
        await using var loop = await Loopback.Start(limits: new ServerLimits { Handshake = TimeSpan.FromMilliseconds(200) });
        await using var raw = await RawClient.Connect(loop.Address);
        Assert.Contains("no seat was taken in time", (await raw.Until<ClosedMessage>())!.Reason);
    }

    [Fact]
    public async Task Messages_past_the_rate_limit_are_refused()
    {
        await using var loop = await Loopback.Start(limits: new ServerLimits { MessagesPerSecond = 1, MessageBurst = 5, RefusalsBeforeClose = 1_000 });
        await using var raw = await RawClient.Connect(loop.Address);
        for (var i = 0; i < 20; i++) await raw.Send(new PingMessage(i));
        var answers = new List<NetMessage>();
        for (var i = 0; i < 20; i++) answers.Add((await raw.Next())!);
        Assert.InRange(answers.OfType<PongMessage>().Count(), 5, 7);
        Assert.All(answers.OfType<RefusedMessage>(), r => Assert.Contains("too many messages", r.Reason));
    }
}
