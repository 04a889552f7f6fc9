/*
 * Drives the settings screen by mouse presses and by keys, over the menu and over a table's leave
 * popup. The tests find its buttons and captions by object name in the scene, and step a frame
 * after each press so that the screen can react. What a press did is read from the host's Comfort
 * record, and what the player sees from the caption's text.
 */
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Comfort;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Tests.Table;
using Pelvaro.Game.Ui;
using static Pelvaro.Game.Tests.Ui.KeyboardPathTests;

namespace Pelvaro.Game.Tests.Comfort;

/// <summary>The settings screen over the menu and a table: how it opens and closes, and that a press changes the host's settings at once.</summary>
public class SettingsOverlayTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Steps one frame after loading, so that the tests start from a menu that has already run
    /// once.
    /// </summary>
    private static GameHeadlessHost Menu()
    {
        var host = new GameHeadlessHost(1, decks: 1);
        host.LoadScene(PelvaroScenes.Menu);
        host.Step(Frame);
        return host;
    }

    /// <summary>
    /// The overlay component is expected in the scene while closed too; a scene without it fails
    /// here instead of reading as closed.
    /// </summary>
    private static bool IsOpen(GameHeadlessHost host) => host.Find<SettingsOverlay>()!.IsOpen;

    [Fact]
    public void The_menus_gear_opens_it_and_a_press_on_a_value_changes_the_settings_on_the_spot()
    {
        var host = Menu();
        host.Press(TableHost.Find(host.Scene!.Root, SettingsOverlay.MenuGearName));
        host.Step(Frame);
        Assert.True(IsOpen(host));
        host.Press(TableHost.Find(host.Scene!.Root, "btnSetting_faces"));
        host.Step(Frame);
        Assert.Equal(CardFaces.FourColour, host.Scenes.Comfort.Faces);
        Assert.Equal("Four colours", TableHost.Find(host.Scene!.Root, "btnSetting_facesCaption").Get<Engine.Scene.TextLabel>()!.Text);
    }

    [Fact]
    public void By_keyboard_alone_S_opens_it_Enter_moves_the_framed_value_on_and_Escape_closes_it_without_quitting()
    {
        var host = Menu();
        Tap(host, GameKey.Settings);
        Assert.True(IsOpen(host));
        // The frame starts on the first line; Down goes to the next.
        Assert.Equal("btnSetting_faces", host.Find<KeyboardNavigator>()!.Focused?.Name);
        // Down moves the frame from faces to size, so Confirm must change the size and nothing has
        // to be clicked.
        Tap(host, GameKey.Down);
        Tap(host, GameKey.Confirm);
        Assert.Equal(CardSize.Large, host.Scenes.Comfort.Size);
        Escape(host);
        Assert.False(IsOpen(host));
        Assert.False(host.Context.QuitRequested);
        // The same key opens and closes: the first tap opens the screen again, the second shuts
        // it.
        Tap(host, GameKey.Settings);
        Tap(host, GameKey.Settings);
        Assert.False(IsOpen(host));
    }

    [Fact]
    public void The_tables_leave_popup_has_a_gear_and_Escape_goes_back_to_the_popup()
    {
        var t = HumanTurns.Leading(PelvaroScenes.FourPlayerKatte, 1, "AS 9H");
        var host = t.Host;
        Escape(host);
        Assert.True(t.Table.backPopupViewcontainer.Shown);
        host.Press(t.Find(SettingsOverlay.PopupGearName));
        host.Step(Frame);
        Assert.True(IsOpen(host));
        // This second Escape may close only the settings screen; the popup opened by the first one
        // has to stay up beneath it.
        Escape(host);
        Assert.False(IsOpen(host));
        Assert.True(t.Table.backPopupViewcontainer.Shown);
    }

    [Fact]
    public void Captions_follow_a_change_made_elsewhere()
    {
        var host = Menu();
        host.Scenes.Comfort = host.Scenes.Comfort with { Speed = 4 };
        // The settings were changed without any press and the screen was never opened, so one
        // frame must be enough for its caption to catch up.
        host.Step(Frame);
        Assert.Equal("4×", TableHost.Find(host.Scene!.Root, "btnSetting_speedCaption").Get<Engine.Scene.TextLabel>()!.Text);
    }
}
