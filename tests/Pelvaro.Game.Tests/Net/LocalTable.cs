using Pelvaro.Game.Net;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Tests.Net;

/// <summary>
/// A network table with its clients in one process: every message goes through the protocol's text and
/// back, and the clock jumps to the next thing due, so whole games take milliseconds. <see cref="Watch"/>
/// sees each message as it is sent, with the table as it stands then.
/// </summary>
internal sealed class LocalTable
{
    private readonly Queue<(int Seat, string Text)> toClients = new();
    private readonly Dictionary<int, NetAutoplay> bySeat = [];

    public LocalTable(string table, int decks, int humans, int seed, PlayerKind kind = PlayerKind.Classic, double grace = NetTableOptions.DefaultGrace, bool hostStarts = false)
    {
        Table = new NetTable("TEST42", new NetTableOptions(table, decks, humans, TablePlayers.Classic, seed) { Grace = grace, HostStarts = hostStarts }, Send);
        Clients = [.. Enumerable.Range(0, humans).Select(i => new NetAutoplay(kind, seed + i))];
    }

    public NetTable Table { get; }
    public NetAutoplay[] Clients { get; }

    /// <summary>Called with each seat and message as it is sent.</summary>
    public Action<int, NetMessage>? Watch { get; set; }

    /// <summary>Every refusal a client was sent.</summary>
    public List<string> Refusals { get; } = [];

    private void Send(int seat, NetMessage message)
    {
        Watch?.Invoke(seat, message);
        toClients.Enqueue((seat, NetProtocol.Write(message)));
    }

    /// <summary>Every client joins, in order.</summary>
    public LocalTable JoinAll()
    {
        for (var i = 0; i < Clients.Length; i++)
        {
            var joined = Table.Join($"Player {i}", out var problem) ?? throw new InvalidOperationException(problem);
            bySeat[joined.Seat] = Clients[i];
            Deliver();
        }
        return this;
    }

    /// <summary>Hands every queued message to its client and every answer to the table, until none is left.</summary>
    public void Deliver()
    {
        for (var guard = 0; toClients.Count > 0; guard++)
        {
            if (guard > 1_000_000) throw new InvalidOperationException("messages never stop");
            var (seat, text) = toClients.Dequeue();
            if (!bySeat.TryGetValue(seat, out var client) || !Table.IsConnected(seat)) continue;
            var message = NetProtocol.Read(text, out var problem) ?? throw new InvalidOperationException(problem);
            if (message is RefusedMessage r) Refusals.Add(r.Reason);
            if (client.Receive(message) is { } reply)
            {
                var read = (PlayMessage)NetProtocol.Read(NetProtocol.Write(reply), out _)!;
                if (Table.Play(seat, read.Card) is { } refused) Send(seat, new RefusedMessage(refused, "play"));
            }
        }
    }

    /// <summary>Runs the clock to the next thing due (at most <paramref name="limit"/> seconds on) and delivers what it sent.</summary>
    public void Step(double limit = 60)
    {
        var due = Table.NextDue;
        Table.Advance(double.IsInfinity(due) ? limit : Math.Clamp(due - Table.Now, 0, limit));
        Deliver();
    }

    /// <summary>Plays until <paramref name="games"/> games are over (or <paramref name="until"/> says stop), in a bounded number of steps.</summary>
    public void PlayGames(int games, Func<bool>? until = null)
    {
        for (var steps = 0; Table.GamesOver < games && until?.Invoke() != true; steps++)
        {
            if (steps > 100_000) throw new InvalidOperationException($"the table stalled at game {Table.GameNumber}, awaiting seat {Table.Awaiting}");
            Step();
        }
    }

    public NetAutoplay ClientAt(int seat) => bySeat[seat];

    /// <summary>Hand the seat's person to a fresh client (the old one lost its connection); returns it.</summary>
    public NetAutoplay Reseat(int seat, NetAutoplay client)
    {
        bySeat[seat] = client;
        return client;
    }

    /// <summary>The client's picture of the game equals the server's model: hand, every play, trump, hidden card, counts.</summary>
    public static void AssertSameGame(NetSeatGame client, ModelView server)
    {
        var game = server.Game;
        Assert.Equal(Sorted(game.Hand(client.Seat).ToArray()), Sorted([.. client.Hand]));
        Assert.Equal(server.Plays, client.Plays);
        Assert.Equal(game.Trump, client.Trump);
        Assert.Equal(game.Hidden.Holder, client.HiddenHolder);
        Assert.Equal(game.Hidden.Holder >= 0 && game.Hidden.FaceDown, client.HiddenFaceDown);
        Assert.Equal(server.RevealedAtPlay, client.RevealedAtPlay);
        Assert.Equal((game.UserTens, game.OpponentTens, game.UserTricks, game.OpponentTricks), (client.UserTens, client.OpponentTens, client.UserTricks, client.OpponentTricks));
        Assert.Equal((game.CalledSuit(true), game.CalledSuit(false)), (client.UserCalled, client.OpponentCalled));
        for (var s = 0; s < game.Seats; s++) Assert.Equal(game.Hand(s).Length, client.HandSizes[s]);
    }

    private static string[] Sorted(Card[] cards) => [.. cards.Select(c => c.ToString()).Order(StringComparer.Ordinal)];
}
