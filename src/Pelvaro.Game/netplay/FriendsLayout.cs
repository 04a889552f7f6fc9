using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.NetPlay;

/// <summary>The host and join screens' common parts: the menu's backdrop, a title, a line that says what is happening, Back.</summary>
internal static class FriendsLayout
{
    public const string StatusName = "friendsStatus";
    public const string BackName = "btnFriendsBack";

    public static TextLabel Screen(Scene scene, string title, Action back)
    {
        var ui = new UiBuilder(scene.Context.Pictures);
        var root = scene.Root;
        ui.Image(root, "Background", GamePictures.MenuBackground, 640, 360, 1280, 720);
        UiBuilder.Label(root, "title", title, 640, 640, 56, UiBuilder.Gold);
        ui.Button(root, BackName, "Back", back, 78, 40, 120, 48, UiBuilder.SecondaryButton, 22);
        return UiBuilder.Label(root, StatusName, "", 640, 236, 22, UiBuilder.Gold, wrap: 900);
    }

    /// <summary>A row's button that goes through its choices on each press, its caption to its left.</summary>
    public static TextLabel Choice(Scene scene, string name, string caption, float y, Action next)
    {
        var ui = new UiBuilder(scene.Context.Pictures);
        UiBuilder.Label(scene.Root, name + "Label", caption, 448, y, 22, UiBuilder.Cream, align: TextAlign.Right);
        var button = ui.Button(scene.Root, name, "", next, 640, y, 360, 46, UiBuilder.SecondaryButton, 22);
        return button.Find(name + "Caption")!.Get<TextLabel>()!;
    }

    /// <summary>The back key with nothing else to take it: the screen's Back.</summary>
    public static bool BackPressed(IPlatform platform, KeyboardNavigator? keys) =>
        platform.WasPressed(GameKey.Back) && platform.IsBackKeyHeld && keys is not { TopModal: not null };
}
