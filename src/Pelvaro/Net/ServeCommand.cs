using System.Net;
using System.Runtime;
using System.Runtime.InteropServices;
using System.Security.Cryptography.X509Certificates;
using Pelvaro.Desktop.Cli;
using Pelvaro.Desktop.Net.Discovery;
using Pelvaro.Desktop.Net.Store;
using Pelvaro.Game.Players;

namespace Pelvaro.Desktop.Net;

/// <summary>
/// `pelvaro serve`: the table server, headless, until Ctrl-C or SIGTERM. It prints where it listens, and
/// for a table opened at start one line, <c>table CODE T N</c>, for scripts to read. Room codes are for
/// players; tokens are never printed. With --data the tables are stored as they are played, and those an
/// earlier run stored are taken back before it listens (<c>restored CODE T N</c> each), so a client that
/// comes back at once finds its table.
/// </summary>
public static class ServeCommand
{
    public static int Run(ServeOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var signals = StopSignals.Listen();
        // A server holds every table's game in memory for as long as it is played: a full collection that
        // stops every table for a long moment is put off while there is memory to spare (the tables'
        // clocks, not the server's memory, are what its players notice).
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        return Run(options, stdout, stderr, () => signals.ExitCode).GetAwaiter().GetResult();
    }

    public static async Task<int> Run(ServeOptions options, TextWriter stdout, TextWriter stderr, Func<int?> stopCode)
    {
        // Each table draws its own seed; with --seed they follow from it, so a run can be played again.
        var seeds = new Random(HostSeed.Choose(options.Seed));
        X509Certificate2? certificate = null;
        if (options.TlsCert != null && (certificate = ServerCertificate.Load(options.TlsCert, options.TlsKey!, out var unusable)) == null)
        {
            stderr.WriteLine($"pelvaro: serve: {unusable}");
            return 2;
        }
        TableStore? store = null;
        if (options.Data is { } data && (store = TableStore.Open(data, stderr, out var unstorable)) == null)
        {
            stderr.WriteLine($"pelvaro: serve: {unstorable}");
            return 1;
        }
        // The tables are written to the last before the folder is let go.
        using var stored = store;
        List<Game.Net.NetRoom> restored = [];
        TableServer server;
        try
        {
            server = await TableServer.Start(options.Bind, options.Port, options.Speed, options.Limits, () => seeds.Next(), options.Grace,
                certificate, store, lobby => restored = store?.Restore(lobby, DateTime.UtcNow) ?? []);
        }
        catch (IOException e)
        {
            stderr.WriteLine($"pelvaro: serve: cannot listen on {options.Bind}:{options.Port}: {e.Message}");
            return 1;
        }
        await using (server)
        {
            stdout.WriteLine($"listening {server.Address}");
            foreach (var room in restored)
                stdout.WriteLine($"restored {room.Code} {room.Table.Options.Table} {room.Table.Options.Decks}");
            if (options.Table is { } table)
            {
                var room = server.Lobby.Open(table, options.Decks, options.Humans, PlayerKinds.Word(options.Players), out var problem);
                if (room == null)
                {
                    stderr.WriteLine($"pelvaro: serve: {problem}");
                    return 1;
                }
                stdout.WriteLine($"table {room.Code} {table} {options.Decks}");
            }
            stdout.Flush();
            if (options.Announce && IPAddress.IsLoopback(options.Bind))
                stderr.WriteLine($"pelvaro: serve: --announce with --bind {options.Bind}: the network hears of the tables but only this machine can join them");
            using var announcer = options.Announce ? LanAnnouncer.Start(server, Dns.GetHostName()) : null;
            using var report = ReportOnSignal(server, stderr);
            int? code;
            while ((code = stopCode()) == null) await Task.Delay(100);
            // Stored tables come back with the next start and their clients rejoin by themselves, so they
            // are told nothing; tables held only in memory end here, and their clients should stop trying.
            if (store == null) await server.CloseTables(new Game.Net.TableClosedMessage(Game.Net.TableEnd.ServerReason, Game.Net.TableEnd.Server), TimeSpan.FromSeconds(2));
            return code.Value;
        }
    }

    /// <summary>SIGUSR1 prints where the moves' time went since the last one, on one line: an operator's look at a busy server.</summary>
    private static IDisposable? ReportOnSignal(TableServer server, TextWriter stderr)
    {
        if (!OperatingSystem.IsLinux()) return null;
        const int UserSignal1 = 10;
        return PosixSignalRegistration.Create((PosixSignal)UserSignal1, context =>
        {
            context.Cancel = true;
            lock (stderr)
            {
                stderr.WriteLine("pelvaro: serve: " + server.Timings.Report());
                stderr.Flush();
            }
        });
    }
}
