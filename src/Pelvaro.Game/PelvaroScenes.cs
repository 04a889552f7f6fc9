using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Menu;
using Pelvaro.Game.Table;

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

    public void Build(Scene scene)
    {
        switch (scene.Index)
        {
            case Menu:
                MenuLayout.Build(scene.Add(new DashBoard()), scene);
                break;
            case HowToPlay:
                RulesLayout.Build(scene.Add(new HowToPlay()), scene);
                break;
            default:
                TableLayout.Build(scene.Add(CreateTable(scene.Index)), scene);
                break;
        }
    }

    private static TableController CreateTable(int index) => index switch
    {
        FourPlayerKatte => new GameManagerFourPlayer(),
        FourPlayerHide => new GameManagerFourPlayerHide(),
        SixPlayerKatte => new Table.SixPlayerKatte(),
        _ => new Table.SixPlayerHide(),
    };
}
