using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Pelvaro.Desktop.Net.Discovery;
using Pelvaro.Game.Net;
using Pelvaro.Game.NetPlay;

namespace Pelvaro.Desktop.Net;

/// <summary>
/// A table the window's player hosts for friends: a <see cref="TableServer"/> in this process, listening on
/// the local network (the usual port, or any free one when it is taken), with one table its host starts,
/// announced on the network for the Join screens around. It starts on a task of its own; the screen
/// watches <see cref="Phase"/>. Disposing it stops the server and the announcing.
/// </summary>
public sealed class HostedTable : IHostedTable
{
    /// <summary>How long the host waits for its friends' connections to take the goodbye.</summary>
    private static readonly TimeSpan ClosingPatience = TimeSpan.FromSeconds(2);

    private readonly CancellationTokenSource stopped = new();
    private TableServer? server;
    private IDisposable? announcer;
    private volatile HostPhase phase = HostPhase.Starting;

    private HostedTable()
    {
    }

    public HostPhase Phase => phase;
    public string? Problem { get; private set; }
    public string ShareAddress { get; private set; } = "";
    public string LocalAddress { get; private set; } = "";
    public string Code { get; private set; } = "";

    /// <summary>The server, once it listens (tests reach the table through it).</summary>
    public TableServer? Server => server;

    /// <param name="bind">where to listen: the whole network for friends; tests keep to 127.0.0.1</param>
    /// <param name="seed">the tables' seeds follow from it</param>
    public static HostedTable Start(HostRequest request, IPAddress bind, int port, int seed)
    {
        var hosted = new HostedTable();
        _ = Task.Run(() => hosted.Run(request, bind, port, seed));
        return hosted;
    }

    private async Task Run(HostRequest request, IPAddress bind, int port, int seed)
    {
        try
        {
            var seeds = new Random(seed);
            TableServer started;
            try
            {
                started = await TableServer.Start(bind, port, 1, new ServerLimits(), () => Next(seeds));
            }
            catch (IOException) when (port != 0)
            {
                // Another server holds the usual port: any free one does, the address says which.
                started = await TableServer.Start(bind, 0, 1, new ServerLimits(), () => Next(seeds));
            }
            server = started;
            var seats = Game.Arena.TableChoice.Rules[request.Table].Seats;
            var room = started.Lobby.Open(request.Table, request.Decks, seats, request.Players, out var problem, hostStarts: true)
                ?? throw new InvalidOperationException(problem);
            var listening = new Uri(started.Address).Port;
            Code = room.Code;
            LocalAddress = $"{(bind.AddressFamily == AddressFamily.InterNetworkV6 ? "[::1]" : "127.0.0.1")}:{listening}";
            ShareAddress = $"{(IPAddress.IsLoopback(bind) ? "127.0.0.1" : NetworkAddress())}:{listening}";
            if (!IPAddress.IsLoopback(bind)) announcer = LanAnnouncer.Start(started, request.Name);
            if (stopped.IsCancellationRequested) await Stop();
            else phase = HostPhase.Ready;
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidOperationException or ArgumentException)
        {
            Problem = e.Message;
            phase = HostPhase.Failed;
            await Stop();
        }
    }

    private static int Next(Random seeds)
    {
        lock (seeds) return seeds.Next();
    }

    /// <summary>This machine's address on its local network, as friends reach it: the first up interface's IPv4 address that is not the loopback.</summary>
    public static string NetworkAddress()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
            foreach (var a in nic.GetIPProperties().UnicastAddresses)
                if (a.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a.Address)) return a.Address.ToString();
        }
        return Dns.GetHostName();
    }

    private async Task Stop()
    {
        announcer?.Dispose();
        announcer = null;
        if (server is { } s)
        {
            server = null;
            // Friends hear that the table is over rather than trying to come back to it.
            await s.CloseTables(new TableClosedMessage(TableEnd.HostReason, TableEnd.Host), ClosingPatience);
            await s.DisposeAsync();
        }
    }

    /// <summary>Done once the friends were told and the server stopped (after <see cref="Dispose"/>).</summary>
    public Task Closed { get; private set; } = Task.CompletedTask;

    public void Dispose()
    {
        if (stopped.IsCancellationRequested) return;
        stopped.Cancel();
        Closed = Task.Run(Stop);
    }
}
