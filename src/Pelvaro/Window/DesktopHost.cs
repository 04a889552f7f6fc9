using Pelvaro.Desktop.Cli;
using Pelvaro.Desktop.Pictures;
using Pelvaro.Desktop.Rendering;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game;
using Pelvaro.Game.Cards;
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
        PelvaroGame.Configure(context, options.AutoPlay);
        loop = new GameLoop(context);

        arts = PictureArt.For(context.Pictures.All);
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
        // The cap comes first, so a stalled frame at --speed 8 still moves the game by 8 × the cap at most.
        var seconds = Math.Clamp(GetFrameTime(), 0, MaxFrameSeconds) * options.Speed;
        var box = CurrentBox();
        KeyboardInput.Read(context.Platform);
        presses.Clear();
        // Raylib sees a button by its state once a frame: a click pressed and released within one
        // frame (a synthetic click) goes unseen. A person's click lasts several frames.
        if (IsMouseButtonPressed(MouseButton.Left) && box.TryToLogical(GetMousePosition(), out var point))
            presses.Add(loop.HitTest(point));
        loop.RunFrame(seconds, presses.Count > 0 ? presses : null);
        if (IsWindowResized()) lastResize = context.Clock.Time;
        var redrawn = RedrawPicturesIfScaleMoved(box);
        var now = context.Clock.Time;
        var shoot = options.ScreenshotPath != null && !screenshotTaken && now >= options.ScreenshotAt;

        // ---- draw ----
        var drawStart = GC.GetAllocatedBytesForCurrentThread();
        BeginDrawing();
        ClearBackground(Color.Black);
        renderer.Draw(context.Scenes.Current?.Root, box);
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
