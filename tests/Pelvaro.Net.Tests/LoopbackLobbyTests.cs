using System.Collections.Concurrent;
using Pelvaro.Desktop.Net;
using Pelvaro.Game.Net;

namespace Pelvaro.Net.Tests;

public class LoopbackLobbyTests
{
    [Fact]
    public async Task A_host_opens_a_table_two_join_the_host_moves_one_and_starts_and_bots_play_the_free_seats()
    {
        await using var loop = await Loopback.Start();
        string code;
        await using (var opener = await RawClient.Connect(loop.Address))
        {
            await opener.Send(new OpenMessage("six-katte", 3, 1, "classic") { HostStarts = true });
            code = (await opener.Until<OpenedMessage>())!.Code;
        }
        var room = loop.Server.Lobby.Find(code)!;
        using var cancel = new CancellationTokenSource(Loopback.Bound);
        var hostWelcomed = new TaskCompletionSource<WelcomeMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        var threeSeated = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var moved = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var notHost = new TaskCompletionSource<RefusedMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        var welcomes = new ConcurrentQueue<(string Name, int Seat, bool Host)>();
        SeatInfo[]? atStart = null;
        var clients = Enumerable.Range(0, 3).Select(i => loop.Client(room, i, games: 1, (c, m) =>
        {
            if (m is WelcomeMessage w)
            {
                welcomes.Enqueue(($"Player {i}", w.Seat, w.Host));
                if (i == 0) hostWelcomed.TrySetResult(w);
            }
            if (i != 0 && m is RefusedMessage r) notHost.TrySetResult(r);
            if (i != 0 || m is not SeatsMessage seats) return;
            var people = seats.Seats.Count(s => s.State == NetSeatState.Player);
            if (people == 3 && seats.Seats[1].State == NetSeatState.Player) threeSeated.TrySetResult();
            if (people == 3 && seats.Seats[3].State == NetSeatState.Player && seats.Seats[1].State == NetSeatState.Open) moved.TrySetResult();
            if (seats.Seats.All(s => s.State != NetSeatState.Open)) atStart ??= seats.Seats;
        })).ToArray();
        var host = clients[0];
        var runs = new List<Task<string?>> { host.Run(cancel.Token) };
        Assert.True((await hostWelcomed.Task.WaitAsync(cancel.Token)).Host);
        runs.AddRange(clients.Skip(1).Select(c => c.Run(cancel.Token)));
        await threeSeated.Task.WaitAsync(cancel.Token);
        Assert.False(room.Read(t => t.Started));
        // Only the host starts the game.
        await clients[2].Send(new StartMessage(), cancel.Token);
        var refusal = await notHost.Task.WaitAsync(cancel.Token);
        Assert.Equal(("only the host starts the game", "start"), (refusal.Reason, refusal.Of));
        Assert.False(room.Read(t => t.Started));
        // Player 1 goes from seat 1 to seat 3, the other team's; then the host starts with three seats open.
        await host.Send(new MoveSeatMessage(1, 3), cancel.Token);
        await moved.Task.WaitAsync(cancel.Token);
        await host.Send(new StartMessage(), cancel.Token);
        Assert.All(await Task.WhenAll(runs), Assert.Null);

        // Whoever joined at seat 1 was told of the move: the same seat's token, now at seat 3.
        var movedName = welcomes.First(w => w.Seat == 1).Name;
        Assert.Equal([(movedName, 1, false), (movedName, 3, false)], welcomes.Where(w => w.Name == movedName));
        Assert.Equal([0, 2, 3], clients.Select(c => c.Seat.Game.Seat).Order());
        Assert.Equal(["player classic? False", "bot classic? True", "player classic? False", "player classic? False", "bot classic? True", "bot classic? True"],
            atStart!.Select(s => $"{s.State} classic? {s.Bot == "classic"}"));
        Assert.True(atStart![0].Host);
        var server = room.Read(t => t.FinishedGame(1))!;
        foreach (var c in clients)
        {
            Assert.Equal(room.Read(_ => Loopback.Picture(server, c.Seat.Game.Seat)), Loopback.Picture(c.Seat.Game));
            Assert.Empty(c.Seat.Game.Hand);
        }
    }
}
