using Pelvaro.Engine.Scenes;

namespace Pelvaro.Game.Menu;

/// <summary>
/// Forwards a menu button to the menu controller of its own scene, wherever the button sits in it; never
/// through <see cref="DashBoard.instance"/>, so another host's menu never answers.
/// </summary>
public sealed class DashBoardButtonAction(Scene scene)
{
    private DashBoard? Menu => scene.Ended ? null : scene.Behaviours.OfType<DashBoard>().FirstOrDefault();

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
