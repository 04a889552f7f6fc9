using System.Net;
using System.Net.Sockets;
using Pelvaro.Game.Net;

namespace Pelvaro.Net.Tests.Store;

/// <summary>
/// The real programs: `serve --data DIR` with a headless `join` at every seat, the server killed with
/// SIGKILL in the middle of the game and started again on the same folder and port.
/// </summary>
public sealed class ServerRestartTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    // Fast enough for a short test, slow enough that the people are back long before a table without them closes.
    private const string Speed = "20";

    private readonly string home = Path.Combine(Path.GetTempPath(), $"pelvaro-restart-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
    }

    public static TheoryData<string, int, int> Tables => new()
    {
        { "four-katte", 1, 4 },
        { "six-hide", 3, 6 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public async Task A_server_killed_mid_game_and_started_again_finishes_the_same_game_with_every_client(string table, int decks, int seats)
    {
        var whole = await Play(table, decks, seats, killAfterCards: null);
        var restarted = await Play(table, decks, seats, killAfterCards: seats * 2 + 1);
        // Every ten of the deal was taken by one side or the other, and every client saw the same game end.
        var game = System.Text.Json.JsonDocument.Parse(whole[0]).RootElement;
        Assert.Equal(4 * decks, game.GetProperty("userTens").GetInt32() + game.GetProperty("opponentTens").GetInt32());
        Assert.All(whole, line => Assert.Equal(whole[0], line));
        Assert.Equal(whole, restarted);
    }

    /// <summary>One game with a `join` at every seat; each one's game line. With <paramref name="killAfterCards"/>, the server is killed once its file holds that many cards.</summary>
    private async Task<string[]> Play(string table, int decks, int seats, int? killAfterCards)
    {
        var data = Path.Combine(home, killAfterCards == null ? "whole" : "restarted");
        var port = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        string[] Serve(params string[] more) => ["serve", "--port", port, "--speed", Speed, "--grace", "1000", "--data", data, .. more];
        var server = PelvaroProcess.Start(home, Serve("--seed", "31", "--table", table, "--decks", decks.ToString(System.Globalization.CultureInfo.InvariantCulture), "--humans", seats.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var joins = new List<PelvaroProcess>();
        try
        {
            var code = (await server.Line("table ", Bound)).Split(' ')[1];
            for (var i = 0; i < seats; i++)
                joins.Add(PelvaroProcess.Start(home, "join", $"127.0.0.1:{port}", "--code", code, "--name", $"Person {i}", "--autoplay", "--json", "--seed", $"{50 + i}"));
            var file = Path.Combine(data, $"table-{code}.txt");
            if (killAfterCards is { } cards)
            {
                await StoredCards(file, cards);
                server.Kill();
                Assert.All(joins, j => Assert.False(j.HasExited));
                server.Dispose();
                server = PelvaroProcess.Start(home, Serve());
                Assert.Equal($"restored {code} {table} {decks}", await server.Line("restored ", Bound));
            }
            var lines = new string[seats];
            for (var i = 0; i < seats; i++)
            {
                Assert.True(await joins[i].Exit(Bound) == 0, $"join {i} failed: {string.Join(" | ", joins[i].Errors)}");
                lines[i] = joins[i].Output[0];
                if (killAfterCards != null) Assert.Contains(joins[i].Errors, e => e.Contains("reconnecting", StringComparison.Ordinal));
            }
            // Everyone left once the game was over: the table closed, and its file went with it.
            await Gone(file);
            return lines;
        }
        finally
        {
            server.Dispose();
            foreach (var j in joins) j.Dispose();
        }
    }

    /// <summary>Waits until the stored table holds at least <paramref name="cards"/> cards of its game.</summary>
    private static async Task StoredCards(string file, int cards)
    {
        var end = DateTime.UtcNow + Bound;
        while (DateTime.UtcNow < end)
        {
            // The file is renamed into place whole, so a read sees one whole table or none.
            if (File.Exists(file) && StoredTableText.Read(File.ReadAllBytes(file)).Game.Moves.Length >= cards) return;
            await Task.Delay(5);
        }
        throw new TimeoutException($"{file} never held {cards} cards");
    }

    private static async Task Gone(string file)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (File.Exists(file) && DateTime.UtcNow < end) await Task.Delay(20);
        Assert.False(File.Exists(file), $"{file} is still there after its table closed");
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
