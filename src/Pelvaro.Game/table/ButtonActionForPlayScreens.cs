namespace Pelvaro.Game.Table;

/// <summary>
/// Stateless forwarders for the popups' buttons: each reaches the live controller of one table class.
/// A press while no controller of that class is live does nothing.
/// </summary>
public sealed class ButtonActionForPlayScreens
{
    public void fourPlayerKatteResultQuit() => GameManagerFourPlayer.Live?.btnQuiGame();
    public void fourPlayerKatteResultPlayAgain() => GameManagerFourPlayer.Live?.btnPlayAgain();
    public void fourPlayerKatteRemoveBackView() => GameManagerFourPlayer.Live?.btnHideBackView();
    public void fourPlayerKatteShowBackView() => GameManagerFourPlayer.Live?.btnShowBackView();

    public void fourPlayerHideResultQuit() => GameManagerFourPlayerHide.Live?.btnQuiGame();
    public void fourPlayerHideResultPlayAgain() => GameManagerFourPlayerHide.Live?.btnPlayAgain();
    public void fourPlayerHideRemoveBackView() => GameManagerFourPlayerHide.Live?.btnHideBackView();
    public void fourPlayerHideShowBackView() => GameManagerFourPlayerHide.Live?.btnShowBackView();

    public void sixPlayerKatteResultQuit() => SixPlayerKatte.Live?.btnQuiGame();
    public void sixPlayerKatteResultPlayAgain() => SixPlayerKatte.Live?.btnPlayAgain();
    public void sixPlayerKatteRemoveBackView() => SixPlayerKatte.Live?.btnHideBackView();
    public void sixPlayerKatteShowBackView() => SixPlayerKatte.Live?.btnShowBackView();

    public void sixPlayerHideResultQuit() => SixPlayerHide.Live?.btnQuiGame();
    public void sixPlayerHideResultPlayAgain() => SixPlayerHide.Live?.btnPlayAgain();
    public void sixPlayerHideRemoveBackView() => SixPlayerHide.Live?.btnHideBackView();
    public void sixPlayerHideShowBackView() => SixPlayerHide.Live?.btnShowBackView();
}
