/*
 * Checks that the host remembers the last mode in Scenes.LastMode and that the mode panel puts the
 * keyboard focus on that mode's button. Without a remembered mode the focus falls on Katte.
 */
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Tests.Ui;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Tests.Menu;

public class ModeMemoryTests
{
    [Theory]
    [InlineData(null, "btnSelectKatte")]
    [InlineData(TrumpMode.Katte, "btnSelectKatte")]
    [InlineData(TrumpMode.Hide, "btnSelectHide")]
    public void The_mode_panel_opens_on_the_mode_last_played(TrumpMode? last, string framed)
    {
        var host = new GameHeadlessHost(3);
        // Set before the menu loads, as if an earlier game had left it there.
        host.Scenes.LastMode = last;
        host.LoadScene(PelvaroScenes.Menu);
        host.Step(1.0 / 60);
        KeyboardPathTests.Tap(host, GameKey.Two);
        Assert.Equal(framed, host.Find<KeyboardNavigator>()!.Focused?.Name);
    }

    [Fact]
    public void A_table_opened_from_the_menu_is_the_mode_last_played_and_one_opened_directly_is_not()
    {
        var host = new GameHeadlessHost(3, decks: 1);
        host.LoadScene(PelvaroScenes.FourPlayerHide);
        host.Step(1.0 / 60);
        // Loading the table scene directly bypasses the menu, so nothing is remembered; the key
        // presses below go through it and do record Hide.
        Assert.Null(host.Scenes.LastMode);
        host.LoadScene(PelvaroScenes.Menu);
        host.Step(1.0 / 60);
        KeyboardPathTests.Tap(host, GameKey.One);
        KeyboardPathTests.Tap(host, GameKey.H);
        Assert.Equal(PelvaroScenes.FourPlayerHide, host.Scene!.Index);
        Assert.Equal(TrumpMode.Hide, host.Scenes.LastMode);
    }
}
