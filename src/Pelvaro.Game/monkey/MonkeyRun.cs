using System.Globalization;
using System.Numerics;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Monkey;

/// <summary>
/// One session of random input through the headless host, decided wholly by its seed: presses on shown
/// objects and on empty space, the back key held, keys, play again and quit, scenes loaded in the middle of
/// an animation, and frames from 1/240 s to 2 s. After every step of the game everything it can check is
/// checked (see <see cref="SessionWatch"/>); the first fault ends the run.
/// </summary>
public sealed class MonkeyRun
{
    /// <summary>A run ends after this many results, when the game quits, or after <see cref="GameSecondsLimit"/>.</summary>
    public const int GamesPerRun = 4;

    public const double GameSecondsLimit = 1800;

    /// <summary>What a run starts on, by its seed: every table with each deck count it is dealt from, and the menu.</summary>
    public static readonly IReadOnlyList<(int Scene, int Decks)> Starts =
    [
        .. TableVariant.All.SelectMany(t => t.DeckCounts.Select(decks => (t.SceneIndex, decks))),
        (PelvaroScenes.Menu, 1),
    ];

    private const int RecentStepsKept = 40;

    private readonly SeededRandom random;
    private readonly GameHeadlessHost host;
    private readonly SessionWatch watch;
    private readonly Queue<Step> recent = new();
    private readonly Action<string>? echo;
    private readonly List<SceneObject?> press = new(1);
    private static readonly GameKey[] Keys = Enum.GetValues<GameKey>();
    private int backFrames;

    /// <param name="seed">Decides everything: the start, the game's own seed and every input.</param>
    /// <param name="echo">Told every step as it is taken (a replay prints them).</param>
    public MonkeyRun(int seed, Action<string>? echo = null)
    {
        Seed = seed;
        this.echo = echo;
        random = new SeededRandom(seed);
        var (scene, decks) = Starts[(int)((uint)seed % (uint)Starts.Count)];
        AutoPlay = (uint)seed / (uint)Starts.Count % 4 == 0;
        Chaotic = (uint)seed / (uint)Starts.Count / 4 % 3 == 0;
        Experts = (uint)seed / (uint)Starts.Count / 12 % 4 == 0;
        Start = $"{TableVariant.AtScene(scene)?.Name ?? "the menu"}, {decks} deck{(decks == 1 ? "" : "s")}"
                + (AutoPlay ? ", autoplay" : "") + (Chaotic ? ", chaotic" : "") + (Experts ? ", expert players" : "");
        // Expert seats and the hint's master think less than they do in play: the run is about the table, not the players' strength.
        var players = (Experts ? TablePlayers.Everyone(PlayerKind.Expert) : TablePlayers.Classic) with
        {
            Expert = new ExpertSettings(Samples: 4, CardBudget: 1_500),
            Master = new MasterSettings(Deals: 4, Pool: 12, CardBudget: 1_500),
        };
        // The run's host carries its own deck count (the menu's presses change it), so runs side by side in
        // one process never deal each other's tables.
        host = new GameHeadlessHost(unchecked(seed * 31 + 7), AutoPlay, new NoLog(), decks: decks, players: players);
        watch = new SessionWatch(host);
        host.LoadScene(scene);
    }

    public int Seed { get; }

    public bool AutoPlay { get; }

    /// <summary>
    /// A chaotic run presses anything often, holds the back key and loads scenes every few seconds; a calm one
    /// plays its cards and leaves the table now and then, so that most of its games reach their result.
    /// </summary>
    public bool Chaotic { get; }

    /// <summary>Every bot seat (and the human's on autoplay) is played by the expert players instead of the rule bots.</summary>
    public bool Experts { get; }

    /// <summary>Chances per frame, in ten-thousandths.</summary>
    private int BackKeyChance => Chaotic ? 20 : 1;

    private int KeyChance => Chaotic ? 300 : 100;

    private int LoadChance => Chaotic ? 20 : 1;

    private int PressChance
    {
        get
        {
            var table = watch.Table;
            if (table == null || Chaotic || table.backPopupViewcontainer.Shown || table.GameResultPopupViewcontainer.Shown) return 1000;
            return table.isUserturn ? 2500 : 30;
        }
    }

    private bool Chance(int tenThousandths) => random.Range(0, 10_000) < tenThousandths;

    /// <summary>Where the run began, for the report.</summary>
    public string Start { get; }

    public long Frames { get; private set; }

    public long Presses { get; private set; }

    public long KeyTaps { get; private set; }

    public int Games => watch.Results;

    public long Steps => watch.Steps;

    /// <summary>The first fault found, or null.</summary>
    public string? Failure { get; private set; }

    public double Time => host.Time;

    public bool Finished => Failure != null || host.Context.QuitRequested || Games >= GamesPerRun || host.Time > GameSecondsLimit;

    /// <summary>The last steps taken, oldest first: with the seed, enough to see how the fault came about.</summary>
    public IReadOnlyCollection<string> RecentSteps => [.. recent.Select(s => s.ToString())];

    /// <summary>Takes one frame of random input and length, checking after each of its steps.</summary>
    public void Frame()
    {
        if (Finished) return;
        Frames++;
        var input = Input();
        var seconds = FrameLength();
        Note(new Step(Frames, seconds, input));
        try
        {
            host.Loop.RunFrameInSteps(seconds, press.Count > 0 ? press : null, afterEachStep: Check);
        }
        catch (Exception e)
        {
            Failure ??= $"{e.GetType().Name}: {e.Message} {FirstFrame(e)}";
        }
        // A load asked for from outside lands between frames, as a tool's would.
        if (Failure == null && Chance(LoadChance)) LoadSomeScene();
    }

    private void Check()
    {
        if (Failure == null && watch.Check() is { } fault) Failure = fault;
    }

    /// <summary>Frames of 1/60 s mostly, some shorter, some long, a few very long.</summary>
    private double FrameLength()
    {
        var kind = random.Range(0, 100);
        if (kind < 70) return HeadlessHost.FrameSeconds;
        if (kind < 80) return Between(1.0 / 240, 1.0 / 60);
        if (kind < 92) return Between(1.0 / 60, 0.1);
        return Between(0.1, 2);
    }

    private double Between(double low, double high) => low + (high - low) * random.Range(0, 1_000_001) / 1_000_000;

    /// <summary>Sets up this frame's input; returns how it reads in the steps.</summary>
    private string Input()
    {
        press.Clear();
        var said = "";
        var platform = host.Platform;
        if (backFrames == 0 && Chance(BackKeyChance)) backFrames = random.Range(1, 5);
        platform.IsBackKeyHeld = backFrames > 0;
        if (backFrames > 0)
        {
            backFrames--;
            said += ", back key held";
        }
        if (Chance(KeyChance))
        {
            var key = Keys[random.Range(0, Keys.Length)];
            platform.KeyDown(key);
            KeyTaps++;
            said += $", key {key}";
        }
        if (Chance(PressChance) && PressPoint() is { } point)
        {
            var hit = host.Loop.HitTest(point);
            press.Add(hit);
            Presses++;
            said += string.Create(CultureInfo.InvariantCulture, $", press at ({point.X:0}, {point.Y:0}) on {(hit == null ? "nothing" : $"'{hit.Name}'")}");
        }
        return said;
    }

    /// <summary>
    /// Where to press: on the human's turn mostly a card of the hand (the lifted one half the time, so that
    /// cards get played), else the middle of any shown pressable object, or anywhere at all.
    /// </summary>
    private Vector2? PressPoint()
    {
        var scene = host.Scene;
        if (scene == null) return null;
        var table = watch.Table;
        if (table is { isUserturn: true } && table.userCardArr.Count > 0 && random.Range(0, 100) < 80)
        {
            var card = table.userSelectedCard is { } lifted && random.Range(0, 2) == 0 ? lifted : table.userCardArr[random.Range(0, table.userCardArr.Count)];
            return card.Owner == null ? null : PointOn(card.Owner);
        }
        if (random.Range(0, 100) < 25)
            return new Vector2(random.Range(0, host.Platform.ScreenWidth), random.Range(0, host.Platform.ScreenHeight));
        var shown = new List<SceneObject>();
        Pressable(scene.Root, shown);
        if (shown.Count == 0) return null;
        // Mostly what a player can reach (a popup covers what lies under it), now and then whatever is shown.
        Vector2 point = default;
        for (var i = 0; i < 6; i++)
        {
            var target = shown[random.Range(0, shown.Count)];
            point = PointOn(target);
            if (host.Loop.HitTest(point) == target) break;
        }
        return point;
    }

    /// <summary>A point of the object a player can see (cards of the hand overlap): a few tries, else whatever lies on top.</summary>
    private Vector2 PointOn(SceneObject target)
    {
        var world = target.World;
        var point = world.Position;
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector2((random.Range(0, 1001) / 1000f - 0.5f) * target.Size.X * world.Scale.X * 0.95f,
                                    (random.Range(0, 1001) / 1000f - 0.5f) * target.Size.Y * world.Scale.Y * 0.95f);
            var angle = world.Angle * MathF.PI / 180;
            point = world.Position + new Vector2(local.X * MathF.Cos(angle) - local.Y * MathF.Sin(angle), local.X * MathF.Sin(angle) + local.Y * MathF.Cos(angle));
            if (host.Loop.HitTest(point) == target) break;
        }
        return point;
    }

    private static void Pressable(SceneObject node, List<SceneObject> found)
    {
        if (!node.Shown) return;
        if (node.Pressable && node.Size != Vector2.Zero) found.Add(node);
        foreach (var child in node.Children) Pressable(child, found);
    }

    private void LoadSomeScene()
    {
        var (scene, decks) = random.Range(0, 3) == 0 ? (PelvaroScenes.HowToPlay, host.Scenes.Settings.Decks ?? 1) : Starts[random.Range(0, Starts.Count)];
        Note(new Step(0, 0, $"load scene {scene} with {decks} deck{(decks == 1 ? "" : "s")} at {host.Time.ToString("0.000", CultureInfo.InvariantCulture)} s"));
        host.Scenes.Settings = host.Scenes.Settings with { Decks = decks };
        try
        {
            host.LoadScene(scene);
            Check();
        }
        catch (Exception e)
        {
            Failure ??= $"{e.GetType().Name}: {e.Message} {FirstFrame(e)}";
        }
    }

    /// <summary>
    /// One step as the report and the replay print it: a frame (its number, length and input) or, with frame
    /// 0, a line of its own. Kept as its parts and written out only when asked for: runs side by side in one
    /// process share the collector, and a line for every frame of every run would keep it busy.
    /// </summary>
    private readonly record struct Step(long Frame, double Seconds, string Text)
    {
        public override string ToString() =>
            Frame == 0 ? Text : $"{Frame}: {Seconds.ToString("0.#####", CultureInfo.InvariantCulture)} s{Text}";
    }

    private void Note(Step step)
    {
        echo?.Invoke(step.ToString());
        recent.Enqueue(step);
        if (recent.Count > RecentStepsKept) recent.Dequeue();
    }

    private static string FirstFrame(Exception e) =>
        e.StackTrace?.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";

    private sealed class NoLog : IDebugLog
    {
        public void Log(string line) { }
    }
}
