using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Menu;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Guide;

/// <summary>
/// F1: the rules over the screen, without leaving it; F1 again, Escape or Close take them away. A game
/// underneath goes on as it does behind any panel.
/// </summary>
public sealed class RulesOverlay : Behaviour
{
    public const string Name = "rulesOverlay";

    private SceneObject overlay = null!;

    public bool IsOpen => overlay.Shown;

    public override void Start()
    {
        var ui = new UiBuilder(Context.Pictures);
        // Built last, so it lies over every other panel of the screen.
        var (container, panel) = ui.Popup(Scene.Root, Name, 1250, 700);
        RulesLayout.AddSections(panel, -640, -360);
        var close = ui.Button(panel, "btnCloseRules", "Close", Close, 0, -316, 180, 52, UiBuilder.SecondaryButton, 24);
        var modal = container.Get<Modal>()!;
        (modal.DefaultButton, modal.CancelButton) = (close, close);
        container.Shown = false;
        overlay = container;
    }

    public override void Update()
    {
        if (Platform.WasPressed(GameKey.Rules)) overlay.Shown = !overlay.Shown;
    }

    public void Close() => overlay.Shown = false;
}
