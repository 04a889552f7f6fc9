using Pelvaro.Engine.Scenes;

namespace Pelvaro.Game.Table;

/// <summary>The four popup buttons of one table class, as its forwarders press them.</summary>
public sealed record PopupForwarders(Action ShowBack, Action HideBack, Action PlayAgain, Action Quit);

/// <summary>
/// Stateless forwarders for the popups' buttons: each reaches the controller of one table class in the
/// forwarders' own scene, never through the class-wide <c>instance</c>, so another host's table (in a test
/// or a tool running beside this one) never answers. A press while the scene holds no such live controller
/// does nothing.
/// </summary>
public sealed class ButtonActionForPlayScreens(Scene scene)
{
    private T? Table<T>() where T : TableController<T> => scene.Ended ? null : scene.Behaviours.OfType<T>().FirstOrDefault();

    internal static PopupForwarders FourKatte(ButtonActionForPlayScreens f) =>
        new(f.fourPlayerKatteShowBackView, f.fourPlayerKatteRemoveBackView, f.fourPlayerKatteResultPlayAgain, f.fourPlayerKatteResultQuit);

    internal static PopupForwarders FourHide(ButtonActionForPlayScreens f) =>
        new(f.fourPlayerHideShowBackView, f.fourPlayerHideRemoveBackView, f.fourPlayerHideResultPlayAgain, f.fourPlayerHideResultQuit);

    internal static PopupForwarders SixKatte(ButtonActionForPlayScreens f) =>
        new(f.sixPlayerKatteShowBackView, f.sixPlayerKatteRemoveBackView, f.sixPlayerKatteResultPlayAgain, f.sixPlayerKatteResultQuit);

    internal static PopupForwarders SixHide(ButtonActionForPlayScreens f) =>
        new(f.sixPlayerHideShowBackView, f.sixPlayerHideRemoveBackView, f.sixPlayerHideResultPlayAgain, f.sixPlayerHideResultQuit);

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
