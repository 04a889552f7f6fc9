using System.Diagnostics;
using System.Globalization;
using System.Net.WebSockets;
using Pelvaro.Desktop.Net;
using Pelvaro.Game.Net;
using Pelvaro.Game.Players;

// The load on a running `pelvaro serve`: N tables opened at once, each with one headless client on
// autoplay per seat, all playing G whole games; then the round trips of the moves, the server's CPU
// seconds per 1,000 games and its resident memory per table (read from /proc of the server's process),
// and whether everything came through: every game over at every client, every card of it played.
// Measured after 20 tables have played a game to warm the server up, with every client connected
// before the tables start; the clients' own CPU and collections are reported beside the server's.
//   NetLoad ADDRESS SERVER_PID TABLES [TABLE DECKS GAMES]
const int WarmUpTables = 20;
var c = CultureInfo.InvariantCulture;
var address = TableClient.ReadAddress(args[0]) ?? throw new ArgumentException("an address such as 127.0.0.1:7878");
var pid = int.Parse(args[1], c);
var tables = int.Parse(args[2], c);
var table = args.Length > 3 ? args[3] : "six-katte";
var decks = args.Length > 4 ? int.Parse(args[4], c) : 3;
var games = args.Length > 5 ? int.Parse(args[5], c) : 1;
var seats = Pelvaro.Game.Arena.TableChoice.Rules[table].Seats;

using var cancel = new CancellationTokenSource(TimeSpan.FromMinutes(20));

// A few tables first, unmeasured: the server (and these clients) compile their code as it is first
// run, which a server that has played for a while has long done.
var warmUp = Math.Min(tables, WarmUpTables);
var warmed = await Task.WhenAll(Clients(await Open(warmUp), games: 1).Select(client => Task.Run(() => client.Run(cancel.Token))));
if (warmed.FirstOrDefault(e => e != null) is { } warmUpFailure) Console.WriteLine("warm-up failure: " + warmUpFailure);

var codes = await Open(tables);
// The server's own timings start here (SIGUSR1 prints and clears them): the warm-up is not counted.
await Signal(pid, "USR1");
var before = Cpu(pid);
var clientBefore = Process.GetCurrentProcess().TotalProcessorTime;
var machineBefore = MachineBusy();
var pausedBefore = GC.GetTotalPauseDuration();
var gcBefore = Enumerable.Range(0, 3).Select(GC.CollectionCount).ToArray();
// The server's memory with the tables open and nobody seated: what the tables' play adds is measured beyond it.
var baseRss = Rss(pid);
var peakRss = baseRss;
// Every client connects before any asks for its seat (for at most a few seconds, well within the
// server's limit for taking a seat): thousands of handshakes at once are not what a table's moves cost.
var connected = 0;
var allConnected = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
var barrier = Task.WhenAny(allConnected.Task, Task.Delay(TimeSpan.FromSeconds(5), cancel.Token));
var clients = Clients(codes, games, _ =>
{
    if (Interlocked.Increment(ref connected) == codes.Length * seats) allConnected.TrySetResult();
    return barrier;
});
var watch = Stopwatch.StartNew();
var sampling = Task.Run(async () =>
{
    while (!cancel.IsCancellationRequested)
    {
        peakRss = Math.Max(peakRss, Rss(pid));
        await Task.Delay(50);
    }
});
// How late this process's own timers come while it plays: a round trip also waits for the clients' threads.
var lag = new Pelvaro.Desktop.Net.Timing.LatencyHistogram();
var lagging = Task.Run(async () =>
{
    while (!cancel.IsCancellationRequested)
    {
        var asleep = Stopwatch.GetTimestamp();
        await Task.Delay(1);
        lag.AddTicks(Stopwatch.GetTimestamp() - asleep - Stopwatch.Frequency / 1000);
    }
});
var ends = await Task.WhenAll(clients.Select(client => Task.Run(() => client.Run(cancel.Token))));
var seconds = watch.Elapsed.TotalSeconds;
var cpu = Cpu(pid) - before;
// The clients' own CPU: they share the machine's cores with the server, so what they cost belongs in the picture.
var clientCpu = (Process.GetCurrentProcess().TotalProcessorTime - clientBefore).TotalSeconds;
var paused = (GC.GetTotalPauseDuration() - pausedBefore).TotalSeconds;
// Whether the machine was full: every process's CPU over the run against what its cores could give.
var machine = MachineBusy() - machineBefore;
var threads = Process.GetCurrentProcess().Threads.Count;
var collections = string.Join('/', Enumerable.Range(0, 3).Select(g => GC.CollectionCount(g) - gcBefore[g]));
cancel.Cancel();
try { await Task.WhenAll(sampling, lagging); } catch (OperationCanceledException) { }

var failed = ends.Count(e => e != null);
var incomplete = clients.Count(cl => cl.Seat.Game.Results.Count != games || cl.Seat.Game.Hand.Count != 0 || cl.Seat.Game.HandSizes.Any(n => n != 0));
var trips = clients.SelectMany(cl => cl.RoundTrips).Order().ToArray();
double At(double q) => trips.Length == 0 ? double.NaN : trips[Math.Min(trips.Length - 1, (int)(q * trips.Length))];
var totalGames = tables * games;
Console.WriteLine(string.Create(c,
    $"tables {tables} ({table}, {decks} decks, {seats} clients each) after {warmUp} to warm up, games {totalGames} in {seconds:0.0} s; moves {trips.Length}: round trip median {At(0.5):0.00} ms, p99 {At(0.99):0.00} ms; " +
    $"server CPU {cpu:0.00} s ({cpu / totalGames * 1000:0.0} s per 1,000 games), clients' CPU {clientCpu:0.00} s ({threads} threads, collections {collections}, paused {paused:0.00} s, a 1 ms timer late by {lag.Quantile(0.5):0.0} ms median, {lag.Quantile(0.99):0.0} ms p99); RSS {baseRss / 1048576.0:0} MB idle, peak {peakRss / 1048576.0:0} MB ({(peakRss - baseRss) / 1024.0 / tables:0} KB per playing table); " +
    $"cores busy {(cpu + clientCpu) / seconds:0.0} with the server and clients, {machine / seconds:0.0} with everything, of {Environment.ProcessorCount}; " +
    $"clients failed {failed}, incomplete {incomplete}"));
if (failed > 0) Console.WriteLine("first failure: " + ends.First(e => e != null));
return failed == 0 && incomplete == 0 ? 0 : 1;

// Opens the tables, each on a connection of its own that then leaves, and returns their room codes.
async Task<string[]> Open(int count)
{
    var opened = new string[count];
    await Parallel.ForAsync(0, count, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, _) =>
    {
        using var ws = new ClientWebSocket();
        await ws.ConnectAsync(address, cancel.Token);
        await ws.SendAsync(NetProtocol.WriteUtf8(new OpenMessage(table, decks, seats, "classic")), WebSocketMessageType.Text, true, cancel.Token);
        var buffer = new byte[4096];
        var r = await ws.ReceiveAsync(buffer, cancel.Token);
        opened[i] = NetProtocol.Read(buffer.AsSpan(0, r.Count), out var problem) is OpenedMessage o ? o.Code : throw new InvalidOperationException(problem);
        await ws.CloseAsync(WebSocketCloseStatus.NormalClosure, null, cancel.Token);
    });
    return opened;
}

// One headless autoplay client per seat of each table.
TableClient[] Clients(string[] tableCodes, int games, Func<CancellationToken, Task>? beforeJoin = null) =>
    [.. tableCodes.SelectMany((code, t) => Enumerable.Range(0, seats).Select(s =>
        new TableClient(address, code, $"Load {t}.{s}", PlayerKind.Classic, t * 10 + s, games) { BeforeJoin = beforeJoin }))];

static async Task Signal(int pid, string signal)
{
    using var kill = Process.Start("kill", ["-" + signal, pid.ToString(CultureInfo.InvariantCulture)]);
    await kill.WaitForExitAsync();
}

// utime + stime of the process, in seconds (clock ticks of 1/100 s on Linux).
static double Cpu(int pid)
{
    var stat = File.ReadAllText($"/proc/{pid}/stat");
    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
}

// The CPU seconds all the machine's cores have been busy since it started (clock ticks of 1/100 s).
static double MachineBusy()
{
    var ticks = File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(f => long.Parse(f, CultureInfo.InvariantCulture)).ToArray();
    // user nice system idle iowait irq softirq steal ...: all but idle and iowait.
    return (ticks.Take(8).Sum() - ticks[3] - ticks[4]) / 100.0;
}

static long Rss(int pid)
{
    foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
    return 0;
}
