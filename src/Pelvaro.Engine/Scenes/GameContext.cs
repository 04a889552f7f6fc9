using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Timing;

namespace Pelvaro.Engine.Scenes;

/// <summary>Everything a host gives the game: clock, platform, pictures, randomness and outside services.</summary>
public sealed class GameContext
{
    public GameContext(int seed, IDebugLog log)
    {
        Seed = seed;
        Random = new SeededRandom(seed);
        Log = log;
        var logging = new LoggingServices(log);
        Ads = logging;
        Share = logging;
        UriOpener = logging;
        Scenes = new SceneManager(this);
    }

    public FrameClock Clock { get; } = new();

    public HostPlatform Platform { get; } = new();

    public PictureLibrary Pictures { get; } = new();

    public SeededRandom Random { get; }

    /// <summary>The seed the random source started from: other seeded sources of the game derive from it.</summary>
    public int Seed { get; private set; }

    /// <summary>
    /// Goes on with a run saved earlier: the seed becomes <paramref name="seed"/> and the random source stands
    /// where that run's stood after <paramref name="draws"/> numbers.
    /// </summary>
    public void ContinueRun(int seed, long draws)
    {
        Random.Restart(seed, draws);
        Seed = seed;
    }

    public IDebugLog Log { get; }

    public IAdvertising Ads { get; set; }

    public IShareSheet Share { get; set; }

    public IUriOpener UriOpener { get; set; }

    /// <summary>The running application's identifier.</summary>
    public string ApplicationId { get; set; } = "";

    public SceneManager Scenes { get; }

    /// <summary>Presses asked for by the game itself (the keyboard's focus, autoplay), delivered like pointer presses.</summary>
    public Queue<SceneObject> PendingPresses { get; } = new();

    /// <summary>Asks for a press on <paramref name="target"/>; it is delivered at the start of the next frame, as a click would be.</summary>
    public void Press(SceneObject target) => PendingPresses.Enqueue(target);

    /// <summary>Set when the game asks to close the application; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
