namespace Pelvaro.Engine.Scenes;

/// <summary>
/// Loads scenes by index. Loading ends the current scene at once (its callbacks and tweens stop);
/// within a frame the new scene replaces it when the frame's work is done.
/// </summary>
public sealed class SceneManager(GameContext context)
{
    private int? pending;

    public ISceneCatalog? Catalog { get; set; }

    public Scene? Current { get; private set; }

    internal bool InFrame { get; set; }

    public void LoadScene(int index)
    {
        var catalog = Catalog ?? throw new InvalidOperationException("No scenes are registered.");
        if (index < 0 || index >= catalog.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Scenes run from 0 to {catalog.Count - 1}.");
        Current?.End();
        pending = index;
        if (!InFrame) ApplyPending();
    }

    internal void ApplyPending()
    {
        while (pending is { } index)
        {
            pending = null;
            Current?.DestroyObjects();
            var scene = new Scene(index, context);
            Current = scene;
            Catalog!.Build(scene);
            scene.StartPending();
        }
    }
}
