using System.Net;
using System.Security.Cryptography.X509Certificates;
using Pelvaro.Desktop.Net;
using Pelvaro.Game.Net;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Net.Tests;

/// <summary>A server on 127.0.0.1 at a free port, its tables' clocks fast, and clients for its tables; every wait bounded.</summary>
internal sealed class Loopback : IAsyncDisposable
{
    /// <summary>No test waits longer than this for anything on the loopback.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private Loopback(TableServer server) => Server = server;

    public TableServer Server { get; }

    public Uri Address => new(Server.Address);

    public static async Task<Loopback> Start(double speed = 2000, double grace = 10, ServerLimits? limits = null, IPAddress? bind = null, X509Certificate2? certificate = null) =>
        new(await TableServer.Start(bind ?? IPAddress.Loopback, 0, speed, limits ?? new ServerLimits(), new Random(77).Next, grace, certificate));

    public NetRoom Open(string table, int decks, int humans, string players = "classic") =>
        Server.Lobby.Open(table, decks, humans, players, out var problem) ?? throw new InvalidOperationException(problem);

    public TableClient Client(NetRoom room, int i, int games, Action<TableClient, NetMessage>? heard = null, Func<CancellationToken, Task>? beforeReconnect = null,
        System.Net.Security.RemoteCertificateValidationCallback? certificateCheck = null)
    {
        TableClient? client = null;
        client = new TableClient(Address, room.Code, $"Player {i}", PlayerKind.Classic, 100 + i, games, Notes)
        {
            Heard = heard == null ? null : m => heard(client!, m),
            BeforeReconnect = beforeReconnect,
            CertificateCheck = certificateCheck,
        };
        return client;
    }

    /// <summary>What the clients noted (refusals, reconnects), to explain a failure.</summary>
    public static readonly TextWriter Notes = TextWriter.Synchronized(new StringWriter());

    /// <summary>Runs the clients to their end within <see cref="Bound"/>; each must end having played all its games.</summary>
    public static async Task RunAll(IEnumerable<TableClient> clients)
    {
        using var cancel = new CancellationTokenSource(Bound);
        var all = clients.ToArray();
        try
        {
            var ends = await Task.WhenAll(all.Select(c => c.Run(cancel.Token)));
            Assert.All(ends, Assert.Null);
        }
        catch (OperationCanceledException)
        {
            Assert.Fail("the clients did not finish in time: " + string.Join("; ", all.Select(c =>
                $"seat {c.Seat.Game.Seat} game {c.Seat.Game.GameNumber} turn {c.Seat.Game.Turn} plays {c.Seat.Game.Plays.Count} results {c.Seat.Game.Results.Count} refused '{c.Seat.Game.Refused}'")) + " notes: " + Notes);
        }
    }

    /// <summary>What a seat knows at the end of a game, written the same way from the client's picture and from the server's model.</summary>
    public static string Picture(NetSeatGame client) => Picture(client.Hand, client.Plays, client.Trump, client.HiddenHolder, client.HiddenFaceDown,
        client.RevealedAtPlay, client.HandSizes, (client.UserTens, client.OpponentTens, client.UserTricks, client.OpponentTricks, client.UserCalled, client.OpponentCalled));

    public static string Picture(ModelView server, int seat)
    {
        var game = server.Game;
        var sizes = Enumerable.Range(0, game.Seats).Select(s => game.Hand(s).Length).ToArray();
        return Picture(game.Hand(seat).ToArray(), server.Plays, game.Trump, game.Hidden.Holder, game.Hidden.Holder >= 0 && game.Hidden.FaceDown,
            server.RevealedAtPlay, sizes, (game.UserTens, game.OpponentTens, game.UserTricks, game.OpponentTricks, game.CalledSuit(true), game.CalledSuit(false)));
    }

    private static string Picture(IEnumerable<Card> hand, IEnumerable<PlayedCard> plays, int trump, int holder, bool faceDown, int revealedAt, int[] sizes, object counts) =>
        $"hand {string.Join(' ', hand.Select(c => c.ToString()).Order(StringComparer.Ordinal))}; plays {string.Join(' ', plays.Select(p => $"{p.Seat}:{p.Card}"))}; " +
        $"trump {trump}; hidden {holder} {faceDown} {revealedAt}; sizes {string.Join(',', sizes)}; counts {counts}";

    public async ValueTask DisposeAsync() => await Server.DisposeAsync();
}
