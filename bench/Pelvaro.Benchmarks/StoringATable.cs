using BenchmarkDotNet.Attributes;
using Pelvaro.Desktop.Net.Store;
using Pelvaro.Game.Net;
using Pelvaro.Game.Players;

namespace Pelvaro.Benchmarks;

/// <summary>
/// What `serve --data` costs a table: the table's own thread playing on (bots at every seat, its clock
/// run on by 200 s of game time a call: about two games at four seats, one at six) with its state handed
/// to the store after every card, beside the same table keeping nothing. The store's writes run on their
/// own thread, off the table.
/// </summary>
[MemoryDiagnoser]
public class StoringATable
{
    private NetRoom room = null!;
    private TableStore? store;
    private string folder = null!;
    private double now;

    [Params("four-katte 1", "six-hide 4")]
    public string Table { get; set; } = "four-katte 1";

    [Params(false, true)]
    public bool Stored { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        var (name, decks) = (Table.Split(' ')[0], int.Parse(Table.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture));
        folder = Directory.CreateTempSubdirectory("pelvaro-bench-tables-").FullName;
        store = Stored ? TableStore.Open(folder, TextWriter.Null, out _) : null;
        // The one person drops at once and a bot plays the seat for them: the table plays on by itself.
        var options = new NetTableOptions(name, decks, 1, TablePlayers.Classic, 11) { Grace = 0, Abandoned = double.PositiveInfinity };
        room = new NetRoom("BENCH2", options, () => now, store);
        var link = new Quiet();
        room.Join("Bench", link, out _);
        room.Drop(0, link);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        store?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>200 s of the table's game time, in the server's ticks (half a second each here: its steps are due every 0.7 s or more).</summary>
    [Benchmark]
    public int PlayOn()
    {
        for (var i = 0; i < 400; i++)
        {
            now += 0.5;
            room.Tick();
        }
        return room.Table.GamesOver;
    }

    private sealed class Quiet : INetLink
    {
        public void Send(NetMessage message) { }

        public void Close(string why) { }
    }
}
