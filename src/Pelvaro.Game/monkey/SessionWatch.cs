using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Monkey;

/// <summary>
/// Checks a host after every step of its game: the current table's watch, that nothing of an ended scene
/// runs any more, and that a scene holds as many objects each time it comes to the same point.
/// </summary>
public sealed class SessionWatch(HeadlessHost host)
{
    private const int EndedScenesKept = 8;

    private readonly List<(Scene Scene, long Callbacks, long Tweens)> ended = [];
    private readonly Dictionary<string, int> objectCounts = new(StringComparer.Ordinal);
    private Scene? scene;
    private bool newScene;
    private int lastState = -1;
    private bool resultShown;

    /// <summary>The table of the current scene, if it is a table.</summary>
    public TableController? Table => watch?.Table;

    private TableWatch? watch;

    public long Steps { get; private set; }

    /// <summary>Results shown so far.</summary>
    public int Results { get; private set; }

    public string? Check()
    {
        Steps++;
        if (host.Scene != scene && SceneChanged() is { } changed) return changed;
        foreach (var (old, callbacks, tweens) in ended)
        {
            if (old.Callbacks.RunCount != callbacks || old.Callbacks.PendingCount != 0)
                return $"a callback of the ended scene {old.Index} ran or is still pending";
            if (old.Tweens.UpdateCount != tweens || old.Tweens.Count != 0) return $"a tween of the ended scene {old.Index} ran or is still running";
        }
        if (newScene)
        {
            newScene = false;
            if (Same("start") is { } drift) return drift;
        }
        if (watch == null) return null;
        if (watch.Check() is { } fault) return fault;
        var table = watch.Table;
        if (table.GameState != lastState)
        {
            lastState = table.GameState;
            if (lastState == TableController.GAME_STATE_COUNTDOWN && Same("countdown") is { } drift) return drift;
        }
        var shown = table.GameResultPopupViewcontainer.Shown;
        if (shown && !resultShown)
        {
            Results++;
            if (Same("result") is { } drift)
            {
                resultShown = true;
                return drift;
            }
        }
        resultShown = shown;
        return null;
    }

    private string? SceneChanged()
    {
        if (scene != null)
        {
            if (!scene.Ended) return $"scene {scene.Index} was replaced but has not ended";
            ended.Add((scene, scene.Callbacks.RunCount, scene.Tweens.UpdateCount));
            if (ended.Count > EndedScenesKept) ended.RemoveAt(0);
        }
        scene = host.Scene;
        newScene = true;
        lastState = -1;
        resultShown = false;
        var table = scene?.Behaviours.OfType<TableController>().FirstOrDefault();
        watch = table == null ? null : new TableWatch(table);
        return null;
    }

    /// <summary>The scene's object count at this point must be what it was the first time it came here.</summary>
    private string? Same(string point)
    {
        var key = watch == null ? $"scene {scene!.Index} at its {point}" : $"scene {scene!.Index} with {watch.Table.DeckCount} decks at its {point}";
        var count = Count(scene.Root);
        if (!objectCounts.TryGetValue(key, out var first))
        {
            objectCounts[key] = count;
            return null;
        }
        return count == first ? null : $"{key} holds {count} objects, {first} the first time";
    }

    private static int Count(SceneObject node)
    {
        var n = 1;
        foreach (var child in node.Children) n += Count(child);
        return n;
    }
}
