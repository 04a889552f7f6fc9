using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;

namespace Pelvaro.Engine.Scenes;

/// <summary>
/// Runs the game without a window: frames of 1/60 s on a clock that only moves when told to.
/// Tests and tools drive the game through it.
/// </summary>
public class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60;

    private readonly RecordingLog? log;

    /// <summary>With no <paramref name="log"/> given, every debug line is kept in <see cref="LogLines"/>.</summary>
    public HeadlessHost(int seed, ISceneCatalog scenes, IDebugLog? log = null)
    {
        this.log = log == null ? new RecordingLog() : log as RecordingLog;
        Context = new GameContext(seed, log ?? this.log!);
        Context.Scenes.Catalog = scenes;
        Loop = new GameLoop(Context);
    }

    public GameContext Context { get; }

    public GameLoop Loop { get; }

    public HostPlatform Platform => Context.Platform;

    public Scene? Scene => Context.Scenes.Current;

    public double Time => Context.Clock.Time;

    public IReadOnlyList<string> LogLines => log?.Lines ?? [];

    public void LoadScene(int index) => Context.Scenes.LoadScene(index);

    /// <summary>Runs whole frames of 1/60 s until <paramref name="seconds"/> have passed (at least one frame).</summary>
    public void Step(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Ceiling(seconds / FrameSeconds - 1e-6));
        for (var i = 0; i < frames; i++) Loop.RunFrame(FrameSeconds);
    }

    /// <summary>
    /// Runs one step of the given duration, however long. The arena jumps the clock this way straight to the
    /// next due callback; a slow frame as a host sees one is <see cref="FrameInSteps"/>.
    /// </summary>
    public void Frame(double seconds) => Loop.RunFrame(seconds);

    /// <summary>A frame of the given length as the window runs one: steps of at most 1/60 s, every one of them run.</summary>
    public void FrameInSteps(double seconds, Action? afterEachStep = null) => Loop.RunFrameInSteps(seconds, afterEachStep: afterEachStep);

    /// <summary>A pointer press on <paramref name="target"/>, delivered as the window delivers one.</summary>
    public void Press(SceneObject? target) => Loop.PressNow(target);

    public T? Find<T>() where T : Behaviour => Scene?.Find<T>();
}
