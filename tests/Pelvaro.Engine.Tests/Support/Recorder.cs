namespace Pelvaro.Engine.Tests.Support;

/// <summary>A controller that writes down what happens to it; its public operations are the ones tests schedule.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>Operations run, in order (may be shared with other recorders to see their interleaving).</summary>
    public List<string> Calls { get; set; } = [];

    public List<SceneObject?> Presses { get; } = [];

    public int Starts { get; private set; }

    public void UseTimeline(Pelvaro.Engine.Timing.Timeline timeline) => Timeline = timeline;

    public int Updates { get; private set; }

    /// <summary>The scene <see cref="LoadNext"/> asks for.</summary>
    public int SceneToLoad { get; set; } = 1;

    public Action<Recorder>? OnStart { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    public Action<Recorder, SceneObject?>? OnPress { get; set; }

    /// <summary>Told the name of every operation as it runs.</summary>
    public Action<string>? OnCall { get; set; }

    public override void Start()
    {
        Starts++;
        OnStart?.Invoke(this);
    }

    public override void Update()
    {
        Updates++;
        OnUpdate?.Invoke(this);
    }

    public override void OnPointerPress(SceneObject? hit)
    {
        Presses.Add(hit);
        OnPress?.Invoke(this, hit);
    }

    public void Alpha() => Ran(nameof(Alpha));

    public void Beta() => Ran(nameof(Beta));

    public void Gamma() => Ran(nameof(Gamma));

    public void LoadNext()
    {
        Ran(nameof(LoadNext));
        Context.Scenes.LoadScene(SceneToLoad);
    }

    /// <summary>Schedules <see cref="Beta"/> with no delay from inside a callback.</summary>
    public void ChainBeta()
    {
        Ran(nameof(ChainBeta));
        Invoke(nameof(Beta), 0);
    }

    private void Ran(string name)
    {
        Calls.Add(name);
        OnCall?.Invoke(name);
    }

    // Not operations: Invoke refuses each of these.
    public void WithArgument(int n) => Calls.Add($"{nameof(WithArgument)}{n}");

    public static void Shared() { }

    internal void Inside() => Calls.Add(nameof(Inside));
}
