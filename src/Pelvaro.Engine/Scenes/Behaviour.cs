using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Timing;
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

    /// <summary>True once the scene this controller lives in has ended (or before it was added to one).</summary>
    public bool IsDestroyed => Scene == null || Scene.Ended;

    internal bool Started { get; set; }

    protected TweenRunner Tweens => Scene.Tweens;

    protected IPlatform Platform => Context.Platform;

    protected int W => Context.Platform.ScreenWidth;

    protected int H => Context.Platform.ScreenHeight;

    protected void Log(string line) => Context.Log.Log(line);

    public virtual void Start() { }

    public virtual void Update() { }

    /// <summary>Every frame after its timed callbacks and tweens: for what reacts to this frame's events in this frame.</summary>
    public virtual void LateUpdate() { }

    /// <summary>A pointer press; <paramref name="hit"/> is the topmost pressable object under the pointer, or null.</summary>
    public virtual void OnPointerPress(SceneObject? hit) { }

    /// <summary>
    /// Runs the public operation of this controller named <paramref name="operation"/> once, after the delay:
    /// for callers that address operations by name. The operation is bound to its delegate once.
    /// </summary>
    public void Invoke(string operation, float delay)
    {
        CheckInScene(operation);
        Invoke(Operation(operation), delay);
    }

    /// <summary>Runs <paramref name="operation"/> once, after the delay, under its name.</summary>
    public void Invoke(NamedOperation operation, float delay)
    {
        CheckInScene(operation.Name);
        if (Timeline is { } timeline) timeline.Schedule(operation.Name, delay, operation.Run);
        else Scene.Callbacks.Schedule(operation.Name, delay, operation.Run);
    }

    /// <summary>
    /// When set, this controller's timed operations run on this timeline of its scene, so they can be
    /// cancelled as a whole; otherwise they live as long as the scene.
    /// </summary>
    protected Timeline? Timeline { get; set; }

    private Dictionary<string, NamedOperation>? bound;

    /// <summary>This controller's public operation named <paramref name="name"/>, bound to its delegate once.</summary>
    public NamedOperation Operation(string name)
    {
        bound ??= new Dictionary<string, NamedOperation>(StringComparer.Ordinal);
        if (bound.TryGetValue(name, out var operation)) return operation;
        // GetType() carries the class's annotation, so the trimmer can see the lookup is covered.
        var type = GetType();
        if (!Operations.TryGetValue((type, name), out var method))
        {
            method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
                ?? throw new ArgumentException($"{type.Name} has no public operation '{name}' to schedule.");
            Operations.TryAdd((type, name), method);
        }
        operation = new NamedOperation(name, method.CreateDelegate<Action>(this));
        bound[name] = operation;
        return operation;
    }

    private static readonly ConcurrentDictionary<Type, FrameHooks> Hooks = new();

    /// <summary>Which of the frame's calls this controller's class answers: the frame skips the others.</summary>
    internal FrameHooks Answers
    {
        get
        {
            var type = GetType();
            if (Hooks.TryGetValue(type, out var hooks)) return hooks;
            hooks = new FrameHooks(
                Answered(type, nameof(Update), Type.EmptyTypes),
                Answered(type, nameof(LateUpdate), Type.EmptyTypes),
                Answered(type, nameof(OnPointerPress), [typeof(SceneObject)]));
            Hooks.TryAdd(type, hooks);
            return hooks;
        }
    }

    private static bool Answered([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name, Type[] parameters) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, parameters)?.DeclaringType != typeof(Behaviour);

    private void CheckInScene(string operation)
    {
        if (Scene == null) throw new InvalidOperationException($"{GetType().Name} must be added to a scene before it schedules '{operation}'.");
    }

    protected Picture? LoadPicture(string name) => Context.Pictures.Load(name);
}

/// <summary>Which per-frame calls a controller's class overrides.</summary>
internal readonly record struct FrameHooks(bool Update, bool LateUpdate, bool Press);
