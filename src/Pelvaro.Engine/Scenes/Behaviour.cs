using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Tweening;

namespace Pelvaro.Engine.Scenes;

/// <summary>
/// A controller living in one scene: started once before its first frame, updated every frame,
/// told of every pointer press. It ends with its scene.
/// </summary>
/// <remarks>
/// Timed callbacks find an operation by its name, so the public methods of every controller are kept
/// when the game is trimmed or compiled ahead of time (the annotation reaches every derived class).
/// </remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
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
        // GetType() carries the class's annotation, so the trimmer can see the lookup is covered.
        var type = GetType();
        if (!Operations.TryGetValue((type, operation), out var method))
        {
            method = type.GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
                ?? throw new ArgumentException($"{type.Name} has no public operation '{operation}' to schedule.");
            Operations.TryAdd((type, operation), method);
        }
        var run = method.CreateDelegate<Action>(this);
        Scene.Callbacks.Schedule(operation, delay, run);
    }

    protected Picture? LoadPicture(string name) => Context.Pictures.Load(name);
}
