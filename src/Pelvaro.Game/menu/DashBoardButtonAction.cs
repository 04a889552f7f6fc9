namespace Pelvaro.Game.Menu;

/// <summary>Forwards a menu button to the one live menu controller, wherever the button sits.</summary>
public sealed class DashBoardButtonAction
{
    public void btn1Deck() => DashBoard.Live?.btn1Deck();
    public void btn2Deck() => DashBoard.Live?.btn2Deck();
    public void btn3Deck() => DashBoard.Live?.btn3Deck();
    public void btn4Deck() => DashBoard.Live?.btn4Deck();
    public void btnCloseModeView() => DashBoard.Live?.btnCloseModeView();
    public void btnSelectKatte() => DashBoard.Live?.btnSelectKatte();
    public void btnSelectHide() => DashBoard.Live?.btnSelectHide();
    public void OnClickHowtoPlay() => DashBoard.Live?.OnClickHowtoPlay();
    public void OnClickRateUs() => DashBoard.Live?.OnClickRateUs();
    public void OnClickShare() => DashBoard.Live?.OnClickShare();
    public void TogglePlayers() => DashBoard.Live?.TogglePlayers();
}
