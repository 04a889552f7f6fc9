using Pelvaro.Engine.Scenes;
using Pelvaro.Game.App;
using Pelvaro.Game.Menu;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game;

/// <summary>The scenes: 0 the menu, then one per table of <see cref="TableVariant.All"/>, and the rules.</summary>
public sealed class PelvaroScenes : ISceneCatalog, IHostSettings
{
    public const int Menu = SceneIndex.Menu;
    public const int FourPlayerKatte = SceneIndex.FourPlayerKatte;
    public const int FourPlayerHide = SceneIndex.FourPlayerHide;
    public const int SixPlayerKatte = SceneIndex.SixPlayerKatte;
    public const int SixPlayerHide = SceneIndex.SixPlayerHide;
    public const int HowToPlay = SceneIndex.HowToPlay;

    public int Count { get; } = Math.Max(HowToPlay, TableVariant.All.Max(t => t.SceneIndex)) + 1;

    /// <summary>What this host gives every table it opens from now on; the menu changes the decks and the players.</summary>
    public TableSettings Settings { get; set; } = new();

    public ComfortSettings Comfort { get; set; } = ComfortSettings.Default;

    public void Build(Scene scene)
    {
        var variant = TableVariant.AtScene(scene.Index);
        // First, so the screens' controllers see the back key as the panels left it.
        var keys = scene.Add(new KeyboardNavigator { HandOwnsArrows = variant != null });
        switch (scene.Index)
        {
            case Menu:
                MenuLayout.Build(scene.Add(new DashBoard()), scene);
                scene.Add(new MenuKeys());
                break;
            case HowToPlay:
                RulesLayout.Build(scene.Add(new HowToPlay()), scene);
                break;
            default:
                BuildTable(scene, variant ?? throw new ArgumentOutOfRangeException(nameof(scene), scene.Index, "no such scene"), keys);
                break;
        }
        // Last, so the rules lie over every other panel.
        if (scene.Index != HowToPlay) scene.Add(new Guide.RulesOverlay());
    }

    private void BuildTable(Scene scene, TableVariant variant, KeyboardNavigator keys)
    {
        var settings = Settings;
        var table = variant.Create();
        table.Settings = settings;
        table.Players = settings.Players;
        table.ThinkOffFrame = settings.ThinkOffFrame;
        scene.Add(table);
        var focus = TableLayout.Build(table, scene);
        scene.Add(new HandKeyboard(table, focus) { Navigator = keys });
        scene.Add(HintButton.Build(table, scene));
        scene.Add(new Guide.ResultNotes(table));
        scene.Add(new Guide.NewGameConfirm(table, keys));
        var watch = scene.Add(new Guide.TrickWatch(table));
        scene.Add(new Guide.LastTrickView(watch));
        scene.Add(new Guide.TrumpNotes(table));
        if (settings.AutoPlay) scene.Add(new AutoPlayer(table));
    }
}
