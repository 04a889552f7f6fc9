using BenchmarkDotNet.Attributes;
using Pelvaro.Desktop.Storage;
using Pelvaro.Game;
using Pelvaro.Game.Saves;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Table;

namespace Pelvaro.Benchmarks;

/// <summary>
/// What saving the game in play costs a card, from the table with the longest game (six seats, four decks) and
/// the shortest, each on its last trick (the longest save): on the frame that played the card (the save
/// taken from the table, written as text and handed to the writer), and on the writer's thread (the text
/// written beside the old file, flushed to the disk and renamed over it).
/// </summary>
[MemoryDiagnoser]
public class SavingACard
{
    private readonly SavedGameText text = new();
    private TableController table = null!;
    private SaveWriter writer = null!;
    private string folder = null!;
    private string path = null!;
    private byte[] saved = [];

    [Params("four-katte 1", "six-hide 4")]
    public string Table { get; set; } = "four-katte 1";

    [GlobalSetup]
    public void SetUp()
    {
        var (name, decks) = (Table.Split(' ')[0], int.Parse(Table.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture));
        var host = new GameHeadlessHost(3, new TableSettings { AutoPlay = true, Decks = decks });
        var variant = TableVariant.Named(name)!;
        host.LoadScene(variant.SceneIndex);
        table = host.Find<TableController>()!;
        // The last trick: every card but one round of them played.
        while (table.Moves.Count == 0 || table.Game.Hand(0).Length + table.Game.Trick.Length > variant.MaxPlayer) host.Frame(1.0 / 30);
        folder = Directory.CreateTempSubdirectory("pelvaro-bench-").FullName;
        path = Path.Combine(folder, SavedGameFile.FileName);
        writer = new SaveWriter(path);
        saved = text.Write(table.Saved()).ToArray();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        writer.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The frame's share: the table's save as text, handed to the writer (which writes it later, off the frame).</summary>
    [Benchmark(Baseline = true)]
    public int OnTheFrame()
    {
        var written = text.Write(table.Saved());
        writer.Write(written);
        return written.Length;
    }

    /// <summary>The writer's share: the whole file replaced safely on the disk.</summary>
    [Benchmark]
    public int ToTheDisk()
    {
        SafeFile.Write(path, saved);
        return saved.Length;
    }
}
