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
        // A continued game was rebuilt as its scene started, before it could be followed.
        if (table is { Continues: not null } continued) Restored(continued.Moves.Count);
    }

    /// <summary>The human's hand as the model holds it, for tools that compare two runs.</summary>
    private string Hand() => Table is { } t ? "hand " + string.Join(' ', t.Game.Hand(0).ToArray()) : "";

    private void Restored(int cards) => context.Log.Log($"host: game restored at card {cards}: {Hand()}");

    private void Follow(TableEvent e)
    {
        switch (e)
        {
            case GameOver over:
                resultShown = true;
                context.Log.Log($"host: result shown: {over.Result.Message}");
                break;
            case GameRestored restored:
                Restored(restored.CardsPlayed);
                break;
            // A line a card only when someone reads the log: the line is made from the hand.
            case CardPlayed when Table is { } t && context.Log is not DebugLogWriter { IsOn: false }:
                context.Log.Log($"host: card {t.Moves.Count} played: {Hand()}");
                break;
            case GameBegun or GameAbandoned when resultShown:
                resultShown = false;
                context.Log.Log("host: result closed");
                break;
        }
    }
}
