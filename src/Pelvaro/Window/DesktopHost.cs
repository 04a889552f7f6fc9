using Pelvaro.Desktop.Cli;
using Pelvaro.Desktop.Pictures;
using Pelvaro.Desktop.Rendering;
using Pelvaro.Desktop.Services;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// The game in a window: each frame reads the window's clock and input, runs the game's frame, then
/// draws the scene into the letterboxed canvas. Nothing in the draw section changes the game.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int CanvasWidth = 1280;
    public const int CanvasHeight = 720;
    public const int MinWindowWidth = 960;
    public const int MinWindowHeight = 540;

    /// <summary>A longer frame (the window dragged, the machine busy) counts as this long, so play never jumps.</summary>
    public const float MaxFrameSeconds = 0.25f;

    /// <summary>The pictures are drawn again when the window's scale moves this far from theirs.</summary>
    private const float RedrawRatio = 1.25f;

    /// <summary>...once the window has kept its size this long (seconds of host time).</summary>
    private const double RedrawSettle = 0.3;

    private readonly HostOptions options;
    private readonly GameContext context;
    private readonly GameLoop loop;
    private readonly List<SceneObject?> presses = new(4);
    private readonly IReadOnlyList<PictureArt> arts;
    private readonly FrameReport report = new();
    private readonly KeyboardInput keyboard = new();
    private readonly SharePanel sharePanel;
    private Engine.Scenes.Scene? tableScene;
    private TableController? table;
    private bool resultShown;
    // Escape that closed the share panel must not go on to the game (the menu would quit) until let go.
    private bool backSwallowed;
    private PictureAtlas atlas;
    private FontSet fonts;
    private SceneRenderer renderer;
    private double lastResize = double.NegativeInfinity;
    private bool screenshotTaken;
    private bool quitAfterReached;

    public DesktopHost(HostOptions options, int seed)
    {
        this.options = options;
        // Raylib cannot recover from a window it failed to open, so ask before it tries.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException();
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        InitWindow(CanvasWidth, CanvasHeight, PelvaroGame.Title);
        if (!IsWindowReady()) throw new WindowUnavailableException();
        // Escape is the game's back key, not a way out of the window.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        SetTargetFPS(60);

        context = new GameContext(seed, new ConsoleDebugLog());
        context.Platform.PlatformName = "Desktop";
        context.Platform.HasBackKey = true;
        context.Platform.ScreenWidth = CanvasWidth;
        context.Platform.ScreenHeight = CanvasHeight;
        PelvaroGame.Configure(context, options.AutoPlay, options.Players, thinkOffFrame: true);
        // The engine's logging services stay for the advertising: the desktop has no ad network, so
        // initialising and showing a placement write a debug line and return at once.
        context.UriOpener = new SystemUriOpener(context.Log);
        sharePanel = new SharePanel(context.Pictures, new RaylibClipboard(), context.Clock, context.Log);
        context.Share = sharePanel;
        loop = new GameLoop(context);

        arts = [.. PictureArt.For(context.Pictures.All), .. HostPictures.All()];
        if (options.Fullscreen)
        {
            ToggleFullscreen();
            // The new size arrives with the window's events: take it now, so the pictures are drawn once, at their size.
            PollInputEvents();
        }
        (atlas, fonts) = DrawPictures(PixelScale(CurrentBox()));
        renderer = new SceneRenderer(atlas, new TextDrawer(fonts));
    }

    /// <summary>The game asked to close (Escape on the menu), or the --quit-after time has come.</summary>
    public bool QuitRequested => quitAfterReached || context.QuitRequested;

    /// <summary>Opens the first scene; a table asked for on the command line comes with its deck count.</summary>
    public void Start()
    {
        if (options.Decks is { } decks) GlobalVariable.currentDeckCount = decks;
        context.Scenes.LoadScene(options.StartScene);
    }

    public void RunFrame()
    {
        // ---- update ----
        var before = GC.GetAllocatedBytesForCurrentThread();
        var seconds = GameSeconds(GetFrameTime(), options.Speed);
        var box = CurrentBox();
        ReadKeys();
        presses.Clear();
        var onCanvas = box.TryToLogical(GetMousePosition(), out var point);
        // Raylib sees a button by its state once a frame: a click pressed and released within one
        // frame (a synthetic click) goes unseen. A person's click lasts several frames.
        if (IsMouseButtonPressed(MouseButton.Left) && !sharePanel.TakePress(onCanvas ? point : null) && onCanvas)
            presses.Add(loop.HitTest(point));
        loop.RunFrame(seconds, presses.Count > 0 ? presses : null);
        sharePanel.Update();
        NoteResult();
        var hovered = onCanvas && !sharePanel.IsOpen ? Hovered(point) : null;
        if (IsWindowResized()) lastResize = context.Clock.Time;
        var redrawn = RedrawPicturesIfScaleMoved(box);
        var now = context.Clock.Time;
        var shoot = options.ScreenshotPath != null && !screenshotTaken && now >= options.ScreenshotAt;

        // ---- draw ----
        var drawStart = GC.GetAllocatedBytesForCurrentThread();
        BeginDrawing();
        ClearBackground(Color.Black);
        renderer.Draw(context.Scenes.Current?.Root, box, hovered, sharePanel.IsOpen ? sharePanel.Root : null);
        if (shoot)
        {
            ScreenCapture.Save(options.ScreenshotPath!);
            screenshotTaken = true;
        }
        EndDrawing();
        var after = GC.GetAllocatedBytesForCurrentThread();
        report.Add(drawStart - before, after - drawStart, special: shoot || redrawn);

        if (options.QuitAfter is { } quit && now >= quit) quitAfterReached = true;
    }

    public string Report => report.ToString();

    /// <summary>
    /// The game time a frame of the window's clock is worth at <paramref name="speed"/>. The cap comes first,
    /// so a stalled frame moves the game by the cap times the speed, as any other frame would be scaled.
    /// </summary>
    public static double GameSeconds(float frameSeconds, double speed) => Math.Clamp(frameSeconds, 0, MaxFrameSeconds) * speed;

    /// <summary>The frame's keys go to the share panel while it is open, else to the game; F11 and Alt+Enter are the window's.</summary>
    private void ReadKeys()
    {
        keyboard.Read();
        if (keyboard.ToggleFullscreen) ToggleFullscreen();
        if (sharePanel.TakeKeys(keyboard.Confirm, keyboard.BackTapped)) backSwallowed = true;
        else if (!keyboard.BackTapped && !keyboard.BackDown) backSwallowed = false;
        if (sharePanel.IsOpen) context.Platform.IsBackKeyHeld = false;
        else keyboard.SendTo(context.Platform, withBack: !backSwallowed);
    }

    /// <summary>Borderless fullscreen at the desktop's own resolution: no mode change, and the letterbox fits it as any window.</summary>
    private void ToggleFullscreen()
    {
        ToggleBorderlessWindowed();
        // The pictures are drawn again at the new size once it has settled.
        lastResize = context.Clock.Time;
    }

    /// <summary>The table of the current scene, looked up once per scene.</summary>
    private TableController? CurrentTable()
    {
        var scene = context.Scenes.Current;
        if (scene != tableScene)
        {
            tableScene = scene;
            table = null;
            resultShown = false;
            if (scene != null)
                foreach (var b in scene.Behaviours)
                    if (b is TableController t) table = t;
        }
        return table is { IsDestroyed: false } live ? live : null;
    }

    /// <summary>The card under the pointer when a press on it would be taken: the highlight goes there.</summary>
    private SceneObject? Hovered(System.Numerics.Vector2 point)
    {
        if (CurrentTable() is not { } t) return null;
        var hit = loop.HitTest(point);
        return t.WouldTakePress(hit) ? hit : null;
    }

    /// <summary>Says on the debug log when a game's result shows (tools and tests watch for it).</summary>
    private void NoteResult()
    {
        var shown = CurrentTable()?.GameResultPopupViewcontainer.Shown == true;
        if (shown && !resultShown) context.Log.Log($"host: result shown: {table!.gameResultText.Text}");
        resultShown = shown;
    }

    private static Letterbox CurrentBox() => Letterbox.Fit(GetScreenWidth(), GetScreenHeight(), CanvasWidth, CanvasHeight);

    private static float PixelScale(Letterbox box) => MathF.Max(0.25f, box.Scale * MathF.Max(1, GetWindowScaleDPI().X));

    private bool RedrawPicturesIfScaleMoved(Letterbox box)
    {
        var wanted = PixelScale(box);
        var ratio = wanted / atlas.PixelScale;
        if (ratio < RedrawRatio && ratio > 1 / RedrawRatio) return false;
        if (context.Clock.Time - lastResize < RedrawSettle) return false;
        atlas.Dispose();
        fonts.Dispose();
        (atlas, fonts) = DrawPictures(wanted);
        renderer.Atlas = atlas;
        renderer.Text = new TextDrawer(fonts);
        return true;
    }

    private (PictureAtlas, FontSet) DrawPictures(float pixelScale)
    {
        var textFonts = FontSet.Load(Math.Clamp((int)MathF.Ceiling(80 * pixelScale), 24, 240), FontSet.TextCodepoints());
        // The pictures' letters are drawn large (supersampled) and only once, from a font of their own.
        using var artFonts = FontSet.Load(Math.Clamp((int)MathF.Ceiling(100 * pixelScale), 32, 320), ArtCodepoints());
        var built = PictureAtlas.Build(arts, pixelScale, artFonts.Bold);
        return (built, textFonts);
    }

    private static int[] ArtCodepoints()
    {
        var list = new List<int>();
        for (var c = '0'; c <= '9'; c++) list.Add(c);
        for (var c = 'A'; c <= 'Z'; c++) list.Add(c);
        return list.ToArray();
    }

    /// <summary>Draws every picture onto one sheet and saves it, for looking at the art.</summary>
    public bool SavePictureSheet(string path) => PictureSheet.Save(atlas, arts, fonts, path);

    public void Dispose()
    {
        atlas.Dispose();
        fonts.Dispose();
        CloseWindow();
    }
}
