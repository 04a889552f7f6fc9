/*
 * Wraps scene loads as parameterless methods that buttons can call; none of them touches the deck
 * count or other settings.
 */
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.App;

namespace Pelvaro.Game.Menu;

/// <summary>Scene jumps for buttons.</summary>
public sealed class SceneLoader(SceneManager scenes)
{
    public void loadDashBoardScene() => scenes.LoadScene(SceneIndex.Menu);
    public void fourPlayerKatte() => scenes.LoadScene(SceneIndex.FourPlayerKatte);
    public void fourPlayerHide() => scenes.LoadScene(SceneIndex.FourPlayerHide);
}
