using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scenes;

namespace Pelvaro.Game.Menu;

/// <summary>The menu from the keyboard: 1 to 4 choose the decks, K and H the mode, P the players (Escape is the back key).</summary>
public sealed class MenuKeys : Behaviour
{
    private DashBoardButtonAction? actions;

    public override void Update()
    {
        if (Scene.Find<Ui.KeyboardNavigator>() is { HotkeysAllowed: false }) return;
        actions ??= new DashBoardButtonAction(Scene);
        if (Platform.WasPressed(GameKey.One)) actions.btn1Deck();
        if (Platform.WasPressed(GameKey.Two)) actions.btn2Deck();
        if (Platform.WasPressed(GameKey.Three)) actions.btn3Deck();
        if (Platform.WasPressed(GameKey.Four)) actions.btn4Deck();
        if (Platform.WasPressed(GameKey.K)) actions.btnSelectKatte();
        else if (Platform.WasPressed(GameKey.H)) actions.btnSelectHide();
        if (Platform.WasPressed(GameKey.P)) actions.TogglePlayers();
    }
}
