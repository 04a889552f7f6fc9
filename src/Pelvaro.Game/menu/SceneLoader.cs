using Pelvaro.Engine.Scenes;

namespace Pelvaro.Game.Menu;

/// <summary>Scene jumps for buttons.</summary>
public sealed class SceneLoader(SceneManager scenes)
{
    public void loadDashBoardScene() => scenes.LoadScene(PelvaroScenes.Menu);
    public void fourPlayerKatte() => scenes.LoadScene(PelvaroScenes.FourPlayerKatte);
    public void fourPlayerHide() => scenes.LoadScene(PelvaroScenes.FourPlayerHide);
}
