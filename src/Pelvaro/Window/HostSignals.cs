using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Table;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// Says on the debug log when the screen changes and when a game's result shows and goes: tools and
/// window tests wait for these lines instead of guessing times.
/// </summary>
public sealed class HostSignals(GameContext context)
{
    private Scene? scene;
    private TableController? table;
    private bool resultShown;

    /// <summary>The table of the current scene, or null.</summary>
    public TableController? Table => table is { IsDestroyed: false } live ? live : null;

    /// <summary>Once a frame, after the game's frame.</summary>
    public void Update()
    {
        var current = context.Scenes.Current;
        if (current == scene) return;
        scene = current;
        table = null;
        resultShown = false;
        if (current == null) return;
        foreach (var b in current.Behaviours)
            if (b is TableController t) table = t;
        if (table != null) table.Events += Follow;
        context.Log.Log($"host: scene {current.Index}");
    }

    private void Follow(TableEvent e)
    {
        switch (e)
        {
            case GameOver over:
                resultShown = true;
                context.Log.Log($"host: result shown: {over.Result.Message}");
                break;
            case GameBegun or GameAbandoned when resultShown:
                resultShown = false;
                context.Log.Log("host: result closed");
                break;
        }
    }
}
