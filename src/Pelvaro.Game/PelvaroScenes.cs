using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Menu;
using Pelvaro.Game.Players;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game;

/// <summary>The six scenes: 0 menu, 1-4 the tables, 5 the rules.</summary>
public sealed class PelvaroScenes : ISceneCatalog
{
    public const int Menu = 0;
    public const int FourPlayerKatte = 1;
    public const int FourPlayerHide = 2;
    public const int SixPlayerKatte = 3;
    public const int SixPlayerHide = 4;
    public const int HowToPlay = 5;

    public int Count => 6;

    /// <summary>When set, the human's seat at every table plays itself by the bot rules.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>Who plays the bot seats of every table opened from now on (the menu's toggle changes it).</summary>
    public TablePlayers Players { get; set; } = TablePlayers.Classic;

    /// <summary>The host shows frames in real time: experts think off the frame instead of holding it.</summary>
    public bool ThinkOffFrame { get; set; }

    /// <summary>
    /// When set, every table of this host is dealt from this many decks, whatever the menu's
    /// <c>GlobalVariable.currentDeckCount</c> says: hosts running side by side then never disturb each other.
    /// </summary>
    public int? Decks { get; set; }

    public void Build(Scene scene)
    {
        // First, so the screens' controllers see the back key as the panels left it.
        var keys = scene.Add(new KeyboardNavigator { HandOwnsArrows = scene.Index is >= FourPlayerKatte and <= SixPlayerHide });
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
                var table = CreateTable(scene.Index);
                table.Players = Players;
                table.ThinkOffFrame = ThinkOffFrame;
                scene.Add(table);
                table.DecksGiven = Decks;
                var focus = TableLayout.Build(table, scene);
                scene.Add(new HandKeyboard(table, focus) { Navigator = keys });
                scene.Add(HintButton.Build(table, scene));
                scene.Add(new Guide.ResultNotes(table));
                scene.Add(new Guide.NewGameConfirm(table, keys));
                var watch = scene.Add(new Guide.TrickWatch(table));
                scene.Add(new Guide.LastTrickView(watch));
                scene.Add(new Guide.TrumpNotes(table));
                if (AutoPlay) scene.Add(new AutoPlayer(table));
                break;
        }
        // Last, so the rules lie over every other panel.
        if (scene.Index != HowToPlay) scene.Add(new Guide.RulesOverlay());
    }

    private static TableController CreateTable(int index) => index switch
    {
        FourPlayerKatte => new GameManagerFourPlayer(),
        FourPlayerHide => new GameManagerFourPlayerHide(),
        SixPlayerKatte => new Table.SixPlayerKatte(),
        _ => new Table.SixPlayerHide(),
    };
}
