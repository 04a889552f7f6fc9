using System.Collections.Concurrent;
using System.Reflection;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Tweening;

namespace Pelvaro.Engine.Scenes;

/// <summary>
/// A controller living in one scene: started once before its first frame, updated every frame,
/// told of every pointer press. It ends with its scene.
/// </summary>
public abstract class Behaviour
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Operations = new();

    public Scene Scene { get; internal set; } = null!;

    public GameContext Context => Scene.Context;

    /// <summary>True once the scene this controller lives in has ended.</summary>
    public bool IsDestroyed => Scene == null || Scene.Ended || !Scene.Context.IsNewest;

    internal bool Started { get; set; }

    protected TweenRunner Tweens => Scene.Tweens;

    protected IPlatform Platform => Context.Platform;

    protected int W => Context.Platform.ScreenWidth;

    protected int H => Context.Platform.ScreenHeight;

    protected void Log(string line) => Context.Log.Log(line);

    public virtual void Start() { }

    public virtual void Update() { }

    /// <summary>A pointer press; <paramref name="hit"/> is the topmost pressable object under the pointer, or null.</summary>
    public virtual void OnPointerPress(SceneObject? hit) { }

    /// <summary>Runs the public operation of this controller named <paramref name="operation"/> once, after the delay.</summary>
    public void Invoke(string operation, float delay)
    {
        if (Scene == null) throw new InvalidOperationException($"{GetType().Name} must be added to a scene before it schedules '{operation}'.");
        var method = Operations.GetOrAdd((GetType(), operation), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new ArgumentException($"{key.Item1.Name} has no public operation '{key.Item2}' to schedule."));
        var run = method.CreateDelegate<Action>(this);
        Scene.Callbacks.Schedule(operation, delay, run);
    }

    protected Picture? LoadPicture(string name) => Context.Pictures.Load(name);
}
