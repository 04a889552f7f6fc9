using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Guide;

/// <summary>
/// F2: a new game at the same table. A game in progress is only given up after the same kind of
/// question as leaving the table; over the result it is simply the next game (play again).
/// </summary>
public sealed class NewGameConfirm(TableController table, KeyboardNavigator keys) : Behaviour
{
    public const string Name = "newGamePopup";

    private SceneObject popup = null!;

    public bool IsOpen => popup.Shown;

    public override void Start()
    {
        var ui = new UiBuilder(Context.Pictures);
        var (container, panel) = ui.Popup(Scene.Root, Name, 560, 280);
        UiBuilder.Label(panel, "title", "Start a new game?", 0, 82, 34, UiBuilder.Gold);
        UiBuilder.Label(panel, "text", "The game in progress will be lost.", 0, 20, 24, UiBuilder.Cream);
        var keep = ui.Button(panel, "btnKeepGame", "Keep playing", Close, -120, -80);
        ui.Button(panel, "btnNewGame", "New game", NewGame, 120, -80, tint: UiBuilder.SecondaryButton);
        var modal = container.Get<Modal>()!;
        (modal.DefaultButton, modal.CancelButton) = (keep, keep);
        container.Shown = false;
        popup = container;
    }

    public override void Update()
    {
        if (!Platform.WasPressed(GameKey.NewGame)) return;
        if (table.GameResultPopupViewcontainer.Shown)
        {
            if (table.GameResultPopupView.Find("btnPlayAgain") is { } again) Context.Press(again);
        }
        else if (keys.TopModal == null) popup.Shown = true;
    }

    public void Close() => popup.Shown = false;

    /// <summary>The game in progress ends where it stands and the next one's countdown starts.</summary>
    public void NewGame()
    {
        Close();
        table.StartNewGame();
    }
}
