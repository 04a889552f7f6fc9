using Pelvaro.Desktop.Cli;
using Pelvaro.Desktop.Pictures;
using Pelvaro.Desktop.Rendering;
using Pelvaro.Desktop.Services;
using Pelvaro.Desktop.Sound;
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
    private readonly Storage.StorageSession? storage;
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
    private readonly Action drawWhole;
    // The letterbox the window's pixels were drawn for: another one redraws the whole window.
    private Letterbox drawnBox;
    // The host's own panels, drawn over the scene: the share panel and the note.
    private readonly SceneObject hostLayer = new("hostLayer");
    // Escape that closed the share panel must not go on to the game (the menu would quit) until let go.
    private bool backSwallowed;
    private PictureAtlas atlas;
    // The scene whose backdrops the atlas has been asked to draw.
    private Engine.Scenes.Scene? preparedScene;
    private FontSet fonts;
    private SceneRenderer renderer;
    private double lastResize = double.NegativeInfinity;
    private bool screenshotTaken;
    private bool quitAfterReached;
    // The close button was pressed during the loading frames (Raylib tells of it in one frame only).
    private readonly bool closedWhileLoading;

    // How far the loading bar stands after each step: about the share of the loading's time up to it.
    private const float LoadedGame = 0.08f, LoadedArtFont = 0.1f, LoadedPictures = 0.82f, LoadedText = 0.86f;

    /// <param name="window">the window opened (hidden) while the command line was read; null opens one now</param>
    /// <param name="storage">the settings and statistics kept between runs, or null to keep nothing</param>
    public DesktopHost(HostOptions options, int seed, IDebugLog? log = null, EarlyWindow? window = null, Storage.StorageSession? storage = null)
    {
        this.options = options;
        this.storage = storage;
        window ??= EarlyWindow.Open();
        if (window.Problem is { } problem) throw new WindowUnavailableException(problem);
        // A screen too small for 1280×720 gets the largest 16:9 window it has room for.
        var (fitWidth, fitHeight) = WindowFit.Apply(CanvasWidth, CanvasHeight);
        SetWindowMinSize(Math.Min(MinWindowWidth, fitWidth), Math.Min(MinWindowHeight, fitHeight));
        if (options.Place is { } place) WindowPlacement.Restore(place, MinWindowWidth, MinWindowHeight);
        window.Show();
        if (options.Fullscreen)
        {
            ToggleBorderlessWindowed();
            // The new size arrives with the window's events: take it now, so the first frame and the pictures have it.
            PollInputEvents();
        }
        // The first frame comes before any of the game is loaded; the loading fills its bar.
        var startup = new StartupScreen(felt: options.Table != null);
        startup.Show(0);
        // Work beside the window's opening slows it: the icon waits for the first frame.
        var icon = WindowIcon.DrawInBackground();
        var pictureFonts = BeginFonts(PixelScale(CurrentBox()));
        MousePresses.Install();
        // The frame rate is kept by the presenter, which also shows frames in part.
        presenter = new FramePresenter(options.Fps, options.WholeFrames, options.WholeFrameEvery);
        if (options.CheckRedraw) redrawCheck = RedrawCheck.Open(presenter);
        drawWhole = DrawWhole;

        context = new GameContext(seed, log ?? DebugLogWriter.None);
        context.Platform.PlatformName = "Desktop";
        context.Platform.HasBackKey = true;
        context.Platform.ScreenWidth = CanvasWidth;
        context.Platform.ScreenHeight = CanvasHeight;
        PelvaroGame.Configure(context, options.TableSettings with { ThinkOffFrame = true }, options.Comfort with { Speed = options.Speed });
        settings = (IHostSettings)context.Scenes.Catalog!;
        sound = new SoundPlayer(context.Log);
        storage?.Attach((PelvaroScenes)context.Scenes.Catalog!, options);
        // The engine's logging services stay for the advertising: the desktop has no ad network, so
        // initialising and showing a placement write a debug line and return at once.
        links = new StoreLinkOpener(new SystemUriOpener(context.Log).TryOpen);
        context.UriOpener = links;
        sharePanel = new SharePanel(context.Pictures, new RaylibClipboard(), context.Clock, context.Log);
        context.Share = sharePanel;
        note = new WindowNote(context.Pictures, context.Clock);
        hostLayer.AddChild(sharePanel.Root);
        hostLayer.AddChild(note.Root);
        saves = OpenSaves(options, context);
        loop = new GameLoop(context);
        signals = new HostSignals(context);
        // A fullscreen start settles as a toggle does: the pictures follow a size that arrives late.
        if (options.Fullscreen) lastResize = context.Clock.Time;
        style = PictureStyle.Of(settings.Comfort);
        arts = Arts(style);
        startup.Show(LoadedGame);

        (atlas, fonts) = DrawPictures(pictureFonts, startup);
        // The first screen's backdrop too, while the bar still shows: the menu's, or a table's felt. No
        // loading frame may come once the screen has started, or it would take the screen's first input.
        atlas.Prepare(options.Table == null ? GamePictures.MenuBackground : GamePictures.Felt);
        renderer = new SceneRenderer(atlas, new TextDrawer(fonts));
        WindowIcon.Apply(icon);
        startup.Finish();
        closedWhileLoading = startup.CloseRequested;
    }

    /// <summary>The game in play from the last run, read before the first screen so the menu can offer it.</summary>
    private Storage.SavedGameFile OpenSaves(HostOptions options, GameContext game)
    {
        var folders = Storage.UserFolders.Resolve(options.Profile, Environment.GetEnvironmentVariable);
        var file = Storage.SavedGameFile.Open(folders.Data, DateTime.UtcNow);
        ((PelvaroScenes)game.Scenes.Catalog!).Saves = file;
        if (file.Problem is { } problem)
        {
            Console.Error.WriteLine($"pelvaro: {problem}");
            note.Show(file.Note ?? problem);
        }
        return file;
    }

    /// <summary>The game asked to close (Escape on the menu), or the --quit-after time has come.</summary>
    public bool QuitRequested => quitAfterReached || closedWhileLoading || context.QuitRequested;

    /// <summary>Opens the first scene; a table asked for on the command line comes with its deck count (in the settings).</summary>
    public void Start()
    {
        // --continue opens the saved game directly; without one, the screen asked for.
        if (options.Continue && saves.Unfinished is { } saved && context.Scenes.Catalog is PelvaroScenes scenes)
        {
            scenes.Settings = scenes.Settings with { Continue = saved };
            context.Scenes.LoadScene(Game.Menu.ContinueButton.TableOf(saved).SceneIndex);
        }
        else
        {
            context.Scenes.LoadScene(options.StartScene);
        }
        presenter.Restart();
    }

    public void RunFrame()
    {
        // ---- update ----
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frameSeconds = presenter.Begin();
        // Read live: the settings screen may have changed the speed in the last frame.
        var seconds = GameSeconds(frameSeconds, settings.Comfort.Speed);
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
        // The sounds keep the wall's time, not the game's: at --speed 8 a deal's riffle is still a riffle.
        sound.Update(Math.Max(0, frameSeconds), settings.Comfort);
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

        // ---- draw ----
        var drawStart = GC.GetAllocatedBytesForCurrentThread();
        var plan = Draw(box, hovered, whole: shoot || redrawn || box != drawnBox, out var checkedFrame);
        if (shoot)
        {
            ScreenCapture.Save(options.ScreenshotPath!);
            screenshotTaken = true;
        }
        if (plan == RedrawPlan.Full) presenter.ShowWhole();
        presenter.End();
        var after = GC.GetAllocatedBytesForCurrentThread();
        report.Add(drawStart - before, after - drawStart, special: shoot || redrawn || checkedFrame, eventful);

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
        keyboard.Read();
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

    private IReadOnlyList<PictureArt> Arts(PictureStyle drawn) => [.. PictureArt.For(context.Pictures.All, drawn), .. HostPictures.All()];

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
        atlas.Dispose();
        fonts.Dispose();
        (atlas, fonts) = DrawPictures(BeginFonts(wanted));
        renderer.Atlas = atlas;
        preparedScene = null;
        renderer.Text = new TextDrawer(fonts);
        return true;
    }

    /// <summary>Starts drawing the fonts' glyphs for <paramref name="pixelScale"/>, on other threads.</summary>
    private static PictureFonts BeginFonts(float pixelScale) => new(
        pixelScale,
        // The regular face is drawn below 30 logical pixels, the bold one up to about 80 (titles, counters).
        FontSet.Begin(Math.Clamp((int)MathF.Ceiling(48 * pixelScale), 24, 144), Math.Clamp((int)MathF.Ceiling(80 * pixelScale), 24, 240), FontSet.TextCodepoints()),
        // The pictures' letters are drawn large (supersampled) and only once, from a font of their own.
        FontSet.BeginBold(Math.Clamp((int)MathF.Ceiling(100 * pixelScale), 32, 320), ArtCodepoints()));

    private sealed record PictureFonts(float PixelScale, FontSet.PendingFonts Text, FontSet.PendingFonts Art);

    /// <summary>The fonts and the atlas; the text's glyphs are drawn while the atlas is. With a loading screen, its bar follows the work.</summary>
    private (PictureAtlas, FontSet) DrawPictures(PictureFonts begun, StartupScreen? progress = null)
    {
        PictureAtlas built;
        using (var artFonts = begun.Art.Finish())
        {
            progress?.Show(LoadedArtFont);
            Action<float>? drawn = progress == null ? null : f => progress.Show(LoadedArtFont + f * (LoadedPictures - LoadedArtFont));
            built = PictureAtlas.Build(arts, begun.PixelScale, artFonts.Bold, drawn);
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

    /// <summary>Draws every picture onto one sheet and saves it, for looking at the art.</summary>
    public bool SavePictureSheet(string path)
    {
        atlas.PrepareAll();
        return PictureSheet.Save(atlas, arts, fonts, path);
    }

    public void Dispose()
    {
        sound.Dispose();
        // The last card's save reaches the disk before the window goes.
        saves.Dispose();
        storage?.Close(WindowPlacement.Current(), WindowPlacement.Fullscreen);
        atlas.Dispose();
        fonts.Dispose();
        CloseWindow();
    }
}
