using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Table;

/// <summary>
/// Undo: the button above the Hint, or the U key, takes back the player's last card and the bots' cards
/// after it (see <see cref="TableController.TakeBackCard"/>). It shows while there is a card of the player's
/// to take back in the game in play.
/// </summary>
public sealed class UndoButton : Behaviour
{
    public const string ButtonName = "undoButton";
    public const string Caption = "Undo";

    private readonly TableController table;

    private UndoButton(TableController table, SceneObject button)
    {
        this.table = table;
        Button = button;
    }

    public SceneObject Button { get; }

    /// <summary>Builds the button just above the Hint, at the right of the hand.</summary>
    public static UndoButton Build(TableController table, Scene scene)
    {
        var ui = new UiBuilder(scene.Context.Pictures);
        UndoButton? undo = null;
        var button = ui.Button(scene.Root, ButtonName, Caption, () => undo?.table.TakeBackCard(), 1216, TableLayout.HandRowY + 56, 104, 46, UiBuilder.SecondaryButton, 22);
        button.Shown = false;
        undo = new UndoButton(table, button);
        return undo;
    }

    public override void Update()
    {
        Button.Shown = table.CanTakeBackCard;
        if (Platform.WasPressed(GameKey.U) && Scene.Find<KeyboardNavigator>() is not { HotkeysAllowed: false }) table.TakeBackCard();
    }
}
