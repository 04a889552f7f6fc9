using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Menu;

/// <summary>
/// The menu's way out by mouse, for a player in fullscreen with no keyboard to hand: a Quit button in the
/// bottom left corner, clear of the deck buttons and the row beneath them. It quits as Escape does, at once.
/// </summary>
public static class QuitButton
{
    public const string Name = "btnQuitGame";
    public const string Caption = "Quit";

    public static SceneObject Build(Scene scene)
    {
        var ui = new UiBuilder(scene.Context.Pictures);
        var context = scene.Context;
        return ui.Button(scene.Root, Name, Caption, context.Quit, 78, 40, 120, 48, UiBuilder.SecondaryButton, 22);
    }
}
