using Pelvaro.Desktop.Cli;
using Pelvaro.Desktop.Pictures;
using Pelvaro.Desktop.Services;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// The game's half of the window's host: the game set up for the desktop, the host's own panels and the
/// list of pictures to draw. None of it touches the window, so it is made on the command line's thread
/// while the window opens, and the first screen comes that much sooner.
/// </summary>
public sealed class HostGame
{
    private HostGame(GameContext context, StoreLinkOpener links, SharePanel sharePanel, WindowNote note, PictureStyle style, IReadOnlyList<PictureArt> arts, Storage.SavedGameFile saves)
    {
        Saves = saves;
        Style = style;
        Context = context;
        Links = links;
        SharePanel = sharePanel;
        Note = note;
        Arts = arts;
        HostLayer.AddChild(sharePanel.Root);
        HostLayer.AddChild(note.Root);
        Loop = new GameLoop(context);
        Signals = new HostSignals(context);
    }

    public GameContext Context { get; }

    /// <summary>The network screens' host: a table hosted from the menu is closed with the window.</summary>
    public Game.NetPlay.NetPlayHost? NetPlay { get; private init; }

    public GameLoop Loop { get; }

    public HostSignals Signals { get; }

    public StoreLinkOpener Links { get; }

    public SharePanel SharePanel { get; }

    public WindowNote Note { get; }

    /// <summary>The game in play from the last run, read before the first screen so the menu can offer it.</summary>
    public Storage.SavedGameFile Saves { get; }

    /// <summary>The host's own panels, drawn over the scene: the share panel and the note.</summary>
    public SceneObject HostLayer { get; } = new("hostLayer");

    /// <summary>The card faces and size the pictures are drawn in, from the player's choices.</summary>
    public PictureStyle Style { get; }

    /// <summary>Every picture the window draws, in <see cref="Style"/>: the game's and the host's.</summary>
    public IReadOnlyList<PictureArt> Arts { get; }

    /// <summary>
    /// The hash of <see cref="Arts"/> the cache's pages are keyed on, worked out on a worker thread from the
    /// game's making: printing every picture's record takes longer than loading the page it finds. Null with the cache off.
    /// </summary>
    public Task<string>? ArtsHash { get; private init; }

    /// <summary>The atlas's pages for <see cref="Arts"/> at the usual scale, worked out on a worker thread from the game's making.</summary>
    public Task<AtlasPlan>? Plan { get; private init; }

    private bool firstScreenOpen;

    /// <summary>
    /// Opens the first screen, once: with --continue the game the last run left unfinished, else the screen
    /// asked for. It needs no window, so a start opens it on the command line's thread, beside the window's opening.
    /// </summary>
    public void OpenFirstScreen(HostOptions options)
    {
        if (firstScreenOpen) return;
        firstScreenOpen = true;
        if (options.Continue && Saves.Unfinished is { } saved && Context.Scenes.Catalog is PelvaroScenes scenes)
        {
            scenes.Settings = scenes.Settings with { Continue = saved };
            Context.Scenes.LoadScene(Game.Menu.ContinueButton.TableOf(saved).SceneIndex);
        }
        else
        {
            Context.Scenes.LoadScene(options.StartScene);
        }
    }

    public static IReadOnlyList<PictureArt> ArtsOf(GameContext context, PictureStyle style) => [.. PictureArt.For(context.Pictures.All, style), .. HostPictures.All()];

    /// <param name="storage">the settings and statistics kept between runs, given to the game's scenes; null keeps nothing</param>
    public static HostGame Make(HostOptions options, int seed, IDebugLog log, Storage.StorageSession? storage = null)
    {
        var context = new GameContext(seed, log);
        context.Platform.PlatformName = "Desktop";
        context.Platform.HasBackKey = true;
        context.Platform.ScreenWidth = DesktopHost.CanvasWidth;
        context.Platform.ScreenHeight = DesktopHost.CanvasHeight;
        PelvaroGame.Configure(context, options.TableSettings with { ThinkOffFrame = true }, options.Comfort);
        var scenes = (PelvaroScenes)context.Scenes.Catalog!;
        storage?.Attach(scenes, options);
        // The local network is listened to from the first time the Join screen asks, for the rest of the run.
        var nearby = new Lazy<Net.Discovery.LanListener>(Net.Discovery.LanListener.Start);
        var netPlay = Game.NetPlay.NetPlayScreens.AddTo(scenes, new Game.NetPlay.NetPlayHost(Net.WindowConnection.Open)
        {
            AutoPlay = options.AutoPlay,
            Serve = request => Net.HostedTable.Start(request, options.HostBind ?? System.Net.IPAddress.Any, CommandLine.DefaultPort, seed),
            TablesNearby = () => [.. nearby.Value.Current.Select(t => new Game.NetPlay.LanTable(t.Address.ToString(), t.Code, t.Table, t.Decks, t.FreeSeats, t.HostName))],
        });
        netPlay.JoinAddress = options.Join;
        // The engine's logging services stay for the advertising: the desktop has no ad network, so
        // initialising and showing a placement write a debug line and return at once.
        var links = new StoreLinkOpener(new SystemUriOpener(context.Log).TryOpen);
        context.UriOpener = links;
        var sharePanel = new SharePanel(context.Pictures, new RaylibClipboard(), context.Clock, context.Log);
        context.Share = sharePanel;
        var note = new WindowNote(context.Pictures, context.Clock);
        var style = PictureStyle.Of(scenes.Comfort);
        var arts = ArtsOf(context, style);
        var artsHash = options.NoCache ? null : Task.Run(() => Cache.CacheKey.PicturesHash(arts));
        var plan = Task.Run(() => AtlasPlan.For(arts, AtlasPlan.UsualScale));
        return new HostGame(context, links, sharePanel, note, style, arts, OpenSaves(options, scenes, note)) { NetPlay = netPlay, ArtsHash = artsHash, Plan = plan };
    }

    private static Storage.SavedGameFile OpenSaves(HostOptions options, PelvaroScenes scenes, WindowNote note)
    {
        var folders = Storage.UserFolders.Resolve(options.Profile, Environment.GetEnvironmentVariable);
        var file = Storage.SavedGameFile.Open(folders.Data, DateTime.UtcNow);
        scenes.Saves = file;
        if (file.Problem is { } problem)
        {
            Console.Error.WriteLine($"pelvaro: {problem}");
            note.Show(file.Note ?? problem);
        }
        return file;
    }
}
