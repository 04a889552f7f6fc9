/*
 * Tests the finding of tables on a local network, from reading a single datagram up to a running
 * server whose announcements a listener picks up. The datagrams travel over real UDP sockets on
 * the loopback, so their arrival is awaited with Until. The listener's clock is handed in as a
 * counter of milliseconds, which lets the tests age a table by seconds without waiting for them.
 * Good is the valid datagram that most cases start from, and With changes one field of it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Pelvaro.Desktop.Net.Discovery;
using Pelvaro.Game.Net;

namespace Pelvaro.Net.Tests;

public class LanDiscoveryTests
{
    /// <summary>
    /// Reads as a valid table, so a case that changes one field and gets null was refused for that
    /// field.
    /// </summary>
    private const string Good = """{"game":"pelvaro","v":1,"port":7878,"code":"ABC234","table":"six-katte","decks":3,"free":4,"host":"Ann","secure":false}""";

    /// <summary>
    /// Replaces a quoted string, or else everything up to the next comma or brace. The value goes
    /// in as raw JSON, so text must bring its own quotes: With("port", "0") gives "port":0, while a
    /// code is passed as "\"ABC\"". A field that Good lacks leaves it unchanged.
    /// </summary>
    private static string With(string field, string value) =>
        System.Text.RegularExpressions.Regex.Replace(Good, $"\"{field}\":(\"[^\"]*\"|[^,}}]*)", $"\"{field}\":{value}");

    /// <summary>A datagram, who sent it, and the table read from it (null: not read as a table at all).</summary>
    public static TheoryData<string, string, string?> Datagrams => new()
    {
        { Good, "192.168.1.20", "ws://192.168.1.20:7878/table ABC234 six-katte 3 4 Ann" },
        { With("secure", "true"), "192.168.1.20", "wss://192.168.1.20:7878/table ABC234 six-katte 3 4 Ann" },
        // Where to connect comes from the sender alone, whatever the datagram claims.
        { Good.Replace("}", ",\"address\":\"10.9.9.9\"}"), "192.168.1.20", "ws://192.168.1.20:7878/table ABC234 six-katte 3 4 Ann" },
        { Good, "fd00::5", "ws://[fd00::5]:7878/table ABC234 six-katte 3 4 Ann" },
        { Good, "::ffff:10.0.0.7", "ws://10.0.0.7:7878/table ABC234 six-katte 3 4 Ann" },
        // The host's name is cleaned of what could hide or reorder text, and clipped.
        { With("host", "\"A\\u0007n\\u202En\\u200B\\r\\n\""), "10.0.0.7", "ws://10.0.0.7:7878/table ABC234 six-katte 3 4 Ann" },
        { With("host", "\"" + new string('x', 40) + "\""), "10.0.0.7", "ws://10.0.0.7:7878/table ABC234 six-katte 3 4 " + new string('x', 24) },
        { With("host", "\"\\u0001 \\u0002\""), "10.0.0.7", "ws://10.0.0.7:7878/table ABC234 six-katte 3 4 10.0.0.7" },
        // Not a table of this game, of this version, or one that could be joined.
        { With("game", "\"other\""), "10.0.0.7", null },
        { With("v", "2"), "10.0.0.7", null },
        { With("port", "0"), "10.0.0.7", null },
        { With("port", "70000"), "10.0.0.7", null },
        { With("port", "1e99"), "10.0.0.7", null },
        { With("code", "\"ABC\""), "10.0.0.7", null },
        { With("code", "\"ABC23!\""), "10.0.0.7", null },
        { With("table", "\"nine-katte\""), "10.0.0.7", null },
        { With("decks", "1"), "10.0.0.7", null },
        { With("free", "-1"), "10.0.0.7", null },
        { With("free", "7"), "10.0.0.7", null },
        { Good.Replace(",\"host\":\"Ann\"", ""), "10.0.0.7", null },
        { With("host", "null"), "10.0.0.7", null },
        { With("host", "\"" + new string('x', 600) + "\""), "10.0.0.7", null },
        { Good[..40], "10.0.0.7", null },
        { "not json", "10.0.0.7", null },
        { "[]", "10.0.0.7", null },
        { "null", "10.0.0.7", null },
        { With("game", "{\"a\":{\"b\":{\"c\":{\"d\":{}}}}}"), "10.0.0.7", null },
    };

    [Theory]
    [MemberData(nameof(Datagrams))]
    public void A_datagram_is_read_as_a_table_only_when_every_field_is_one_and_its_address_is_its_senders(string datagram, string sender, string? expected)
    {
        // The sender's address is the only source of the host in the result; the datagram gives
        // the port and whether the scheme is ws or wss.
        var found = LanAnnouncement.Read(Encoding.UTF8.GetBytes(datagram), IPAddress.Parse(sender));
        Assert.Equal(expected, found == null ? null : $"{found.Address} {found.Code} {found.Table} {found.Decks} {found.FreeSeats} {found.HostName}");
    }

    [Fact]
    public void What_a_server_announces_reads_back_as_the_same_table()
    {
        // The name carries a null character that must be gone after reading, and secure comes back
        // as the wss scheme.
        var bytes = LanAnnouncement.For(40001, "XY2345", "four-hide", 2, 3, "Bea\u0000's table", secure: true).ToBytes();
        Assert.True(bytes.Length < LanAnnouncement.MaxBytes / 2);
        Assert.Equal(new FoundTable(new Uri("wss://127.0.0.1:40001/table"), "XY2345", "four-hide", 2, 3, "Bea's table"), LanAnnouncement.Read(bytes, IPAddress.Loopback));
    }

    [Fact]
    public async Task The_listener_keeps_each_table_once_newest_first_ignores_junk_and_forgets_a_table_not_heard_for_three_seconds()
    {
        // The listener may read the clock from another thread, hence the Volatile and Interlocked
        // calls on it.
        long now = 1_000_000;
        using var listener = LanListener.Start(new IPEndPoint(IPAddress.Loopback, 0), () => Volatile.Read(ref now));
        using var sender = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var to = listener.Bound!;
        Task Send(string text) => sender.SendAsync(Encoding.UTF8.GetBytes(text), to).AsTask();

        // The junk goes first, so the tables heard after it also show that it did not stop the
        // listener.
        await Send("\u0000\u00ff garbage");
        await sender.SendAsync(new byte[60_000], to);
        await Send(Good);
        await Send(Good);
        await Until(() => listener.Current.Count == 1);
        // The clock moves only once ABC234 is listed; NEW234 is then stamped at 1,002,000 and
        // comes first.
        Interlocked.Add(ref now, 2000);
        await Send(With("code", "\"NEW234\""));
        await Until(() => listener.Current.Count == 2);
        Assert.Equal(["NEW234", "ABC234"], listener.Current.Select(t => t.Code));
        Assert.Equal(new Uri($"ws://127.0.0.1:7878/table"), listener.Current[1].Address);
        // ABC234 was last heard 3.5 s ago, NEW234 1.5 s ago.
        Interlocked.Add(ref now, 1500);
        // Nothing is sent after the clock moves: reading Current is enough to leave out a table
        // that has grown too old.
        Assert.Equal(["NEW234"], listener.Current.Select(t => t.Code));
    }

    [Fact]
    public async Task A_flood_of_made_up_tables_fills_the_list_no_further_than_its_limit()
    {
        long now = 0;
        // Each reading of this clock is one millisecond later than the last, so no two datagrams
        // share a time and the newest is certain.
        using var listener = LanListener.Start(new IPEndPoint(IPAddress.Loopback, 0), () => Interlocked.Increment(ref now));
        using var sender = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        // Four digits after "AB" keep each code six characters long, and 36 more tables are sent
        // than the list may hold.
        for (var i = 0; i < LanListener.MaxTables + 36; i++)
            await sender.SendAsync(Encoding.UTF8.GetBytes(With("code", $"\"AB{i:D4}\"")), listener.Bound!);
        // Sent last, so seeing it at the head means the flood has been dealt with, and that a full
        // list still lets a newer table in.
        await sender.SendAsync(Encoding.UTF8.GetBytes(With("code", "\"LAST99\"")), listener.Bound!);
        await Until(() => listener.Current.FirstOrDefault()?.Code == "LAST99");
        Assert.Equal(LanListener.MaxTables, listener.Current.Count);
    }

    /// <summary>
    /// Fills a seat without a client behind it and drops what the room sends. The host's link is
    /// kept in a variable because Start must be given the same one that joined.
    /// </summary>
    private sealed class QuietLink : INetLink
    {
        public void Send(NetMessage message)
        {
        }

        public void Close(string why)
        {
        }
    }

    [Fact]
    public async Task A_server_announces_the_tables_that_take_people_until_they_start()
    {
        await using var loop = await Loopback.Start();
        long now = 0;
        using var listener = LanListener.Start(new IPEndPoint(IPAddress.Loopback, 0), () => Volatile.Read(ref now));
        var lobby = loop.Server.Lobby;
        // One person is asked for and one joins, yet this table stays open because its host must
        // start it. The table named started is filled by Cid and so is not announced. The free
        // seats follow: six less Ann is 5 here, three people less Bob is 2 for waiting.
        var hosted = lobby.Open("six-katte", 3, 1, "classic", out _, hostStarts: true)!;
        var waiting = loop.Open("four-hide", 2, 3);
        var started = loop.Open("four-katte", 1, 1);
        var host = new QuietLink();
        Assert.True(hosted.Join("Ann", host, out _) >= 0);
        Assert.True(waiting.Join("Bob", new QuietLink(), out _) >= 0);
        Assert.True(started.Join("Cid", new QuietLink(), out _) >= 0);
        // Announces every 50 ms straight to the port the listener was given.
        using var announcer = LanAnnouncer.Start(loop.Server, "Test host", [listener.Bound!], TimeSpan.FromMilliseconds(50));

        await Until(() => listener.Current.Count == 2);
        var port = loop.Address.Port;
        // Both sides are sorted because either table may have been heard first.
        Assert.Equal(
            new[] { $"ws://127.0.0.1:{port}/table {hosted.Code} six-katte 3 5 Test host", $"ws://127.0.0.1:{port}/table {waiting.Code} four-hide 2 2 Test host" }.Order(),
            listener.Current.Select(t => $"{t.Address} {t.Code} {t.Table} {t.Decks} {t.FreeSeats} {t.HostName}").Order());
        // Once its host starts it, a table is heard of no more and soon drops out of the list.
        // The listener's clock runs faster than the announcer's, so a datagram still on its way cannot keep the table listed.
        Assert.Null(hosted.Start(host));
        // Each try moves the clock 100 ms and then waits about 20, so three seconds pass in some
        // 30 tries. The waiting table is announced again often enough to stay listed. The
        // comparison with 0 is always true and only lets the addition stand in the condition.
        await Until(() => Interlocked.Add(ref now, 100) > 0 && listener.Current.Select(t => t.Code).SequenceEqual([waiting.Code]));
    }

    [Fact]
    public void A_port_already_taken_by_another_program_gives_a_listener_that_hears_nothing()
    {
        using var taken = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        taken.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // A failed bind is not thrown to the caller: it shows as a null Bound and an empty list.
        using var listener = LanListener.Start((IPEndPoint)taken.LocalEndPoint!);
        Assert.Null(listener.Bound);
        Assert.Empty(listener.Current);
    }

    /// <summary>Waits for the listener to have heard what it was sent: bounded in tries and time.</summary>
    private static async Task Until(Func<bool> done)
    {
        // Gives up after 500 tries, at least ten seconds or so. The condition runs once more in
        // the assertion, so it must still hold on a second call, even where calling it moves a
        // clock.
        for (var i = 0; i < 500 && !done(); i++) await Task.Delay(20);
        Assert.True(done(), "the datagrams were not heard in time");
    }
}
