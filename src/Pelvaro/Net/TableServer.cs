using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Pelvaro.Desktop.Net.Timing;
using Pelvaro.Game.Net;

namespace Pelvaro.Desktop.Net;

/// <summary>
/// The tables' server: Kestrel (the slim builder: no reflection, so it survives the ahead-of-time build)
/// taking WebSockets at <c>/table</c>, and one loop that runs every table's clock from the wall clock,
/// <see cref="Speed"/> times as fast. Everything about the game is the lobby's; this is only the transport,
/// so another one could take its place.
/// </summary>
public sealed class TableServer : IAsyncDisposable
{
    public const string Path = "/table";

    /// <summary>How often the tables' clocks are run on: often enough that a bot's move is not late by more than this.</summary>
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(2);

    private readonly WebApplication app;
    private readonly ServerLimits limits;
    private readonly ConcurrentDictionary<IPAddress, int> perAddress = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentDictionary<SocketLink, byte> links = new();
    private int connections;
    private Task? clock;

    private readonly Stopwatch wall = Stopwatch.StartNew();

    private TableServer(WebApplication app, ServerLimits limits, double speed, Func<int> seeds, double grace, INetTableStore? store)
    {
        this.app = app;
        this.limits = limits;
        Speed = speed;
        // The clock runs the tables in ticks, so what falls due within the coming tick runs as soon as it
        // can: a move, the trick it closes and the next turn then leave in one frame, not two ticks apart.
        Lobby = new NetLobby(limits.MaxTables, seeds, () => wall.Elapsed.TotalSeconds * speed, grace, store, Tick.TotalSeconds * speed);
    }

    public NetLobby Lobby { get; }
    public double Speed { get; }

    /// <summary>Where the moves' time goes in this server (serve prints it on SIGUSR1).</summary>
    public MoveTimings Timings { get; } = new();

    /// <summary>The address clients connect to, such as ws://127.0.0.1:5000/table.</summary>
    public string Address { get; private set; } = "";

    public int Connections => Volatile.Read(ref connections);

    /// <summary>
    /// Starts listening on <paramref name="bind"/>:<paramref name="port"/> (0: any free port). With a
    /// <paramref name="store"/> the tables are kept there as they are played; <paramref name="beforeListening"/>
    /// fills the lobby first (the tables an earlier run stored), so a client coming back finds its table.
    /// </summary>
    /// <param name="certificate">With one, the server speaks TLS (wss://) with it; it must hold its private key.</param>
    public static async Task<TableServer> Start(IPAddress bind, int port, double speed, ServerLimits limits, Func<int> seeds, double grace = NetTableOptions.DefaultGrace,
        X509Certificate2? certificate = null, INetTableStore? store = null, Action<NetLobby>? beforeListening = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        // The server logs nothing on its own: a request line could carry what a client sent.
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(bind, port, listen =>
            {
                if (certificate != null) listen.UseHttps(certificate);
            });
            k.AddServerHeader = false;
            k.Limits.MaxConcurrentConnections = limits.MaxConnections;
            k.Limits.MaxConcurrentUpgradedConnections = limits.MaxConnections;
            k.Limits.MaxRequestBodySize = 0;
            k.Limits.MaxRequestHeadersTotalSize = 8 * 1024;
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
        });
        var app = builder.Build();
        var server = new TableServer(app, limits, speed, seeds, grace, store);
        beforeListening?.Invoke(server.Lobby);
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(20) });
        app.Map(Path, server.Accept);
        await app.StartAsync();
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Address = new UriBuilder(bound) { Scheme = certificate != null ? "wss" : "ws", Path = Path }.Uri.ToString();
        server.clock = Task.Run(server.RunClock);
        return server;
    }

    private async Task Accept(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("Pelvaro tables speak WebSocket here.\n");
            return;
        }
        var address = context.Connection.RemoteIpAddress ?? IPAddress.None;
        if (!Admit(address, out var refusal))
        {
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await context.Response.WriteAsync(refusal + "\n");
            return;
        }
        try
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            var link = new SocketLink(socket, Lobby, limits, Timings);
            links[link] = 0;
            try
            {
                await link.Run(stopping.Token);
            }
            finally
            {
                links.TryRemove(link, out _);
            }
        }
        finally
        {
            Interlocked.Decrement(ref connections);
            Release(address);
        }
    }

    /// <summary>One connection from the address fewer; an address with none is forgotten, so the count never grows with every address ever seen.</summary>
    private void Release(IPAddress address)
    {
        perAddress.AddOrUpdate(address, 0, (_, n) => n - 1);
        perAddress.TryRemove(KeyValuePair.Create(address, 0));
    }

    private bool Admit(IPAddress address, out string refusal)
    {
        refusal = "";
        if (Interlocked.Increment(ref connections) > limits.MaxConnections)
        {
            Interlocked.Decrement(ref connections);
            refusal = "this server is full";
            return false;
        }
        if (perAddress.AddOrUpdate(address, 1, (_, n) => n + 1) > limits.MaxConnectionsPerAddress)
        {
            Release(address);
            Interlocked.Decrement(ref connections);
            refusal = $"at most {limits.MaxConnectionsPerAddress} connections from one address";
            return false;
        }
        return true;
    }

    /// <summary>The tables' clock: game time is wall time times the speed; the tables with something due run up to it.</summary>
    private async Task RunClock()
    {
        using var timer = new PeriodicTimer(Tick);
        var period = (long)(Tick.TotalSeconds * Stopwatch.Frequency);
        var last = Stopwatch.GetTimestamp();
        var collections = GC.CollectionCount(0);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping.Token))
            {
                var woken = Stopwatch.GetTimestamp();
                Timings.TickLate.AddTicks(woken - last - period);
                // Every collection counts as one of the first generation's too: a change says the wait held one.
                var collected = GC.CollectionCount(0);
                if (collected != collections) Timings.TickLateCollecting.AddTicks(woken - last - period);
                collections = collected;
                last = woken;
                Lobby.Tick();
                Timings.TickRun.AddTicks(Stopwatch.GetTimestamp() - woken);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Tells every connection that its table is gone for good (<paramref name="end"/>), and waits, for at most
    /// <paramref name="patience"/>, until they have all been said goodbye to; the server still runs after it.
    /// </summary>
    public async Task CloseTables(TableClosedMessage end, TimeSpan patience)
    {
        foreach (var link in links.Keys) link.CloseTable(end);
        var waited = Stopwatch.StartNew();
        while (!links.IsEmpty && waited.Elapsed < patience) await Task.Delay(20);
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        if (clock != null) await clock;
        using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(3));
        await app.StopAsync(grace.Token);
        await app.DisposeAsync();
    }
}
