/*
 * Drives the menu through a headless host and checks which scene each path opens. A deck button
 * stores the count in the host's settings and shows the mode panel; a mode button then picks the
 * table from that count, four seats for 1 or 2 decks and six for 3 or 4. Other tests cover the
 * rules screen, the back key, the turning rings and the start of advertising. Scenes are replaced
 * on the way, so the menu controller must be looked up again after a return.
 */
using Pelvaro.Game.Cards;
using Pelvaro.Game.Menu;

namespace Pelvaro.Game.Tests.Menu;

public class MenuRoutingTests
{
    /// <summary>
    /// With decks left null the host is given no count of its own; the tests that do so either
    /// press a deck button or do not depend on the count.
    /// </summary>
    private static GameHeadlessHost Menu(int? decks = null)
    {
        var host = new GameHeadlessHost(1, decks: decks);
        host.LoadScene(PelvaroScenes.Menu);
        return host;
    }

    private static void Press(GameHeadlessHost host, string button) => host.Press(TableHost.Find(host.Scene!.Root, button));

    [Theory]
    [InlineData("btn1Deck", "btnSelectKatte", 1, PelvaroScenes.FourPlayerKatte)]
    [InlineData("btn2Deck", "btnSelectKatte", 2, PelvaroScenes.FourPlayerKatte)]
    [InlineData("btn3Deck", "btnSelectKatte", 3, PelvaroScenes.SixPlayerKatte)]
    [InlineData("btn4Deck", "btnSelectKatte", 4, PelvaroScenes.SixPlayerKatte)]
    [InlineData("btn1Deck", "btnSelectHide", 1, PelvaroScenes.FourPlayerHide)]
    [InlineData("btn2Deck", "btnSelectHide", 2, PelvaroScenes.FourPlayerHide)]
    [InlineData("btn3Deck", "btnSelectHide", 3, PelvaroScenes.SixPlayerHide)]
    [InlineData("btn4Deck", "btnSelectHide", 4, PelvaroScenes.SixPlayerHide)]
    public void Deck_then_mode_opens_the_matching_table(string deck, string mode, int decks, int scene)
    {
        var host = Menu();
        var menu = host.Find<DashBoard>()!;
        Assert.False(menu.selectmodeView.Shown);
        Press(host, deck);
        Assert.True(menu.selectmodeView.Shown);
        Assert.Equal(decks, host.Scenes.Settings.Decks);
        // The deck button also logs the bare count, and it must be the newest line.
        Assert.Equal(decks.ToString(System.Globalization.CultureInfo.InvariantCulture), host.LogLines[^1]);
        Press(host, mode);
        Assert.Equal(scene, host.Scene!.Index);
        Assert.Equal(decks, host.Find<Pelvaro.Game.Table.TableController>()!.DeckCount);
    }

    [Theory]
    [InlineData(1, PelvaroScenes.FourPlayerKatte)]
    [InlineData(3, PelvaroScenes.SixPlayerKatte)]
    public void A_mode_pressed_before_any_deck_button_uses_the_deck_count_in_force(int decks, int scene)
    {
        var host = Menu(decks);
        // The mode panel is still hidden because no deck was pressed, so the handler is called
        // directly instead of through its button.
        host.Find<DashBoard>()!.btnSelectKatte();
        Assert.Equal(scene, host.Scene!.Index);
        Assert.Equal(decks, host.Find<Pelvaro.Game.Table.TableController>()!.DeckCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_deck_count_outside_one_to_four_opens_nothing(int decks)
    {
        // 0 and 5 lie just outside the range on either side, and -1 covers a negative count.
        var host = Menu(decks);
        host.Find<DashBoard>()!.btnSelectHide();
        Assert.Equal(PelvaroScenes.Menu, host.Scene!.Index);
    }

    [Fact]
    public void Menus_side_by_side_keep_their_own_deck_counts()
    {
        // The presses are interleaved on purpose: if the hosts shared one count, the 1 pressed
        // last would send both to the four-seat table.
        var (a, b) = (Menu(), Menu());
        Press(a, "btn4Deck");
        Press(b, "btn1Deck");
        Press(a, "btnSelectHide");
        Press(b, "btnSelectHide");
        Assert.Equal((PelvaroScenes.SixPlayerHide, 4), (a.Scene!.Index, a.Find<Pelvaro.Game.Table.TableController>()!.DeckCount));
        Assert.Equal((PelvaroScenes.FourPlayerHide, 1), (b.Scene!.Index, b.Find<Pelvaro.Game.Table.TableController>()!.DeckCount));
    }

    [Fact]
    public void Closing_the_mode_panel_keeps_the_count_and_the_newest_choice_wins()
    {
        var host = Menu();
        var menu = host.Find<DashBoard>()!;
        Press(host, "btn3Deck");
        Press(host, "btnCloseModeView");
        Assert.False(menu.selectmodeView.Shown);
        Assert.Equal(3, host.Scenes.Settings.Decks);
        // The 3 kept after closing is replaced by 2, so the Hide button must open four seats and
        // not six.
        Press(host, "btn2Deck");
        Press(host, "btnSelectHide");
        Assert.Equal(PelvaroScenes.FourPlayerHide, host.Scene!.Index);
    }

    [Fact]
    public void Returning_to_the_menu_shows_a_new_menu_with_the_panel_hidden_and_the_count_kept()
    {
        var host = Menu();
        var first = host.Find<DashBoard>()!;
        Press(host, "btn4Deck");
        Press(host, "btnSelectKatte");
        // Leaves the table by the quit action of its result screen, which loads the menu scene
        // afresh.
        new Pelvaro.Game.Table.ButtonActionForPlayScreens(host.Scene!).sixPlayerKatteResultQuit();
        var second = host.Find<DashBoard>()!;
        Assert.NotSame(first, second);
        Assert.False(second.selectmodeView.Shown);
        Assert.Equal(4, host.Scenes.Settings.Decks);
        // No deck is pressed on the new menu, so reaching the six-seat table proves that the 4
        // survived the scene changes.
        second.btnSelectHide();
        Assert.Equal(PelvaroScenes.SixPlayerHide, host.Scene!.Index);
    }

    [Fact]
    public void Rules_screen_opens_and_comes_back()
    {
        var host = Menu();
        Press(host, "OnClickHowtoPlay");
        Assert.Equal(PelvaroScenes.HowToPlay, host.Scene!.Index);
        Press(host, "btnBack");
        Assert.Equal(PelvaroScenes.Menu, host.Scene!.Index);
    }

    [Fact]
    public void The_back_key_on_the_rules_screen_returns_to_the_menu_without_quitting_the_game()
    {
        var host = Menu();
        Press(host, "OnClickHowtoPlay");
        // The key stays down while the menu appears. That same hold must not count as a press on
        // the menu, or one press would leave the rules and quit the game as well.
        host.Platform.IsBackKeyHeld = true;
        host.Step(0.2);
        Assert.Equal(PelvaroScenes.Menu, host.Scene!.Index);
        Assert.False(host.Context.QuitRequested);
        // One step with the key up ends the old hold; the next press is a new one and quits.
        host.Platform.IsBackKeyHeld = false;
        host.Step(1.0 / 60);
        host.Platform.IsBackKeyHeld = true;
        host.Step(1.0 / 60);
        Assert.True(host.Context.QuitRequested);
    }

    [Fact]
    public void The_back_key_does_nothing_on_the_menu_of_a_platform_without_one()
    {
        var host = Menu();
        // The key is reported as held all the same, so HasBackKey alone has to stop the quit.
        host.Platform.HasBackKey = false;
        host.Platform.IsBackKeyHeld = true;
        host.Step(0.5);
        Assert.False(host.Context.QuitRequested);
    }

    [Theory]
    [InlineData("deckRing1", -1)]
    [InlineData("deckRing2", 1)]
    [InlineData("deckRing3", -1)]
    [InlineData("deckRing4", 1)]
    public void Deck_rings_turn_one_revolution_every_five_seconds_in_alternating_directions(string ring, int direction)
    {
        var host = Menu();
        var o = TableHost.Find(host.Scene!.Root, ring);
        // 1.25 s is a quarter of the 5 s revolution, hence 90 degrees in the ring's own direction.
        host.Step(1.25);
        Assert.Equal(direction * 90, o.LocalAngle, 1.0);
        // A further full revolution brings the ring back to the same angle; the tolerance is a
        // little wider after the longer run.
        host.Step(5);
        Assert.Equal(direction * 90, o.LocalAngle, 1.5);
    }

    [Fact]
    public void The_menu_initialises_advertising_every_time_it_starts()
    {
        var host = Menu();
        host.LoadScene(PelvaroScenes.HowToPlay);
        host.LoadScene(PelvaroScenes.Menu);
        // Three scenes were loaded and two of them were the menu, so the rules screen must add no
        // line of its own.
        Assert.Equal(2, host.LogLines.Count(l => l.StartsWith("ads: initialise", StringComparison.Ordinal)));
    }
}
