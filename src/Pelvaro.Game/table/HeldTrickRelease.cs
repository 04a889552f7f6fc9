using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Table;

/// <summary>
/// A finished trick held for the player is gathered by a click anywhere but on a button, or by a key that
/// asks nothing of its own. Buttons, panels and the keys that open a question (Escape, F1, F2) or show the
/// last trick keep doing just that, and the trick waits on. While it waits a line under the trick's
/// caption says so, or a new player would take the table for stuck.
/// </summary>
public sealed class HeldTrickRelease(TableController table, KeyboardNavigator keys) : Behaviour
{
    private static readonly GameKey[] Releasing =
        [GameKey.Confirm, GameKey.Left, GameKey.Right, GameKey.Up, GameKey.Down, GameKey.One, GameKey.Two,
         GameKey.Three, GameKey.Four, GameKey.K, GameKey.H, GameKey.P];

    public const string NoteName = "heldTrickNote";
    public const string NoteText = "Click or press a key to go on";

    private TextLabel note = null!;

    public override void Start()
    {
        var layer = Scene.Root.Find(TableLayout.GuideLayer) ?? Scene.Root;
        // Just under the trick's caption, above the hand.
        note = UiBuilder.Label(layer, NoteName, NoteText, 640, 182, 17, UiBuilder.Cream);
        note.Owner.Shown = false;
    }

    /// <summary>The note shows in the very frame the trick is held or let go.</summary>
    public override void LateUpdate() => note.Owner.Shown = table.TrickHeld;

    public override void Update()
    {
        if (!table.TrickHeld || !keys.HandHasKeys) return;
        foreach (var key in Releasing)
        {
            if (!Platform.WasPressed(key)) continue;
            table.ReleaseHeldTrick();
            return;
        }
    }

    public override void OnPointerPress(SceneObject? hit)
    {
        if (!table.TrickHeld || keys.TopModal != null || hit?.Get<Button>() != null) return;
        table.ReleaseHeldTrick();
    }
}
