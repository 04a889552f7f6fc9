using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Timing;
using Pelvaro.Engine.Tweening;

namespace Pelvaro.Engine.Scenes;

/// <summary>One loaded scene: its objects under a root, its controllers, tweens and timed callbacks.</summary>
public sealed class Scene
{
    private readonly List<Behaviour> behaviours = [];

    public Scene(int index, GameContext context)
    {
        Index = index;
        Context = context;
        Root = new SceneObject($"Scene{index}") { IsSceneRoot = true };
        // The scene's time starts where the host's stands, so until it is first held the two read alike.
        Clock = new SceneClock(context.Clock.Time);
        Tweens = new TweenRunner(Clock);
        Callbacks = new CallbackScheduler(Clock);
    }

    public int Index { get; }

    public GameContext Context { get; }

    public SceneObject Root { get; }

    /// <summary>The time this scene's tweens and timed callbacks run on (see <see cref="SceneClock"/>).</summary>
    public SceneClock Clock { get; }

    public TweenRunner Tweens { get; }

    public CallbackScheduler Callbacks { get; }

    public bool Ended { get; private set; }

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    public T Add<T>(T behaviour) where T : Behaviour
    {
        behaviour.Scene = this;
        behaviours.Add(behaviour);
        // Each frame calls only the controllers that answer the call, in the order they were added.
        var answers = behaviour.Answers;
        if (answers.Update) Updating.Add(behaviour);
        if (answers.LateUpdate) LateUpdating.Add(behaviour);
        if (answers.Press) Pressed.Add(behaviour);
        unstarted++;
        return behaviour;
    }

    private int unstarted;

    /// <summary>The controllers whose class has its own update, in the order they were added.</summary>
    internal List<Behaviour> Updating { get; } = [];

    /// <summary>The controllers whose class has its own late update, in the order they were added.</summary>
    internal List<Behaviour> LateUpdating { get; } = [];

    /// <summary>The controllers whose class listens to pointer presses, in the order they were added.</summary>
    internal List<Behaviour> Pressed { get; } = [];

    /// <summary>The first controller of type <typeparamref name="T"/>; controllers ask every frame, so it allocates nothing.</summary>
    public T? Find<T>() where T : Behaviour
    {
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T found) return found;
        return null;
    }

    /// <summary>
    /// Starts the controllers not yet started, in the order they were added. One added by a Start waits
    /// for the next call (the next frame). Runs every frame, so it walks the list instead of copying it.
    /// </summary>
    internal void StartPending()
    {
        if (unstarted == 0) return;
        var count = behaviours.Count;
        for (var i = 0; i < count && !Ended; i++)
        {
            var b = behaviours[i];
            if (b.Started) continue;
            b.Started = true;
            unstarted--;
            b.Start();
        }
    }

    /// <summary>Ends the scene: no callback or tween of it runs again and its objects are gone.</summary>
    internal void End()
    {
        if (Ended) return;
        Ended = true;
        Callbacks.Stop();
        Tweens.Stop();
    }

    internal void DestroyObjects() => Root.Destroy();
}

/// <summary>Builds the scenes of a game by index.</summary>
public interface ISceneCatalog
{
    int Count { get; }

    /// <summary>Lays out the scene's objects and adds its controllers (not yet started).</summary>
    void Build(Scene scene);
}
