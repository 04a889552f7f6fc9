using Pelvaro.Engine.Scenes;
using Pelvaro.Game.App;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.NetPlay;

/// <summary>
/// Play with friends: a button in the menu's bottom right corner (the Quit button's twin, clear of every
/// button there was), which opens a panel to host a table or join one.
/// </summary>
public static class FriendsButton
{
    public const string Name = "btnPlayWithFriends";
    public const string PanelName = "friendsView";
    public const string Caption = "Play with friends";

    public static void Build(Scene scene)
    {
        var ui = new UiBuilder(scene.Context.Pictures);
        var scenes = scene.Context.Scenes;
        // The button first, so the panel it opens lies over it.
        Engine.Scene.SceneObject? opened = null;
        ui.Button(scene.Root, Name, Caption, () => opened!.Shown = true, 1150, 40, 240, 48, UiBuilder.PrimaryButton, 22);
        var (view, panel) = ui.Popup(scene.Root, PanelName, 560, 300);
        opened = view;
        UiBuilder.Label(panel, "title", Caption, 0, 100, 32, UiBuilder.Gold);
        var hostButton = ui.Button(panel, "btnHostTable", "Host a table", () => scenes.LoadScene(SceneIndex.HostTable), -130, 10, 220, 70);
        ui.Button(panel, "btnJoinTable", "Join a table", () => scenes.LoadScene(SceneIndex.JoinTable), 130, 10, 220, 70);
        var back = ui.Button(panel, "btnCloseFriends", "Back", () => view.Shown = false, 0, -100, 160, 50, UiBuilder.SecondaryButton, 22);
        (view.Get<Modal>()!.DefaultButton, view.Get<Modal>()!.CancelButton) = (hostButton, back);
        view.Shown = false;
    }
}
