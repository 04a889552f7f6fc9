using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests;

/// <summary>A headless game opened at one table, with the helpers tests keep needing.</summary>
public sealed class TableHost
{
    public TableHost(int scene, int decks, int seed = 7)
    {
        // The host's own deck count: tests running side by side never disturb each other's deal.
        Host = new GameHeadlessHost(seed, decks: decks);
        Host.LoadScene(scene);
        Table = Host.Scene!.Behaviours.OfType<TableController>().Single();
    }

    /// <summary>The table a host has open now.</summary>
    public TableHost(GameHeadlessHost host)
    {
        Host = host;
        Table = Host.Scene!.Behaviours.OfType<TableController>().Single();
    }

    public GameHeadlessHost Host { get; }

    public TableController Table { get; }

    public void Step(double seconds) => Host.Step(seconds);

    /// <summary>Steps frame by frame until the condition holds; fails after the time limit.</summary>
    public void StepUntil(Func<bool> condition, double limitSeconds = 60)
    {
        var end = Host.Time + limitSeconds;
        while (!condition())
        {
            Assert.True(Host.Time < end, $"condition not reached within {limitSeconds} s (at {Host.Time:0.000} s)");
            Host.Step(1.0 / 60);
        }
    }

    public static SceneObject Find(SceneObject root, string name) => root.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public SceneObject Find(string name) => Find(Host.Scene!.Root, name);
}
