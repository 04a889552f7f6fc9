using Pelvaro.Engine.Scenes;
using Pelvaro.Game.App;
using Pelvaro.Game.Menu;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Stats;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game;

/// <summary>
/// The scenes: 0 the menu, then one per table of <see cref="TableVariant.All"/>, the rules, and the screens
/// a host adds for what only it can reach (the tables over the network, <see cref="Screens"/>).
/// </summary>
public sealed class PelvaroScenes : ISceneCatalog, IHostSettings, Saves.ISavedGamesHost, IStatsHost, IModeMemory
{
    public const int Menu = SceneIndex.Menu;
    public const int FourPlayerKatte = SceneIndex.FourPlayerKatte;
    public const int FourPlayerHide = SceneIndex.FourPlayerHide;
    public const int SixPlayerKatte = SceneIndex.SixPlayerKatte;
    public const int SixPlayerHide = SceneIndex.SixPlayerHide;
    public const int HowToPlay = SceneIndex.HowToPlay;
    public const int NetTable = SceneIndex.NetTable;

    public int Count { get; } = Math.Max(Math.Max(HowToPlay, SceneIndex.JoinTable), TableVariant.All.Max(t => t.SceneIndex)) + 1;

    /// <summary>The builders of the scenes a host adds, by index: the network's screens, which need its sockets.</summary>
    public Dictionary<int, Action<Scene>> Screens { get; } = [];

    /// <summary>Called after each scene is built, for what a host adds to screens of the game's own (the menu's way to the network).</summary>
    public List<Action<Scene>> AfterBuild { get; } = [];

    /// <summary>What this host gives every table it opens from now on; the menu changes the decks and the players.</summary>
    public TableSettings Settings { get; set; } = new();

    public ComfortSettings Comfort { get; set; } = ComfortSettings.Default;

    /// <summary>Where the game in play is kept between runs; null keeps nothing (tools, the monkey, most tests).</summary>
    public Saves.ISavedGames? Saves { get; set; }

    // A table was opened in this run: the menu coming after it means the player left that table's game.
    private bool tableOpened;

    /// <summary>
    /// The trump mode of the table last opened from the menu (stored between runs by the desktop): the mode
    /// panel opens with its button framed.
    /// </summary>
    public Rules.TrumpMode? LastMode { get; set; }

    // The scene built before this one: a table built right after the menu was chosen on it.
    private int lastBuilt = -1;

    /// <summary>Where this host's finished games go: in memory unless the host keeps them between runs.</summary>
    public IGameStats Stats { get; set; } = new MemoryGameStats(MemoryGameStats.HeadlessKeep);

    public void Build(Scene scene)
    {
        var variant = TableVariant.AtScene(scene.Index);
        if (variant != null && lastBuilt == Menu) LastMode = variant.Mode;
        lastBuilt = scene.Index;
        // First, so the screens' controllers see the back key as the panels left it.
        var keys = scene.Add(new KeyboardNavigator { HandOwnsArrows = variant != null || scene.Index == NetTable });
        switch (scene.Index)
        {
            case Menu:
                if (tableOpened) Saves?.Clear();
                tableOpened = false;
                MenuLayout.Build(scene.Add(new DashBoard()), scene);
                scene.Add(new MenuKeys());
                StatsPanel.Build(scene);
                scene.Add(new ModeMemory());
                break;
            case HowToPlay:
                RulesLayout.Build(scene.Add(new HowToPlay()), scene);
                break;
            case var added when Screens.TryGetValue(added, out var screen):
                screen(scene);
                break;
            default:
                BuildTable(scene, variant ?? throw new ArgumentOutOfRangeException(nameof(scene), scene.Index, "no such scene"), keys);
                break;
        }
        foreach (var add in AfterBuild) add(scene);
        if (scene.Index != HowToPlay)
        {
            scene.Add(new Comfort.CalmMotion());
            // Over the screen's own panels (the table's leave popup opens it), under the rules.
            scene.Add(new Comfort.SettingsOverlay());
            // Last, so the rules lie over every other panel.
            scene.Add(new Guide.RulesOverlay());
        }
    }

    private void BuildTable(Scene scene, TableVariant variant, KeyboardNavigator keys)
    {
        tableOpened = true;
        var settings = Settings;
        var table = variant.Create();
        if (settings.Continue is { } saved)
        {
            // Once only, and with the saved game's own decks and players; the tables opened later are the menu's.
            Settings = settings with { Continue = null };
            settings = settings with { Decks = saved.Decks, Players = new Players.TablePlayers(saved.Team, saved.Opponents) { Expert = settings.Players.Expert }, Continue = null };
            table.Continues = saved;
        }
        table.Settings = settings;
        table.Players = settings.Players;
        table.ThinkOffFrame = settings.ThinkOffFrame;
        table.ComfortSource = () => Comfort;
        scene.Add(table);
        var focus = TableLayout.Build(table, scene);
        scene.Add(new HandKeyboard(table, focus) { Navigator = keys });
        scene.Add(new Comfort.HandLook(table));
        scene.Add(Guide.HintButton.Build(table, scene));
        scene.Add(UndoButton.Build(table, scene));
        if (Saves is { } saves) scene.Add(new GameSaver(table, saves));
        scene.Add(new HeldTrickRelease(table, keys));
        scene.Add(new Guide.ResultNotes(table));
        scene.Add(new ResultTally(table, scene.Add(new GameRecorder(table))));
        Guide.QuestionPause.Hold(scene, table, scene.Add(new Guide.NewGameConfirm(table, keys)));
        var watch = scene.Add(new Guide.TrickWatch(table));
        scene.Add(new Guide.LastTrickView(watch));
        scene.Add(new Guide.TrumpNotes(table));
        scene.Add(new Guide.SeatMarkers(table));
        if (settings.AutoPlay) scene.Add(new AutoPlayer(table));
    }
}
