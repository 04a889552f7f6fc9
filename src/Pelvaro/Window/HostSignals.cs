using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Guide;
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
    private SeatMarkers? markers;
    private int markedTurn = -1;
    private HandSignals? hand;

    // The line for each seat the turn ring can be on, made once.
    private static readonly string[] TurnLines = [.. Enumerable.Range(-1, 7).Select(s => "host: turn ring " + s)];

    /// <summary>The network table of the current scene, or null.</summary>
    public Game.NetPlay.NetTableView? NetTable { get; private set; }

    /// <summary>The table of the current scene, or null.</summary>
    public TableController? Table => table is { IsDestroyed: false } live ? live : null;

    /// <summary>Once a frame, after the game's frame.</summary>
    public void Update()
    {
        var current = context.Scenes.Current;
        if (current == scene)
        {
            TellTurnRing();
            hand?.Update();
            return;
        }
        scene = current;
        table = null;
        NetTable = null;
        markers = null;
        markedTurn = -1;
        hand = null;
        resultShown = false;
        if (current == null) return;
        foreach (var b in current.Behaviours)
        {
            if (b is TableController t) table = t;
            if (b is SeatMarkers m) markers = m;
            if (b is Game.NetPlay.NetTableView n) NetTable = n;
        }
        if (table != null)
        {
            table.Events += Follow;
            hand = new HandSignals(table, current.Find<HandKeyboard>(), context.Log);
        }
        context.Log.Log($"host: scene {current.Index}");
        // A continued game was rebuilt as its scene started, before it could be followed.
        if (table is { Continues: not null } continued) Restored(continued.Moves.Count);
    }

    /// <summary>The human's hand as the model holds it, for tools that compare two runs.</summary>
    private string Hand() => Table is { } t ? "hand " + string.Join(' ', t.Game.Hand(0).ToArray()) : "";

    private void Restored(int cards) => context.Log.Log($"host: game restored at card {cards}: {Hand()}");

    /// <summary>The seat the turn ring went to in this frame, as the frame about to be drawn shows it.</summary>
    private void TellTurnRing()
    {
        if (markers == null || markers.TurnSeat == markedTurn) return;
        markedTurn = markers.TurnSeat;
        context.Log.Log(TurnLines[markedTurn + 1]);
    }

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
