using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Pelvaro.Desktop.Net;
using Pelvaro.Game.Net;
using Pelvaro.Game.Players;

namespace Pelvaro.Net.Tests;

/// <summary>
/// The window's connection over real sockets on 127.0.0.1: its messages wait for the frame that takes them,
/// its sends reach the table, a broken connection comes back with the seat, and what cannot be reached
/// or is refused ends it with a reason.
/// </summary>
public class WindowConnectionTests
{
    /// <summary>
    /// Takes what the connection heard, as a frame does, and plays the seat by itself, until <paramref name="done"/>;
    /// <paramref name="each"/> sees every message. Bounded in time.
    /// </summary>
    private static async Task Drive(WindowConnection connection, NetAutoplay seat, Func<bool> done, Action<NetMessage>? each = null)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < Loopback.Bound, $"the table did not get there in time; the connection is {connection.Status}");
            Assert.NotEqual(ConnectionPhase.Ended, connection.Status.Phase);
            while (connection.TryReceive(out var message))
            {
                each?.Invoke(message);
                if (seat.Receive(message) is { } reply) connection.Send(reply);
            }
            await Task.Delay(2);
        }
    }

    [Fact]
    public async Task A_seat_plays_its_game_through_the_queues_and_a_broken_connection_comes_back_with_the_seat()
    {
        // Slow enough that the seat is still kept for its person when the connection comes back.
        await using var loop = await Loopback.Start(speed: 20);
        var room = loop.Open("four-katte", 1, 1);
        using var connection = WindowConnection.Open(new TableAddress(loop.Address.ToString(), room.Code, "Ada"));
        var seat = new NetAutoplay(PlayerKind.Classic, 3);
        var states = 0;
        var killed = false;
        await Drive(connection, seat, () => seat.Game.Results.Count > 0, message =>
        {
            if (message is StateMessage) states++;
            // Once, in the middle of the game: the socket dies as a crash would.
            if (!killed && message is PlayedMessage && seat.Game.Plays.Count == 20)
            {
                killed = true;
                connection.Kill();
            }
        });
        Assert.True(killed);
        Assert.Equal(1, connection.Reconnects);
        Assert.Equal(1, states);
        Assert.Equal(ConnectionPhase.Connected, connection.Status.Phase);
        Assert.Equal(room.Read(t => t.Results[0]), seat.Game.Results[0]);
        Assert.True(room.Read(t => t.IsConnected(seat.Game.Seat)));
    }

    [Fact]
    public async Task A_person_moved_in_the_lobby_comes_back_to_the_new_seat_after_a_broken_connection()
    {
        await using var loop = await Loopback.Start(speed: 20);
        string code;
        await using (var opener = await RawClient.Connect(loop.Address))
        {
            await opener.Send(new OpenMessage("four-katte", 1, 1, "classic") { HostStarts = true });
            code = (await opener.Until<OpenedMessage>())!.Code;
        }
        var room = loop.Server.Lobby.Find(code)!;
        using var host = WindowConnection.Open(new TableAddress(loop.Address.ToString(), code, "Ada"));
        var hostSeat = new NetAutoplay(PlayerKind.Classic, 3);
        await Drive(host, hostSeat, () => hostSeat.Game.Seat >= 0);
        using var guest = WindowConnection.Open(new TableAddress(loop.Address.ToString(), code, "Ben"));
        var guestSeat = new NetAutoplay(PlayerKind.Classic, 4);
        await Drive(guest, guestSeat, () => guestSeat.Game.Seat == 1);

        host.Send(new MoveSeatMessage(1, 2));
        await Drive(guest, guestSeat, () => guestSeat.Game.Seat == 2);
        guest.Kill();
        // Back with the token it was given first (the move's welcome carries none), at the seat it was moved to.
        await Drive(guest, guestSeat, () => guest.Reconnects == 1 && room.Read(t => t.IsConnected(2)));
        Assert.Equal(("Ben", 2), (room.Read(t => t.SeatNameOf(2)), guestSeat.Game.Seat));
    }

    [Fact]
    public async Task Leaving_hands_the_seat_to_a_bot_and_ends_the_connection()
    {
        await using var loop = await Loopback.Start(speed: 1);
        var room = loop.Open("four-hide", 1, 2);
        var connection = WindowConnection.Open(new TableAddress(loop.Address.ToString(), room.Code, "Ada"));
        var seat = new NetAutoplay(PlayerKind.Classic, 3);
        await Drive(connection, seat, () => seat.Game.Seat >= 0);
        connection.Send(new LeaveMessage());
        connection.Dispose();
        await connection.Running.WaitAsync(Loopback.Bound);
        Assert.Equal(ConnectionPhase.Ended, connection.Status.Phase);
        Assert.Equal(0, room.Read(t => t.People));
    }

    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public static TheoryData<string, string> Unreachable => new()
    {
        { "http://127.0.0.1:1", "'http://127.0.0.1:1' is not an address" },
        { "not an address at all", "'not an address at all' is not an address" },
        { $"127.0.0.1:{ClosedPort()}", "could not reach a table at 127.0.0.1:" },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public async Task An_address_that_is_wrong_or_unreachable_ends_the_connection_saying_why(string address, string reason)
    {
        using var connection = WindowConnection.Open(new TableAddress(address, "ABC234", "Ada"));
        await connection.Running.WaitAsync(Loopback.Bound);
        Assert.Equal(ConnectionPhase.Ended, connection.Status.Phase);
        Assert.StartsWith(reason, connection.Status.Reason);
        Assert.False(connection.TryReceive(out _));
    }

    [Fact]
    public async Task A_code_no_table_has_is_refused_and_ends_the_connection()
    {
        await using var loop = await Loopback.Start();
        using var connection = WindowConnection.Open(new TableAddress(loop.Address.ToString(), "ZZZZZZ", "Ada"));
        await connection.Running.WaitAsync(Loopback.Bound);
        Assert.Equal(ConnectionPhase.Ended, connection.Status.Phase);
        Assert.StartsWith("the table refused the seat: ", connection.Status.Reason);
        // The refusal still reaches the screen, which shows it.
        Assert.True(connection.TryReceive(out var message));
        Assert.IsType<RefusedMessage>(message);
    }
}
