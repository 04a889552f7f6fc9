namespace Pelvaro.Engine.Tests.Support;

/// <summary>Test scenes: each gets a <see cref="Recorder"/>, then whatever the test lays out.</summary>
public sealed class TestCatalog(int count, Action<EngineScene>? build) : ISceneCatalog
{
    public int Count => count;

    public void Build(EngineScene scene)
    {
        scene.Add(new Recorder());
        build?.Invoke(scene);
    }
}

public static class TestHost
{
    public const double Frame = HeadlessHost.FrameSeconds;

    /// <summary>A host with scene 0 of <paramref name="scenes"/> loaded and started.</summary>
    public static HeadlessHost Start(Action<EngineScene>? build = null, int scenes = 2)
    {
        var host = new HeadlessHost(7, new TestCatalog(scenes, build));
        host.LoadScene(0);
        return host;
    }

    public static Recorder Recorder(this HeadlessHost host) => host.Find<Recorder>()!;

    public static EngineScene Current(this HeadlessHost host) => host.Scene!;
}
