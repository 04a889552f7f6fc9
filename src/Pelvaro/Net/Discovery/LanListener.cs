using System.Net;
using System.Net.Sockets;

namespace Pelvaro.Desktop.Net.Discovery;

/// <summary>
/// Listens for the tables announced on the local network, for the Join screen's list. <see cref="Current"/>
/// holds the tables heard lately; a table no longer announced drops out of it.
/// </summary>
public sealed class LanListener : IDisposable
{
    /// <summary>A table not heard of for this long is gone (servers announce once a second, and a datagram may be lost).</summary>
    public static readonly TimeSpan Forget = TimeSpan.FromSeconds(3);

    /// <summary>At most this many tables are kept, so a flood of made-up ones cannot fill the memory; the longest unheard goes first.</summary>
    public const int MaxTables = 64;

    private readonly Socket? socket;
    private readonly Func<long> clock;
    private readonly CancellationTokenSource stop = new();
    private readonly Dictionary<(Uri Address, string Code), (FoundTable Table, long HeardAt)> heard = [];
    private readonly Task listening = Task.CompletedTask;

    private LanListener(Socket? socket, Func<long> clock)
    {
        this.socket = socket;
        this.clock = clock;
        if (socket != null) listening = Task.Run(Listen);
    }

    /// <summary>The tables heard lately, newest first; safe to read from any thread.</summary>
    public IReadOnlyList<FoundTable> Current
    {
        get
        {
            lock (heard)
            {
                Prune(clock());
                return [.. heard.Values.OrderByDescending(h => h.HeardAt).Select(h => h.Table)];
            }
        }
    }

    /// <summary>The endpoint the listener is bound to, or null when it could not bind (then it hears nothing).</summary>
    public IPEndPoint? Bound => socket?.LocalEndPoint as IPEndPoint;

    /// <summary>Starts listening; a port that cannot be listened on gives a listener that hears nothing.</summary>
    public static LanListener Start() => Start(new IPEndPoint(IPAddress.Any, LanAnnouncement.UdpPort));

    /// <summary>
    /// Listens on <paramref name="bind"/> (tests use 127.0.0.1 and any free port); <paramref name="clock"/>,
    /// in milliseconds, says when a table was heard (the system's tick count unless given).
    /// </summary>
    public static LanListener Start(IPEndPoint bind, Func<long>? clock = null)
    {
        Socket? socket = new(bind.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            // Two games on one machine may both show the Join screen: each hears the broadcasts.
            socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            socket.Bind(bind);
        }
        catch (SocketException)
        {
            socket.Dispose();
            socket = null;
        }
        return new LanListener(socket, clock ?? (() => Environment.TickCount64));
    }

    private async Task Listen()
    {
        var buffer = new byte[64 * 1024];
        var from = new IPEndPoint(socket!.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        while (!stop.IsCancellationRequested)
        {
            SocketReceiveFromResult got;
            try
            {
                got = await socket.ReceiveFromAsync(buffer, SocketFlags.None, from, stop.Token);
            }
            catch (SocketException)
            {
                // One bad datagram (or an ICMP error bounced back) says nothing about the next.
                continue;
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            if (got.RemoteEndPoint is IPEndPoint sender && LanAnnouncement.Read(buffer.AsSpan(0, got.ReceivedBytes), sender.Address) is { } table)
                Hear(table);
        }
    }

    private void Hear(FoundTable table)
    {
        lock (heard)
        {
            var now = clock();
            Prune(now);
            var key = (table.Address, table.Code);
            if (!heard.ContainsKey(key) && heard.Count >= MaxTables)
                heard.Remove(heard.MinBy(h => h.Value.HeardAt).Key);
            heard[key] = (table, now);
        }
    }

    private void Prune(long now)
    {
        foreach (var (key, value) in heard)
            if (now - value.HeardAt > Forget.TotalMilliseconds) heard.Remove(key);
    }

    public void Dispose()
    {
        stop.Cancel();
        socket?.Dispose();
        try
        {
            listening.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
