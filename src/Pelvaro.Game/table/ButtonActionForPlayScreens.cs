using Pelvaro.Engine.Scenes;

namespace Pelvaro.Game.Table;

/// <summary>
/// Stateless forwarders for the popups' buttons: each reaches the controller of one table class in the
/// forwarders' own scene, never through the class-wide <c>instance</c>, so another host's table (in a test
/// or a tool running beside this one) never answers. A press while the scene holds no such live controller
/// does nothing.
/// </summary>
public sealed class ButtonActionForPlayScreens(Scene scene)
{
    private T? Table<T>() where T : TableController<T> => scene.Ended ? null : scene.Behaviours.OfType<T>().FirstOrDefault();

    public void fourPlayerKatteResultQuit() => Table<GameManagerFourPlayer>()?.btnQuiGame();
    public void fourPlayerKatteResultPlayAgain() => Table<GameManagerFourPlayer>()?.btnPlayAgain();
    public void fourPlayerKatteRemoveBackView() => Table<GameManagerFourPlayer>()?.btnHideBackView();
    public void fourPlayerKatteShowBackView() => Table<GameManagerFourPlayer>()?.btnShowBackView();

    public void fourPlayerHideResultQuit() => Table<GameManagerFourPlayerHide>()?.btnQuiGame();
    public void fourPlayerHideResultPlayAgain() => Table<GameManagerFourPlayerHide>()?.btnPlayAgain();
    public void fourPlayerHideRemoveBackView() => Table<GameManagerFourPlayerHide>()?.btnHideBackView();
    public void fourPlayerHideShowBackView() => Table<GameManagerFourPlayerHide>()?.btnShowBackView();

    public void sixPlayerKatteResultQuit() => Table<SixPlayerKatte>()?.btnQuiGame();
    public void sixPlayerKatteResultPlayAgain() => Table<SixPlayerKatte>()?.btnPlayAgain();
    public void sixPlayerKatteRemoveBackView() => Table<SixPlayerKatte>()?.btnHideBackView();
    public void sixPlayerKatteShowBackView() => Table<SixPlayerKatte>()?.btnShowBackView();

    public void sixPlayerHideResultQuit() => Table<SixPlayerHide>()?.btnQuiGame();
    public void sixPlayerHideResultPlayAgain() => Table<SixPlayerHide>()?.btnPlayAgain();
    public void sixPlayerHideRemoveBackView() => Table<SixPlayerHide>()?.btnHideBackView();
    public void sixPlayerHideShowBackView() => Table<SixPlayerHide>()?.btnShowBackView();
}
