using BenchmarkDotNet.Attributes;
using Pelvaro.Desktop.Storage;
using Pelvaro.Game;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Table;

namespace Pelvaro.Benchmarks;

/// <summary>
/// A frame of a table waiting for the player's card, with and without the game in play being saved: the save
/// costs a frame in which no card is played nothing (the same time, no bytes).
/// </summary>
[MemoryDiagnoser]
public class IdleTableFrames
{
    private GameHeadlessHost host = null!;
    private SavedGameFile? saves;
    private string folder = null!;

    [Params(false, true)]
    public bool Saving { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        folder = Directory.CreateTempSubdirectory("pelvaro-bench-").FullName;
        host = new GameHeadlessHost(3, new TableSettings { Decks = 3 });
        if (Saving) host.Scenes.Saves = saves = SavedGameFile.Open(folder, DateTime.UtcNow);
        host.LoadScene(TableVariant.SixHide.SceneIndex);
        var table = host.Find<TableController>()!;
        while (!table.isUserturn) host.Frame(1.0 / 30);
        // The turn's own tweens (the hand settling) run out first.
        for (var i = 0; i < 300; i++) host.Frame(1.0 / 60);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        saves?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public double Frame()
    {
        host.Frame(1.0 / 60);
        return host.Time;
    }
}
