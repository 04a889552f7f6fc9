using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Pelvaro.Desktop.Net.Discovery;

/// <summary>
/// Tells the local network of a server's open tables: once a second, one UDP broadcast datagram per table
/// that still takes people (<see cref="LanAnnouncement"/>), on every network this machine is on. A table
/// that starts or fills up is no longer announced, and drops out of the listeners' lists soon after.
/// </summary>
public sealed class LanAnnouncer : IDisposable
{
    public static readonly TimeSpan Every = TimeSpan.FromSeconds(1);

    private readonly TableServer server;
    private readonly string hostName;
    private readonly Func<IReadOnlyList<IPEndPoint>> targets;
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { EnableBroadcast = true };
    private readonly CancellationTokenSource stop = new();
    private readonly Task running;

    private LanAnnouncer(TableServer server, string hostName, Func<IReadOnlyList<IPEndPoint>> targets, TimeSpan every)
    {
        this.server = server;
        this.hostName = hostName;
        this.targets = targets;
        running = Task.Run(() => Run(every));
    }

    /// <summary>Announces every open table of <paramref name="server"/>, hosted by <paramref name="hostName"/>, until disposed.</summary>
    public static IDisposable Start(TableServer server, string hostName) => new LanAnnouncer(server, hostName, Broadcasts, Every);

    /// <summary>Announces to <paramref name="targets"/> instead of the networks' broadcast addresses (tests send to 127.0.0.1).</summary>
    public static IDisposable Start(TableServer server, string hostName, IReadOnlyList<IPEndPoint> targets, TimeSpan every) =>
        new LanAnnouncer(server, hostName, () => targets, every);

    /// <summary>The datagrams this server would send now: one per table that takes people.</summary>
    public static List<byte[]> Datagrams(TableServer server, string hostName)
    {
        var address = new Uri(server.Address);
        var datagrams = new List<byte[]>();
        foreach (var room in server.Lobby.Rooms)
        {
            var (open, table, decks) = room.Read(t => (t.OpenSeats, t.Options.Table, t.Options.Decks));
            if (open > 0) datagrams.Add(LanAnnouncement.For(address.Port, room.Code, table, decks, open, hostName, address.Scheme == "wss").ToBytes());
        }
        return datagrams;
    }

    private async Task Run(TimeSpan every)
    {
        using var timer = new PeriodicTimer(every);
        do
        {
            var datagrams = Datagrams(server, hostName);
            if (datagrams.Count == 0) continue;
            foreach (var target in targets())
                foreach (var datagram in datagrams)
                {
                    try
                    {
                        await socket.SendToAsync(datagram, SocketFlags.None, target, stop.Token);
                    }
                    catch (SocketException)
                    {
                        // A network that went away (or refuses broadcasts) takes nothing from the others.
                    }
                    catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
                    {
                        return;
                    }
                }
        }
        while (await Tick(timer));
    }

    private async Task<bool> Tick(PeriodicTimer timer)
    {
        try
        {
            return await timer.WaitForNextTickAsync(stop.Token);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>
    /// The broadcast address of each IPv4 network this machine is on (a machine on two networks is heard on
    /// both), and the all-ones address, which reaches the network of the default route.
    /// </summary>
    private static IReadOnlyList<IPEndPoint> Broadcasts()
    {
        var found = new HashSet<IPAddress> { IPAddress.Broadcast };
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var unicast in nic.GetIPProperties().UnicastAddresses)
                {
                    if (unicast.Address.AddressFamily != AddressFamily.InterNetwork || unicast.IPv4Mask is not { } mask) continue;
                    var ip = unicast.Address.GetAddressBytes();
                    var m = mask.GetAddressBytes();
                    for (var i = 0; i < 4; i++) ip[i] |= (byte)~m[i];
                    found.Add(new IPAddress(ip));
                }
            }
        }
        catch (NetworkInformationException)
        {
        }
        return [.. found.Select(a => new IPEndPoint(a, LanAnnouncement.UdpPort))];
    }

    public void Dispose()
    {
        stop.Cancel();
        try
        {
            running.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
        }
        socket.Dispose();
        stop.Dispose();
    }
}
