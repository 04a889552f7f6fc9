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
        if (current != scene)
        {
            scene = current;
            table = null;
            resultShown = false;
            if (current == null) return;
            foreach (var b in current.Behaviours)
                if (b is TableController t) table = t;
            context.Log.Log($"host: scene {current.Index}");
        }
        var shown = Table?.GameResultPopupViewcontainer.Shown == true;
        if (shown && !resultShown) context.Log.Log($"host: result shown: {table!.gameResultText.Text}");
        if (!shown && resultShown) context.Log.Log("host: result closed");
        resultShown = shown;
    }
}
