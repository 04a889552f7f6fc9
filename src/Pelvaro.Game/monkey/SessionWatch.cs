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
    private readonly Dictionary<string, Dictionary<string, NameHistory>> objectCounts = new(StringComparer.Ordinal);
    private Scene? scene;
    private bool newScene;
    private int lastState = -1;
    private bool resultCame;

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
        if (!resultCame) return null;
        resultCame = false;
        Results++;
        return Same("result");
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
        resultCame = false;
        var table = scene?.Behaviours.OfType<TableController>().FirstOrDefault();
        watch = table == null ? null : new TableWatch(table);
        if (table != null) table.Events += e => { if (e is GameOver) resultCame = true; };
        return null;
    }

    /// <summary>
    /// The scene's objects at this point, counted by name, must not keep growing from one time to the next.
    /// A view that keeps what it last showed (the last trick, say) may hold more the second time than the
    /// first, so a name counts as drifting once its count has gone past every earlier one twice after the first time.
    /// </summary>
    private string? Same(string point)
    {
        var key = watch == null ? $"scene {scene!.Index} at its {point}" : $"scene {scene!.Index} with {watch.Table.DeckCount} decks at its {point}";
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        Count(scene.Root, names);
        var first = !objectCounts.TryGetValue(key, out var seen);
        if (first) objectCounts[key] = seen = new(StringComparer.Ordinal);
        foreach (var name in names.Keys.Union(seen!.Keys).ToList())
        {
            var count = names.GetValueOrDefault(name);
            var history = seen.TryGetValue(name, out var h) ? h : seen[name] = new NameHistory(first ? count : 0, []);
            history.Counts.Add(count);
            if (count <= history.Most) continue;
            history.Most = count;
            if (++history.Raised >= 2)
                return $"{key} holds more objects named '{name}' time after time: {string.Join(", ", history.Counts)}";
        }
        return null;
    }

    private sealed class NameHistory(int most, List<int> counts)
    {
        public int Most = most;
        public int Raised;
        public List<int> Counts { get; } = counts;
    }

    private static void Count(SceneObject node, Dictionary<string, int> names)
    {
        names[node.Name] = names.GetValueOrDefault(node.Name) + 1;
        foreach (var child in node.Children) Count(child, names);
    }
}
