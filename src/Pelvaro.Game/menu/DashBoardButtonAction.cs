using Pelvaro.Engine.Scenes;

namespace Pelvaro.Game.Menu;

/// <summary>
/// Forwards a menu button to the menu controller: the one of its own scene when it was given one (so
/// another host's menu never answers), else the one live menu controller, wherever the button sits.
/// </summary>
public sealed class DashBoardButtonAction(Scene? scene = null)
{
    private DashBoard? Menu => scene == null ? DashBoard.Live : scene.Ended ? null : scene.Behaviours.OfType<DashBoard>().FirstOrDefault();

    public void btn1Deck() => Menu?.btn1Deck();
    public void btn2Deck() => Menu?.btn2Deck();
    public void btn3Deck() => Menu?.btn3Deck();
    public void btn4Deck() => Menu?.btn4Deck();
    public void btnCloseModeView() => Menu?.btnCloseModeView();
    public void btnSelectKatte() => Menu?.btnSelectKatte();
    public void btnSelectHide() => Menu?.btnSelectHide();
    public void OnClickHowtoPlay() => Menu?.OnClickHowtoPlay();
    public void OnClickRateUs() => Menu?.OnClickRateUs();
    public void OnClickShare() => Menu?.OnClickShare();
    public void TogglePlayers() => Menu?.TogglePlayers();
}
