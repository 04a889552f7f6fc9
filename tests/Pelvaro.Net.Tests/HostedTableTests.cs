/*
 * Takes one hosted table through its life over real loopback connections: start, two people
 * seated, the deal, and the end of serving. The server and the connections work on their own time,
 * so each step polls for its outcome before the next is taken. Hear is built on Until and uses up
 * the messages it reads, so each call sees only what earlier calls on that connection left.
 */
using System.Diagnostics;
using System.Net;
using Pelvaro.Desktop.Net;
using Pelvaro.Game.Net;
using Pelvaro.Game.NetPlay;

namespace Pelvaro.Net.Tests;

/// <summary>A table the window hosts, on 127.0.0.1: it serves a table its host starts, the window's connection takes the host's seat, and stopping it closes the table.</summary>
public class HostedTableTests
{
    /// <summary>
    /// The condition is tried first and then about every 5 ms, so it may run many times; Hear
    /// relies on that to gather messages inside it.
    /// </summary>
    private static async Task Until(Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < Loopback.Bound, $"no {what} in time");
            await Task.Delay(5);
        }
    }

    /// <summary>
    /// The condition gets the whole list so far, not just the newest message, and the result also
    /// holds whatever else came in the meantime.
    /// </summary>
    private static async Task<List<NetMessage>> Hear(WindowConnection connection, Func<List<NetMessage>, bool> done, string what)
    {
        var heard = new List<NetMessage>();
        await Until(() =>
        {
            while (connection.TryReceive(out var m)) heard.Add(m);
            return done(heard);
        }, what);
        return heard;
    }

    [Fact]
    public async Task The_host_takes_its_seat_a_friend_sits_and_the_start_deals_with_bots_in_the_free_seats()
    {
        // Port 0 lets the system pick a free one, which is then read from LocalAddress.
        using var hosted = HostedTable.Start(new HostRequest("six-katte", 3, "expert", "Ravi"), IPAddress.Loopback, 0, seed: 4);
        // Waiting to leave Starting, not to reach Ready, lets a failed start show at once in the
        // next assertion instead of running out the time.
        await Until(() => hosted.Phase != HostPhase.Starting, "server");
        Assert.Equal(HostPhase.Ready, hosted.Phase);
        Assert.StartsWith("127.0.0.1:", hosted.LocalAddress);
        Assert.Equal(hosted.LocalAddress, hosted.ShareAddress);

        using var host = WindowConnection.Open(new TableAddress(hosted.LocalAddress, hosted.Code, "Ravi"));
        var welcome = (WelcomeMessage)(await Hear(host, h => h.OfType<WelcomeMessage>().Any(), "welcome")).OfType<WelcomeMessage>().Single();
        Assert.True(welcome.Host);
        using var friend = WindowConnection.Open(new TableAddress(hosted.ShareAddress, hosted.Code.ToLowerInvariant(), "Asha"));
        await Hear(friend, h => h.OfType<WelcomeMessage>().Any(w => !w.Host), "friend's seat");
        friend.Send(new SitMessage(3));
        await Hear(friend, h => h.OfType<WelcomeMessage>().Any(w => w.Seat == 3), "the friend's move");

        host.Send(new StartMessage());
        // Seats may be sent more than once before the deal, so the last list is the one that
        // counts. Bots are numbered by seat, counted from zero: Asha sits in seat 3, so the names
        // go from Bot 2 to Bot 4.
        var seats = (await Hear(host, h => h.OfType<DealMessage>().Any(), "deal")).OfType<SeatsMessage>().Last().Seats;
        Assert.Equal(["Ravi", "Bot 1 (expert)", "Bot 2 (expert)", "Asha", "Bot 4 (expert)", "Bot 5 (expert)"], seats.Select(s => s.Name));
        Assert.Equal([NetSeatState.Player, NetSeatState.Bot, NetSeatState.Bot, NetSeatState.Player, NetSeatState.Bot, NetSeatState.Bot], seats.Select(s => s.State));

        // The host stops serving: everybody's connection ends.
        hosted.Dispose();
        await Until(() => friend.Status.Phase != ConnectionPhase.Connected, "the end of the friend's connection");
    }
}
