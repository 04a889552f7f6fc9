/*
 * Starts real servers on the loopback address, stops them while people are connected and looks at
 * the last things those people heard. A HostedTable is tried with a window's connection, a
 * headless client, the join command and a bare reader; ServeCommand is tried with and without a
 * data folder. Each test first waits for a sign that the person is seated, because a stop before
 * that would test a failed join instead. Until polls for such signs and fails with the name of
 * what was missing once Loopback.Bound has passed.
 */
using System.Diagnostics;
using System.Net;
using Pelvaro.Desktop.Net;
using Pelvaro.Game.Net;
using Pelvaro.Game.NetPlay;

namespace Pelvaro.Net.Tests;

/// <summary>
/// A table that ends for good says so to everyone at it: the window's hosted table when its host goes, and a
/// `serve` that keeps no tables when it stops. A `serve --data` says nothing: its tables come back.
/// </summary>
public sealed class TableClosedTests : IDisposable
{
    /// <summary>
    /// Only a serve that keeps its tables is given this folder, so in the other tests Dispose finds
    /// nothing to delete.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), $"pelvaro-closed-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The condition is run again every 5 ms and may do work of its own: several callers take
    /// messages off a connection in it.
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

    private static async Task<HostedTable> Host()
    {
        // Port 0 lets the system choose a free one, which LocalAddress then names. Start returns
        // while the server is still coming up. Waiting for any phase but Starting, and then asking
        // for Ready, makes a failed start show at once and not as a timeout.
        var hosted = HostedTable.Start(new HostRequest("four-katte", 1, "classic", "Ravi"), IPAddress.Loopback, 0, seed: 9);
        await Until(() => hosted.Phase != HostPhase.Starting, "server");
        Assert.Equal(HostPhase.Ready, hosted.Phase);
        return hosted;
    }

    public static TheoryData<bool> Started => new() { false, true };

    [Theory]
    [MemberData(nameof(Started))]
    public async Task A_host_who_goes_tells_every_window_at_the_table_which_stops_trying_to_come_back(bool started)
    {
        // Not in a using: disposing the hosted table halfway through is the very thing under test.
        var hosted = await Host();
        using var host = WindowConnection.Open(new TableAddress(hosted.LocalAddress, hosted.Code, "Ravi"));
        // The first to sit hosts the table.
        await Until(() => host.TryReceive(out var m) && m is WelcomeMessage, "the host's seat");
        using var friend = WindowConnection.Open(new TableAddress(hosted.LocalAddress, hosted.Code, "Asha"));
        // Keeps all the friend hears from the first message on, so that the count of closing
        // messages at the end covers the whole connection.
        var heard = new List<NetMessage>();
        await Until(() =>
        {
            while (friend.TryReceive(out var m)) heard.Add(m);
            return heard.OfType<WelcomeMessage>().Any();
        }, "the friend's seat");
        if (started)
        {
            // Sent once both are seated. Waiting for the friend's deal puts the close in the
            // middle of a game, where the other case closes a table that has not begun.
            host.Send(new StartMessage());
            await Until(() =>
            {
                while (friend.TryReceive(out var m)) heard.Add(m);
                return heard.OfType<DealMessage>().Any();
            }, "the deal");
        }

        hosted.Dispose();
        await hosted.Closed.WaitAsync(Loopback.Bound);
        // Messages can still be queued when the phase turns to Ended, so they are taken off once
        // more before the counting.
        await Until(() => friend.Status.Phase == ConnectionPhase.Ended, "the end of the friend's connection");
        while (friend.TryReceive(out var m)) heard.Add(m);
        var end = Assert.Single(heard.OfType<TableClosedMessage>());
        Assert.Equal((TableEnd.Host, TableEnd.HostReason), (end.By, end.Reason));
        Assert.Equal(TableEnd.HostReason, friend.Status.Reason);
        // A connection that merely dropped would be tried again; the table's end has to prevent
        // even the first try.
        Assert.Equal(0, friend.Reconnects);
    }

    [Fact]
    public async Task A_host_who_goes_ends_a_headless_seat_with_the_reason_and_no_retry()
    {
        var hosted = await Host();
        using var host = WindowConnection.Open(new TableAddress(hosted.LocalAddress, hosted.Code, "Ravi"));
        // Set from the client's own run when its welcome arrives. TrySetResult does not throw if a
        // second welcome should come.
        var joined = new TaskCompletionSource();
        var client = new TableClient(TableClient.ReadAddress(hosted.LocalAddress)!, hosted.Code, "Asha", Game.Players.PlayerKind.Classic, 5, 1, Loopback.Notes)
        {
            Heard = m => { if (m is WelcomeMessage) joined.TrySetResult(); },
        };
        using var cancel = new CancellationTokenSource(Loopback.Bound);
        // Left running while the table is closed. Its result is the reason it ended, and the token
        // only bounds a run that would not end by itself.
        var run = client.Run(cancel.Token);
        await joined.Task.WaitAsync(Loopback.Bound);

        hosted.Dispose();
        Assert.Equal(TableEnd.HostReason, await run);
        Assert.Equal(TableEnd.Host, client.TableEnd?.By);
        Assert.Equal(0, client.Reconnects);
    }

    [Fact]
    public async Task Join_says_in_one_line_that_the_host_closed_the_table_and_exits_1()
    {
        var hosted = await Host();
        using var host = WindowConnection.Open(new TableAddress(hosted.LocalAddress, hosted.Code, "Ravi"));
        await Until(() => host.TryReceive(out var m) && m is WelcomeMessage, "the host's seat");
        var errors = new StringWriter();
        // The command writes through the synchronized wrapper; the text is read from the plain
        // writer beneath it after the command has ended.
        var (stdout, stderr) = (new StringWriter(), TextWriter.Synchronized(errors));
        var options = new JoinOptions(TableClient.ReadAddress(hosted.LocalAddress)!, hosted.Code, "Asha", Game.Players.PlayerKind.Classic, 2, false, 5);
        using var cancel = new CancellationTokenSource(Loopback.Bound);
        var joining = JoinCommand.Run(options, stdout, stderr, cancel.Token);
        // Seated once the table names the second person.
        await Until(() => hosted.Server?.Lobby.Find(hosted.Code)?.Table.People == 2, "the friend's seat");

        hosted.Dispose();
        Assert.Equal(1, await joining.WaitAsync(Loopback.Bound));
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // No game was played, and the options ask for 2, hence "0 of 2". Comparing the whole list
        // also rules out a second line.
        Assert.Equal(["pelvaro: join: the host closed the table (after 0 of 2 games)"], lines);
    }

    [Fact]
    public async Task The_table_s_end_follows_a_plain_closing_in_one_frame_so_a_reader_that_stops_there_has_the_reason()
    {
        var hosted = await Host();
        // The raw client hands over each message in turn and does nothing about it, so the order
        // in which they were sent can be seen.
        await using var raw = await RawClient.Connect(new Uri($"ws://{hosted.LocalAddress}/table"));
        await raw.Send(new JoinMessage(hosted.Code, "Asha"));
        Assert.NotNull(await raw.Until<SeatsMessage>());

        hosted.Dispose();
        var after = new List<NetMessage>();
        // Null marks the end of the connection; the limit of 100 stops the loop if messages keep
        // coming.
        for (var m = await raw.Next(); m != null && after.Count < 100; m = await raw.Next()) after.Add(m);
        var closing = after.FindIndex(m => m is ClosedMessage);
        Assert.True(closing >= 0, "no closing message");
        Assert.Equal(TableEnd.HostReason, ((ClosedMessage)after[closing]).Reason);
        // The two must be neighbours. If the connection ended straight after the closing message,
        // this index would be out of range and the test would fail.
        Assert.IsType<TableClosedMessage>(after[closing + 1]);
    }

    public static TheoryData<bool> Kept => new() { false, true };

    [Theory]
    [MemberData(nameof(Kept))]
    public async Task Serve_stopping_ends_its_tables_for_good_only_when_it_keeps_none(bool keepsTables)
    {
        var written = new StringWriter();
        var stdout = TextWriter.Synchronized(written);
        // The synchronized writer locks on itself for each call, so taking the same lock keeps
        // ToString from running in the middle of a server's write.
        string Written()
        {
            lock (stdout) return written.ToString();
        }
        var stop = 0;
        // Two people are asked for and one joins, so the table is still waiting when the server
        // stops.
        var options = new ServeOptions(IPAddress.Loopback, 0, 1) { Table = "four-katte", Decks = 1, Humans = 2, Data = keepsTables ? data : null };
        // The server asks this function whether to stop: null means go on, and a number ends it
        // with that exit code. The flag is set on another thread, hence the volatile read and
        // write.
        var serving = ServeCommand.Run(options, stdout, TextWriter.Null, () => Volatile.Read(ref stop) == 0 ? null : 130);
        await Until(() => Written().Contains("\ntable ", StringComparison.Ordinal), "the table's line");
        var lines = Written().Split('\n');
        var address = new Uri(lines.Single(l => l.StartsWith("listening ", StringComparison.Ordinal))["listening ".Length..]);
        var code = lines.Single(l => l.StartsWith("table ", StringComparison.Ordinal)).Split(' ')[1];
        await using var raw = await RawClient.Connect(address);
        await raw.Send(new JoinMessage(code, "Asha"));
        Assert.NotNull(await raw.Until<SeatsMessage>());

        Volatile.Write(ref stop, 1);
        var after = new List<NetMessage>();
        for (var m = await raw.Next(); m != null && after.Count < 100; m = await raw.Next()) after.Add(m);
        Assert.Equal(130, await serving.WaitAsync(Loopback.Bound));
        // Here the connection just ends. A closing message would tell the person that the table is
        // gone for good, though it can be taken back from the folder.
        if (keepsTables) Assert.DoesNotContain(after, m => m is ClosedMessage or TableClosedMessage);
        else
        {
            var end = Assert.Single(after.OfType<TableClosedMessage>());
            Assert.Equal((TableEnd.Server, TableEnd.ServerReason), (end.By, end.Reason));
        }
    }
}
