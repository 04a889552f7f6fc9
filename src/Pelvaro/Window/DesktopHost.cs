using Pelvaro.Desktop.Cache;
using Pelvaro.Desktop.Cli;
using Pelvaro.Desktop.Pictures;
using Pelvaro.Desktop.Rendering;
using Pelvaro.Desktop.Services;
using Pelvaro.Desktop.Sound;
using Pelvaro.Desktop.Storage;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Sound;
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

    /// <summary>
    /// The most game steps (of at most 1/60 s each) one frame of the window runs: half a second of game time.
    /// A frame worth more than that (a slow machine at --speed 8) runs this much and the game slows down,
    /// so the window keeps answering instead of spending ever longer frames catching up.
    /// </summary>
    public const int MaxStepsPerFrame = 30;

    /// <summary>The pictures are drawn again when the window's scale moves this far from theirs.</summary>
    private const float RedrawRatio = 1.25f;

    /// <summary>...once the window has kept its size this long (seconds of host time).</summary>
    private const double RedrawSettle = 0.3;

    private readonly HostOptions options;
    private readonly HostGame game;
    private readonly StorageSession? storage;
    private readonly GameContext context;
    private readonly GameLoop loop;
    private readonly List<SceneObject?> presses = new(4);
    private IReadOnlyList<PictureArt> arts;
    // The card faces and size the atlas was drawn for: another choice draws it again.
    private PictureStyle style;
    private readonly FrameReport report = new();
    private readonly KeyboardInput keyboard = new();
    private readonly SharePanel sharePanel;
    private readonly HostSignals signals;
    private readonly Game.NetPlay.NetPlayHost? netPlay;
    private Game.NetPlay.NetTableView? heardNetTable;
    // The scenes' settings; their comfort choices are read live each frame.
    private readonly IHostSettings settings;
    private readonly SoundPlayer sound;
    // The table whose events the sounds follow.
    private TableController? heardTable;
    private readonly StoreLinkOpener links;
    private readonly WindowNote note;
    private readonly Storage.SavedGameFile saves;
    private readonly FramePresenter presenter;
    private readonly DamageTracker damage = new();
    private readonly RedrawCheck? redrawCheck;
    private readonly MemoryNote? memoryNote;
    private readonly Action drawWhole;
    // The letterbox the window's pixels were drawn for: another one redraws the whole window.
    private Letterbox drawnBox;
    // The host's own panels, drawn over the scene: the share panel and the note.
    private readonly SceneObject hostLayer;
    // Escape that closed the share panel must not go on to the game (the menu would quit) until let go.
    private bool backSwallowed;
    private PictureAtlas atlas;
    // The scene whose backdrops the atlas has been asked to draw.
    private Engine.Scenes.Scene? preparedScene;
    private FontSet fonts;
    // Where this scale's pictures come from and go: each scale has one; the ones before it still write.
    private PictureCache cache;
    private readonly List<PictureCache> earlierCaches = [];
    private readonly IDebugLog debugLog;
    private readonly string driver;
    // The window's icon, drawn once the first screen is up (work beside the loading slows it) and given to the window when done.
    private Task<byte[][]>? icon;
    // Frames shown so far, up to the first few: what was drawn afresh is read back for the cache only after them.
    private int framesShown;
    private SceneRenderer renderer;
    private double lastResize = double.NegativeInfinity;
    private bool screenshotTaken;
    private bool quitAfterReached;
    // The close button was pressed during the loading frames (Raylib tells of it in one frame only).
    private readonly bool closedWhileLoading;

    // How far the loading bar stands after each step: about the share of the loading's time up to it.
    private const float LoadedGame = 0.08f, LoadedArtFont = 0.1f, LoadedPictures = 0.82f, LoadedText = 0.86f;

    /// <summary>Frames shown before pictures drawn afresh are read back for the cache, one texture a frame: the first screen comes first.</summary>
    private const int FramesBeforeStoring = 3;

    /// <param name="window">the window opened (hidden) while the command line was read; null opens one now</param>
    /// <param name="storage">the settings and statistics kept between runs, or null to keep nothing</param>
    /// <param name="preload">the cached pictures read while the window opened, or null</param>
    /// <param name="game">the game made while the window opened (for these options, seed and storage), or null to make it now</param>
    public DesktopHost(HostOptions options, int seed, IDebugLog? log = null, EarlyWindow? window = null, StorageSession? storage = null, CachePreload? preload = null, HostGame? game = null)
    {
        this.options = options;
        this.storage = storage;
        debugLog = log ?? DebugLogWriter.None;
        window ??= EarlyWindow.Open();
        if (window.Problem is { } problem) throw new WindowUnavailableException(problem);
        // A screen too small for 1280×720 gets the largest 16:9 window it has room for.
        var (fitWidth, fitHeight) = WindowFit.Apply(CanvasWidth, CanvasHeight);
        SetWindowMinSize(Math.Min(MinWindowWidth, fitWidth), Math.Min(MinWindowHeight, fitHeight));
        if (options.Place is { } place) WindowPlacement.Restore(place, MinWindowWidth, MinWindowHeight);
        window.Show();
        StartTimes.Mark("window shown");
        if (options.Fullscreen)
        {
            ToggleBorderlessWindowed();
            // The new size arrives with the window's events: take it now, so the first frame and the pictures have it.
            PollInputEvents();
        }
        // The first frame comes before any of the game is loaded; the loading fills its bar.
        var startup = new StartupScreen(felt: options.Table != null);
        startup.Show(0);
        StartTimes.Mark("loading frame");
        // The game (made beside the window's opening, as a rule) names the card style the cache is keyed on.
        game ??= HostGame.Make(options, seed, debugLog, storage);
        this.game = game;
        netPlay = game.NetPlay;
        (context, loop, signals, links, sharePanel, note, hostLayer, style, arts) = (game.Context, game.Loop, game.Signals, game.Links, game.SharePanel, game.Note, game.HostLayer, game.Style, game.Arts);
        driver = options.NoCache ? "" : GraphicsDriver.Describe();
        var scale = PixelScale(CurrentBox());
        cache = OpenCache(scale, preload);
        var pictureFonts = BeginFonts(scale, cache);
        StartTimes.Mark("fonts begun");
        MousePresses.Install();
        // The frame rate is kept by the presenter, which also shows frames in part.
        presenter = new FramePresenter(options.Fps, options.WholeFrames, options.WholeFrameEvery);
        if (options.CheckRedraw) redrawCheck = RedrawCheck.Open(presenter);
        drawWhole = DrawWhole;

        settings = (IHostSettings)context.Scenes.Catalog!;
        sound = new SoundPlayer(context.Log);
        saves = game.Saves;
        if (log is DebugLogWriter { IsOn: true }) memoryNote = new MemoryNote(log);
        // A fullscreen start settles as a toggle does: the pictures follow a size that arrives late.
        if (options.Fullscreen) lastResize = context.Clock.Time;
        // With the pictures' page in the cache nothing is drawn: the loading takes less than a frame or two,
        // and a frame of the bar would only hold the first screen back (a file the cache then finds bad is
        // drawn afresh all the same, behind the first loading frame).
        var warm = pictureFonts.Art == null;
        if (!warm) startup.Show(LoadedGame);

        StartTimes.Mark("loading the pictures");
        (atlas, fonts) = DrawPictures(pictureFonts, warm ? null : startup);
        StartTimes.Mark("pictures ready");
        // The first screen's backdrop too, while the bar still shows: the menu's, or a table's felt. No
        // loading frame may come once the screen has started, or it would take the screen's first input.
        atlas.Prepare(options.Table == null ? GamePictures.MenuBackground : GamePictures.Felt);
        StartTimes.Mark("backdrop prepared");
        preload?.Dispose();
        debugLog.Log(cache.Summary());
        if (cache.Loaded > 0) cache.Touch();
        renderer = new SceneRenderer(atlas, new TextDrawer(fonts));
        startup.Finish();
        closedWhileLoading = startup.CloseRequested;
    }

    /// <summary>The game asked to close (Escape on the menu), or the --quit-after time has come.</summary>
    public bool QuitRequested => quitAfterReached || closedWhileLoading || context.QuitRequested;

    /// <summary>Opens the first scene; a table asked for on the command line comes with its deck count (in the settings).</summary>
    public void Start()
    {
        // Opened already, as a rule, on the command line's thread.
        game.OpenFirstScreen(options);
        // What the screen logged as it opened tells that it is up: from now on it is.
        (debugLog as DebugLogWriter)?.Release();
        presenter.Restart();
        StartTimes.Mark("first screen loaded");
    }

    public void RunFrame()
    {
        // ---- update ----
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frameSeconds = presenter.Begin();
        // Read live: the settings screen may have changed the speed in the last frame.
        var seconds = GameSeconds(options.FrameStep is { } step ? (float)step : frameSeconds, settings.Comfort.Speed);
        var box = CurrentBox();
        ReadKeys();
        presses.Clear();
        var onCanvas = box.TryToLogical(GetMousePosition(), out var point);
        // Every press counts, a click released within the same frame too.
        var clicks = MousePresses.Take();
        for (var n = clicks; n > 0; n--)
            if (!sharePanel.TakePress(onCanvas ? point : null) && onCanvas) presses.Add(loop.HitTest(point));
        var calm = Calm.Before(context, keyboard.GameKeys.Count > 0 || keyboard.BackTapped || clicks > 0);
        loop.RunFrameInSteps(seconds, presses.Count > 0 ? presses : null, MaxStepsPerFrame);
        var eventful = !calm.StillCalm(context);
        sharePanel.Update();
        if (links.TakeNote() is { } failed)
        {
            context.Log.Log($"open: {failed}");
            note.Show(failed);
        }
        if (saves.TakeWarning() is { } unsaved)
        {
            Console.Error.WriteLine($"pelvaro: {unsaved}");
            note.Show(unsaved);
        }
        storage?.Update(context.Scenes.Current?.Index ?? -1);
        if (note.Showing == null && storage?.TakeNote() is { } stored) note.Show(stored);
        note.Update();
        signals.Update();
        if (signals.Table is { } table && table != heardTable) _ = new TableSounds(heardTable = table, sound.Play);
        else if (signals.NetTable is { } netTable && netTable != heardNetTable) (heardNetTable = netTable).Sounded += sound.Play;
        // The sounds keep the wall's time, not the game's: at --speed 8 a deal's riffle is still a riffle.
        sound.Update(Math.Max(0, frameSeconds), settings.Comfort, mayOpen: framesShown > 0);
        var hovered = onCanvas && !sharePanel.IsOpen ? Hovered(point) : null;
        if (IsWindowResized()) lastResize = context.Clock.Time;
        var redrawn = RedrawPicturesIfScaleMoved(box);
        if (context.Scenes.Current is { } scene && scene != preparedScene)
        {
            preparedScene = scene;
            atlas.Prepare(scene.Root);
        }
        var now = context.Clock.Time;
        var shoot = options.ScreenshotPath != null && !screenshotTaken && now >= options.ScreenshotAt;

        if (framesShown == 0) StartTimes.Mark("first update");
        // ---- draw ----
        var drawStart = GC.GetAllocatedBytesForCurrentThread();
        var plan = Draw(box, hovered, whole: shoot || redrawn || box != drawnBox, out var checkedFrame);
        if (shoot)
        {
            if (ScreenCapture.Save(options.ScreenshotPath!) is { } problem)
            {
                ScreenshotFailed = true;
                Console.Error.WriteLine($"pelvaro: cannot write the screenshot '{options.ScreenshotPath}': {problem}");
            }
            screenshotTaken = true;
        }
        if (framesShown == 0) StartTimes.Mark("first drawn");
        if (plan == RedrawPlan.Full) presenter.ShowWhole();
        if (framesShown == 0) StartTimes.Mark("first swapped");
        presenter.End();
        var after = GC.GetAllocatedBytesForCurrentThread();
        report.Add(drawStart - before, after - drawStart, special: shoot || redrawn || checkedFrame, eventful);
        if (icon is { IsCompleted: true })
        {
            WindowIcon.Apply(icon);
            icon = null;
        }
        // Once the first screen is up, what was drawn afresh goes to the cache, a texture a frame.
        if (framesShown < FramesBeforeStoring)
        {
            if (++framesShown == 1)
            {
                icon = WindowIcon.DrawInBackground();
                if (debugLog is DebugLogWriter { IsOn: true })
                {
                    StartTimes.Mark("first screen shown");
                    StartTimes.WriteTo(debugLog);
                }
            }
        }
        else if (cache.HasTexturesToStore) cache.StoreNextTexture();
        // After the count: the note's own line is not the frame's allocation.
        memoryNote?.Update(now);

        if (options.QuitAfter is { } quit && now >= quit) quitAfterReached = true;
    }

    public string Report => $"{report}, {presenter}" + (redrawCheck is { } check ? $", {check}" : "");

    /// <summary>
    /// Draws the frame into the back buffer where it differs from the last one: the whole window (shown by
    /// the caller once a screenshot may have been taken), the regions that changed (shown here), or nothing.
    /// </summary>
    private RedrawPlan Draw(Letterbox box, SceneObject? hovered, bool whole, out bool checkedFrame)
    {
        checkedFrame = false;
        var root = context.Scenes.Current?.Root;
        damage.BeginFrame();
        renderer.Survey(root, box, hovered, hostLayer, damage);
        whole |= presenter.WholeDue();
        drawnBox = box;
        drawnHovered = hovered;
        var plan = damage.EndFrame(new PixelRect(0, 0, GetScreenWidth(), GetScreenHeight()), whole);
        switch (plan)
        {
            case RedrawPlan.Full:
                BeginDrawing();
                DrawWhole();
                break;
            case RedrawPlan.Regions:
                BeginDrawing();
                foreach (var r in damage.Regions)
                {
                    BeginScissorMode(r.X, r.Y, r.Width, r.Height);
                    ClearBackground(Color.Black);
                    renderer.Draw(root, box, hovered, hostLayer, r);
                    EndScissorMode();
                }
                presenter.ShowRegions(damage.Regions);
                break;
            default:
                presenter.ShowNothing();
                break;
        }
        // The window was left as it was, in part or whole: it must show what a whole redraw would.
        if (plan != RedrawPlan.Full && redrawCheck != null && redrawCheck.Due())
        {
            if (plan == RedrawPlan.Nothing) BeginDrawing();
            redrawCheck.Run(report.Frames, drawWhole);
            checkedFrame = true;
        }
        return plan;
    }

    // What the frame being drawn shows: kept so the whole draw can be handed to the check as one delegate.
    private SceneObject? drawnHovered;

    /// <summary>The frame's scene and the host's panels over a cleared window (or the scissored part of it).</summary>
    private void DrawWhole()
    {
        ClearBackground(Color.Black);
        renderer.Draw(context.Scenes.Current?.Root, drawnBox, drawnHovered, hostLayer);
    }

    /// <summary>
    /// The game time a frame of the window's clock is worth at <paramref name="speed"/>. The cap comes first,
    /// so a stalled frame moves the game by the cap times the speed, as any other frame would be scaled.
    /// </summary>
    public static double GameSeconds(float frameSeconds, double speed) => Math.Clamp(frameSeconds, 0, MaxFrameSeconds) * speed;

    /// <summary>The frame's keys go to the share panel while it is open, else to the game; F11 and Alt+Enter are the window's.</summary>
    private void ReadKeys()
    {
        keyboard.Read(context.Platform.WantsText);
        if (keyboard.ToggleFullscreen) ToggleFullscreen();
        if (keyboard.ToggleSound)
        {
            settings.Comfort = settings.Comfort with { Sound = !settings.Comfort.Sound };
            context.Log.Log(settings.Comfort.Sound ? "sound: on" : "sound: off");
        }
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

    /// <summary>The button under the pointer, or the card when a press on it would be taken: the highlight goes there.</summary>
    private SceneObject? Hovered(System.Numerics.Vector2 point)
    {
        var hit = loop.HitTest(point);
        // A button shows it is under the pointer on every screen, and that it is held down.
        renderer.PointerHeld = IsMouseButtonDown(MouseButton.Left);
        if (Rendering.ButtonLook.IsButton(hit)) return hit;
        if (signals.Table is not { } t) return null;
        return t.WouldTakePress(hit) ? hit : null;
    }

    private static Letterbox CurrentBox() => Letterbox.Fit(GetScreenWidth(), GetScreenHeight(), CanvasWidth, CanvasHeight);

    private static float PixelScale(Letterbox box) => MathF.Max(0.25f, box.Scale * MathF.Max(1, GetWindowScaleDPI().X));

    private IReadOnlyList<PictureArt> Arts(PictureStyle drawn) => HostGame.ArtsOf(context, drawn);

    /// <summary>Draws the pictures again when the window's scale has settled far from theirs, or when the card style was changed.</summary>
    private bool RedrawPicturesIfScaleMoved(Letterbox box)
    {
        var wanted = PixelScale(box);
        var ratio = wanted / atlas.PixelScale;
        var wantedStyle = PictureStyle.Of(settings.Comfort);
        // A new style shows on the next frame; a new size waits for the resize to settle.
        if (wantedStyle == style)
        {
            if (ratio < RedrawRatio && ratio > 1 / RedrawRatio) return false;
            if (context.Clock.Time - lastResize < RedrawSettle) return false;
        }
        else
        {
            style = wantedStyle;
            arts = Arts(style);
            context.Log.Log($"pictures: {style}");
            if (ratio < RedrawRatio && ratio > 1 / RedrawRatio) wanted = atlas.PixelScale;
        }
        // The old pictures still waiting for the cache are read back before they go.
        cache.StoreAllTextures();
        earlierCaches.Add(cache);
        atlas.Dispose();
        fonts.Dispose();
        cache = OpenCache(wanted);
        (atlas, fonts) = DrawPictures(BeginFonts(wanted, cache));
        renderer.Atlas = atlas;
        preparedScene = null;
        renderer.Text = new TextDrawer(fonts);
        return true;
    }

    /// <summary>The cache of the pictures at <paramref name="pixelScale"/> (off with --no-cache).</summary>
    private PictureCache OpenCache(float pixelScale, CachePreload? preload = null) => options.NoCache
        ? PictureCache.Off(debugLog)
        : PictureCache.At(UserFolders.Resolve(options.Profile, Environment.GetEnvironmentVariable).Cache, CacheKey.For(pixelScale, driver, style), debugLog, preload);

    /// <summary>Starts drawing (or loading) the fonts' glyphs for <paramref name="pixelScale"/>, on other threads.</summary>
    private static PictureFonts BeginFonts(float pixelScale, PictureCache cache) => new(
        pixelScale,
        cache,
        // The regular face is drawn below 30 logical pixels, the bold one up to about 80 (titles, counters).
        FontSet.Begin(Math.Clamp((int)MathF.Ceiling(48 * pixelScale), 24, 144), Math.Clamp((int)MathF.Ceiling(80 * pixelScale), 24, 240), FontSet.TextCodepoints(), cache),
        // The pictures' letters are needed only to draw pages: not begun when the cache has them.
        cache.Has("page0") ? null : BeginArtFont(pixelScale));

    /// <summary>The pictures' letters are drawn large (supersampled) and only once, from a font of their own.</summary>
    private static FontSet.PendingFonts BeginArtFont(float pixelScale) => FontSet.BeginBold(Math.Clamp((int)MathF.Ceiling(100 * pixelScale), 32, 320), ArtCodepoints());

    private sealed record PictureFonts(float PixelScale, PictureCache Cache, FontSet.PendingFonts Text, FontSet.PendingFonts? Art);

    /// <summary>The fonts and the atlas; the text's glyphs are drawn while the atlas is. With a loading screen, its bar follows the work.</summary>
    private (PictureAtlas, FontSet) DrawPictures(PictureFonts begun, StartupScreen? progress = null)
    {
        PictureAtlas built;
        // A page the cache cannot give is drawn, and needs the letters' font (begun now if it was not).
        FontSet? artFonts = null;
        Font ArtFont() => (artFonts ??= (begun.Art ?? BeginArtFont(begun.PixelScale)).Finish()).Bold;
        try
        {
            progress?.Show(LoadedArtFont);
            Action<float>? drawn = progress == null ? null : f => progress.Show(LoadedArtFont + f * (LoadedPictures - LoadedArtFont));
            // The hash and the pages of the pictures the game started with were worked out while the window opened.
            var first = ReferenceEquals(arts, game.Arts);
            var picturesHash = first ? game.ArtsHash?.GetAwaiter().GetResult() : null;
            var plan = first && begun.PixelScale == AtlasPlan.UsualScale ? game.Plan?.GetAwaiter().GetResult() : null;
            built = PictureAtlas.Build(arts, begun.PixelScale, ArtFont, drawn, begun.Cache, picturesHash, plan);
            StartTimes.Mark("atlas built");
            if (artFonts == null && begun.Art != null) ArtFont();
        }
        finally
        {
            artFonts?.Dispose();
        }
        var textFonts = begun.Text.Finish();
        progress?.Show(LoadedText);
        return (built, textFonts);
    }

    private static int[] ArtCodepoints()
    {
        var list = new List<int>();
        for (var c = '0'; c <= '9'; c++) list.Add(c);
        for (var c = 'A'; c <= 'Z'; c++) list.Add(c);
        return list.ToArray();
    }

    /// <summary>The --screenshot asked for could not be written (it said so on stderr): the run failed.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Draws every picture onto one sheet and saves it, for looking at the art; why it could not be written, or null.</summary>
    public string? SavePictureSheet(string path)
    {
        atlas.PrepareAll();
        return PictureSheet.Save(atlas, arts, fonts, path);
    }

    public void Dispose()
    {
        // Friends at a table this window hosts hear that it closed, rather than trying to come back to it.
        if (netPlay?.Hosted is Net.HostedTable hosted)
        {
            hosted.Dispose();
            hosted.Closed.Wait(TimeSpan.FromSeconds(3));
        }
        // Read back and written before the textures go.
        cache.Finish();
        foreach (var earlier in earlierCaches) earlier.Finish();
        sound.Dispose();
        // The last card's save reaches the disk before the window goes.
        saves.Dispose();
        storage?.Close(WindowPlacement.Current(), WindowPlacement.Fullscreen);
        atlas.Dispose();
        fonts.Dispose();
        CloseWindow();
    }
}
