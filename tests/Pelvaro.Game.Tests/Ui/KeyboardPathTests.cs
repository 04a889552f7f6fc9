/*
 * Drives the menu, the rules, the table and its popups through key presses on a headless host, and
 * reads the result from the scene, the popups and the focus. Tap and Escape are the two ways a key
 * is sent; Menu, TableAtHumanTurn and AtResult bring a host to the three starting points. Two
 * kinds of focus are followed: KeyboardNavigator's focus on buttons, and HandKeyboard's index into
 * the human's cards. Time only moves when a test steps the host, so a check made before the
 * stepping that follows a key would see the old state.
 */
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Menu;
using Pelvaro.Game.Table;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Tests.Ui;

/// <summary>Every screen and panel by keyboard alone: the focus, Enter, and which Escape closes what.</summary>
public class KeyboardPathTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>A key tapped, then the frame that delivers the press it asked for.</summary>
    internal static void Tap(GameHeadlessHost host, GameKey key)
    {
        host.Platform.KeyDown(key);
        host.Step(Frame);
        host.Step(Frame);
    }

    /// <summary>Escape goes down (held for <paramref name="heldFrames"/> frames) and is let go.</summary>
    internal static void Escape(GameHeadlessHost host, int heldFrames = 3)
    {
        // Back needs both signals: the key-down event and the held state, which stays set over
        // several frames and even over a change of scene. Tap sends only the event, so it cannot
        // stand in for a held Escape.
        host.Platform.KeyDown(GameKey.Back);
        host.Platform.IsBackKeyHeld = true;
        for (var i = 0; i < heldFrames; i++) host.Step(Frame);
        host.Platform.IsBackKeyHeld = false;
        // This frame runs with the key up, so the game sees the release before the next press.
        host.Step(Frame);
    }

    private static GameHeadlessHost Menu()
    {
        // Opened with one deck, so that a test reading 3 or 4 decks later sees the effect of its
        // own key.
        var host = new GameHeadlessHost(1, decks: 1);
        host.LoadScene(PelvaroScenes.Menu);
        host.Step(Frame);
        return host;
    }

    private static KeyboardNavigator Keys(GameHeadlessHost host) => host.Find<KeyboardNavigator>()!;

    /// <summary>
    /// Null while no button has the focus, which is the state of a freshly opened menu.
    /// </summary>
    private static string? FocusedName(GameHeadlessHost host) => Keys(host).Focused?.Name;

    [Fact]
    public void Tab_goes_through_every_menu_button_in_order_and_round_and_Shift_Tab_goes_back()
    {
        var host = Menu();
        Assert.Null(FocusedName(host));
        var seen = new List<string?>();
        // Ten buttons and eleven taps: the first tap goes from no focus to btn1Deck and the
        // eleventh shows the wrap back to it.
        for (var i = 0; i < 11; i++)
        {
            Tap(host, GameKey.Next);
            seen.Add(FocusedName(host));
        }
        // Quit, the statistics' and the settings' buttons in the corners come last.
        Assert.Equal(["btn1Deck", "btn2Deck", "btn3Deck", "btn4Deck", "OnClickHowtoPlay", "OnClickRateUs", "OnClickShare", QuitButton.Name, "btnStatistics", "btnSettings", "btn1Deck"], seen);
        // The round ended on btn1Deck, so the first step back has to wrap the other way, to the
        // last button.
        Tap(host, GameKey.Previous);
        Assert.Equal("btnSettings", FocusedName(host));
        Tap(host, GameKey.Previous);
        Assert.Equal("btnStatistics", FocusedName(host));
        Tap(host, GameKey.Previous);
        Assert.Equal(QuitButton.Name, FocusedName(host));
        // The frame is drawn on the focused button.
        var marker = TableHost.Find(host.Scene!.Root, KeyboardNavigator.MarkerName);
        Assert.True(marker.IsShownInScene);
        Assert.Equal(Keys(host).Focused!.Position, marker.Position);
    }

    /// <summary>
    /// The keys of a row start from btn1Deck, because the test has already spent one Right on
    /// showing the focus. Right, Right therefore passes btn2Deck and ends on btn3Deck, and a lone
    /// Left finds nothing that way and stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { GameKey.Right, GameKey.Right }, "btn3Deck")]
    [InlineData(new[] { GameKey.Right, GameKey.Down }, "OnClickHowtoPlay")]
    [InlineData(new[] { GameKey.Right, GameKey.Right, GameKey.Down, GameKey.Right }, "OnClickShare")]
    [InlineData(new[] { GameKey.Down, GameKey.Up }, "btn1Deck")]
    [InlineData(new[] { GameKey.Left }, "btn1Deck")]
    // Up and to the left of the first deck: the Statistics button in the corner.
    [InlineData(new[] { GameKey.Up }, "btnStatistics")]
    [InlineData(new[] { GameKey.Down, GameKey.Left }, QuitButton.Name)]
    [InlineData(new[] { GameKey.Down, GameKey.Down }, "OnClickHowtoPlay")]
    // Nothing that way: the focus stays.
    [InlineData(new[] { GameKey.Right, GameKey.Right, GameKey.Down, GameKey.Right, GameKey.Down }, "OnClickShare")]
    public void The_arrows_go_to_the_nearest_button_that_way(GameKey[] keys, string expected)
    {
        var host = Menu();
        // The first arrow shows the focus on the first button.
        Tap(host, GameKey.Right);
        Assert.Equal("btn1Deck", FocusedName(host));
        foreach (var key in keys) Tap(host, key);
        Assert.Equal(expected, FocusedName(host));
    }

    [Fact]
    public void The_first_Enter_on_the_menu_only_shows_the_focus_the_next_presses_it()
    {
        var host = Menu();
        var menu = host.Find<DashBoard>()!;
        Tap(host, GameKey.Confirm);
        Assert.Equal("btn1Deck", FocusedName(host));
        Assert.False(menu.selectmodeView.Shown);
        // Two steps from btn1Deck reach btn3Deck, so the Enter that follows must both open the
        // mode panel and set three decks.
        Tap(host, GameKey.Next);
        Tap(host, GameKey.Next);
        Tap(host, GameKey.Confirm);
        Assert.True(menu.selectmodeView.Shown);
        Assert.Equal(3, host.Scenes.Settings.Decks);
    }

    [Theory]
    [InlineData(new GameKey[0], PelvaroScenes.FourPlayerKatte)]
    [InlineData(new[] { GameKey.Right }, PelvaroScenes.FourPlayerHide)]
    [InlineData(new[] { GameKey.Next }, PelvaroScenes.FourPlayerHide)]
    public void The_mode_panel_opens_with_the_focus_on_Katte_and_Enter_opens_the_table(GameKey[] keys, int scene)
    {
        var host = Menu();
        // The digit opens the mode panel without any button having been focused first, and the
        // panel then brings its own starting focus.
        Tap(host, GameKey.One);
        Assert.Equal("btnSelectKatte", FocusedName(host));
        foreach (var key in keys) Tap(host, key);
        Tap(host, GameKey.Confirm);
        Assert.Equal(scene, host.Scene!.Index);
    }

    [Fact]
    public void Tab_stays_inside_the_mode_panel()
    {
        var host = Menu();
        Tap(host, GameKey.Two);
        var names = new HashSet<string?>();
        // Six taps are more than a full round of the panel's four controls, so a focus that
        // slipped out to the menu behind would add a foreign name to the set.
        for (var i = 0; i < 6; i++)
        {
            Tap(host, GameKey.Next);
            names.Add(FocusedName(host));
        }
        Assert.Equal(new HashSet<string?> { "btnSelectKatte", "btnSelectHide", "btnCloseModeView", DashBoard.PlayersToggleName }, names);
    }

    [Fact]
    public void Escape_closes_the_mode_panel_without_quitting_and_only_the_next_Escape_quits_the_game()
    {
        var host = Menu();
        var menu = host.Find<DashBoard>()!;
        Tap(host, GameKey.Four);
        Assert.True(menu.selectmodeView.Shown);
        // Held for a third of a second, far longer than closing the panel takes. If the held key
        // counted again once the panel was gone, QuitRequested would already be set below.
        Escape(host, heldFrames: 20);
        Assert.False(menu.selectmodeView.Shown);
        Assert.False(host.Context.QuitRequested);
        Assert.Equal(4, host.Scenes.Settings.Decks);
        Escape(host);
        Assert.True(host.Context.QuitRequested);
    }

    [Fact]
    public void The_rules_screen_goes_back_by_Escape_and_by_Enter_on_its_button()
    {
        var host = Menu();
        host.Find<DashBoard>()!.OnClickHowtoPlay();
        host.Step(Frame);
        Escape(host);
        Assert.Equal(PelvaroScenes.Menu, host.Scene!.Index);
        // The Escape that left the rules is still the same press on the menu: it does not quit.
        Assert.False(host.Context.QuitRequested);

        // The menu is looked up again because the earlier DashBoard belonged to the scene that was
        // left for the rules.
        host.Find<DashBoard>()!.OnClickHowtoPlay();
        host.Step(Frame);
        // The rules screen opens without a visible focus: one Enter shows it on btnBack and a
        // second presses that button.
        Tap(host, GameKey.Confirm);
        Assert.Equal("btnBack", FocusedName(host));
        Tap(host, GameKey.Confirm);
        Assert.Equal(PelvaroScenes.Menu, host.Scene!.Index);
    }

    /// <summary>
    /// The fixed seed gives the same deal on each run. Nobody plays for the human here, so the turn
    /// stays open while a test sends its keys.
    /// </summary>
    private static TableHost TableAtHumanTurn()
    {
        var t = new TableHost(PelvaroScenes.FourPlayerKatte, 1, seed: 3);
        t.StepUntil(() => t.Table.isUserturn, 40);
        return t;
    }

    [Fact]
    public void At_the_table_a_second_Escape_closes_the_leave_popup_and_it_stays_closed_while_the_key_is_held()
    {
        var t = TableAtHumanTurn();
        var back = t.Table.backPopupViewcontainer;
        // Ten frames are enough for a key that repeated while held to close the popup it had just
        // opened. The focus lands on the button that keeps the game going, which is why a plain
        // Enter does not leave the table.
        Escape(t.Host, heldFrames: 10);
        Assert.True(back.Shown);
        Assert.Equal("btnHideBackView", FocusedName(t.Host));
        Escape(t.Host, heldFrames: 10);
        Assert.False(back.Shown);
        Assert.Equal(PelvaroScenes.FourPlayerKatte, t.Host.Scene!.Index);
        // With nothing open the back key opens the popup again, as before.
        Escape(t.Host);
        Assert.True(back.Shown);
    }

    /// <summary>
    /// The focus starts on the button that keeps playing. Next or Right moves it to Quit, and Right
    /// followed by Left brings it back, so only the two middle rows end on the menu.
    /// </summary>
    [Theory]
    [InlineData(new GameKey[0], false, PelvaroScenes.FourPlayerKatte)]
    [InlineData(new[] { GameKey.Next }, false, PelvaroScenes.Menu)]
    [InlineData(new[] { GameKey.Right }, false, PelvaroScenes.Menu)]
    [InlineData(new[] { GameKey.Right, GameKey.Left }, false, PelvaroScenes.FourPlayerKatte)]
    public void On_the_leave_popup_Enter_keeps_playing_unless_the_focus_was_moved_to_Quit(GameKey[] keys, bool popupAfter, int scene)
    {
        var t = TableAtHumanTurn();
        // Shift+Tab from the hand: the last button, the table's Menu.
        Tap(t.Host, GameKey.Previous);
        Assert.Equal("backButton", FocusedName(t.Host));
        Tap(t.Host, GameKey.Confirm);
        Assert.True(t.Table.backPopupViewcontainer.Shown);
        foreach (var key in keys) Tap(t.Host, key);
        Tap(t.Host, GameKey.Confirm);
        Assert.Equal(scene, t.Host.Scene!.Index);
        // After leaving for the menu, t.Table is the controller of the scene that was left, so the
        // popup is checked only where the table is still open.
        if (scene != PelvaroScenes.Menu) Assert.Equal(popupAfter, t.Table.backPopupViewcontainer.Shown);
    }

    [Fact]
    public void While_a_popup_is_open_the_hand_keys_do_nothing_and_the_hand_gets_them_back_after()
    {
        var t = TableAtHumanTurn();
        var hand = t.Host.Find<HandKeyboard>()!;
        Tap(t.Host, GameKey.Right);
        Assert.Equal(0, hand.FocusIndex);
        Escape(t.Host);
        Assert.True(t.Table.backPopupViewcontainer.Shown);
        Tap(t.Host, GameKey.Right);
        // Still 0: the popup took the arrow. The index is kept rather than reset, so the first
        // Right after closing the popup moves on to 1.
        Assert.Equal(0, hand.FocusIndex);
        Assert.False(t.Find("keyboardFocus").Shown);
        Escape(t.Host);
        Tap(t.Host, GameKey.Right);
        Assert.Equal(1, hand.FocusIndex);
        // Tab moves off the hand onto the table's buttons; an arrow hands the keys back to the hand.
        Tap(t.Host, GameKey.Next);
        // The keys belong to one side at a time: while a button has the navigator's focus the
        // hand's marker is hidden, and once the hand has them back the navigator's focus is null.
        Assert.NotNull(Keys(t.Host).Focused);
        Assert.False(t.Find("keyboardFocus").Shown);
        Tap(t.Host, GameKey.Left);
        Assert.Null(Keys(t.Host).Focused);
        Assert.True(t.Find("keyboardFocus").Shown);
    }

    /// <summary>A whole game on autoplay, stopped at its result popup.</summary>
    internal static TableHost AtResult(int seed = 5)
    {
        // Autoplay makes the human's moves too, so the game reaches its result without any key.
        // The limit of 300 s is host time, not waiting time.
        var host = new GameHeadlessHost(seed, autoPlay: true, decks: 1);
        host.LoadScene(PelvaroScenes.FourPlayerKatte);
        var t = new TableHost(host);
        t.StepUntil(() => t.Table.GameResultPopupViewcontainer.Shown, 300);
        // One more frame after the popup appears, before callers read the focus or send a key.
        host.Step(Frame);
        return t;
    }

    [Fact]
    public void On_the_result_Enter_plays_again()
    {
        var t = AtResult();
        Assert.Equal("btnPlayAgain", FocusedName(t.Host));
        Tap(t.Host, GameKey.Confirm);
        Assert.False(t.Table.GameResultPopupViewcontainer.Shown);
        Assert.Equal(TableController.GAME_STATE_COUNTDOWN, t.Table.GameState);
    }

    [Fact]
    public void On_the_result_Escape_quits_to_the_menu_and_never_opens_the_leave_popup()
    {
        var t = AtResult();
        // Written out instead of calling Escape, because the checks fall between single frames and
        // the key has to stay down across the change to the menu.
        t.Host.Platform.KeyDown(GameKey.Back);
        t.Host.Platform.IsBackKeyHeld = true;
        t.Host.Step(Frame);
        Assert.False(t.Table.backPopupViewcontainer.Shown);
        t.Host.Step(Frame);
        Assert.Equal(PelvaroScenes.Menu, t.Host.Scene!.Index);
        // Still held on the new menu: it does not quit until let go and pressed again.
        t.Host.Step(Frame);
        Assert.False(t.Host.Context.QuitRequested);
        t.Host.Platform.IsBackKeyHeld = false;
        t.Host.Step(Frame);
        // Only this press, which follows a frame with the key up, may quit the game.
        Escape(t.Host);
        Assert.True(t.Host.Context.QuitRequested);
    }

    [Fact]
    public void A_press_from_Enter_under_a_popup_never_reaches_a_hidden_button()
    {
        var host = Menu();
        Tap(host, GameKey.One);
        Tap(host, GameKey.Next);
        // Kept so that the test can show, after the panel has closed, that this very button is no
        // longer visible.
        var focused = Keys(host).Focused!;
        // The panel closes by the mouse: the focus goes with it instead of pressing a button nobody sees.
        host.Find<DashBoard>()!.btnCloseModeView();
        host.Step(Frame);
        Assert.Null(Keys(host).Focused);
        Assert.False(focused.IsShownInScene);
        // With no focus left, this Enter can only bring the focus back, as the first Enter on a
        // fresh menu does. Had the old focus survived, it would have pressed a button of the
        // closed panel.
        Tap(host, GameKey.Confirm);
        Assert.Equal(PelvaroScenes.Menu, host.Scene!.Index);
        Assert.False(host.Find<DashBoard>()!.selectmodeView.Shown);
    }

    [Fact]
    public void F1_shows_the_rules_over_the_table_and_Escape_or_F1_takes_them_away_without_leaving()
    {
        var t = TableAtHumanTurn();
        var overlay = t.Host.Find<RulesOverlay>()!;
        var hand = t.Host.Find<HandKeyboard>()!;
        Tap(t.Host, GameKey.Rules);
        Assert.True(overlay.IsOpen);
        Assert.Equal("btnCloseRules", FocusedName(t.Host));
        Tap(t.Host, GameKey.Right);
        // -1 means no card has the focus: the arrow went to the overlay and not to the hand,
        // although it is the human's turn.
        Assert.Equal(-1, hand.FocusIndex);
        Escape(t.Host, heldFrames: 10);
        Assert.False(overlay.IsOpen);
        // The one Escape is used up by the overlay. If it also reached the table, the leave popup
        // would be open here.
        Assert.False(t.Table.backPopupViewcontainer.Shown);
        Tap(t.Host, GameKey.Rules);
        Tap(t.Host, GameKey.Rules);
        Assert.False(overlay.IsOpen);
        Assert.True(t.Table.isUserturn);
        Assert.Equal(PelvaroScenes.FourPlayerKatte, t.Host.Scene!.Index);
    }

    [Fact]
    public void F1_on_the_menu_holds_the_menu_keys_until_it_is_closed()
    {
        var host = Menu();
        Tap(host, GameKey.Rules);
        // The same key opens the mode panel further down, once Enter has closed the overlay, so
        // its failure here is due to the open overlay alone.
        Tap(host, GameKey.One);
        Assert.False(host.Find<DashBoard>()!.selectmodeView.Shown);
        Tap(host, GameKey.Confirm);
        Assert.False(host.Find<RulesOverlay>()!.IsOpen);
        Tap(host, GameKey.One);
        Assert.True(host.Find<DashBoard>()!.selectmodeView.Shown);
    }

    [Fact]
    public void F2_asks_first_Enter_keeps_the_game_and_New_game_deals_the_table_afresh()
    {
        var t = TableAtHumanTurn();
        var confirm = t.Host.Find<NewGameConfirm>()!;
        // The number of cards already in the trick at the human's turn; it must be unchanged after
        // the question has been answered with Enter.
        var played = t.Table.currentHandCardArr.Count;
        Tap(t.Host, GameKey.NewGame);
        Assert.True(confirm.IsOpen);
        Tap(t.Host, GameKey.Confirm);
        Assert.False(confirm.IsOpen);
        Assert.Equal(played, t.Table.currentHandCardArr.Count);
        Assert.True(t.Table.isUserturn);

        Tap(t.Host, GameKey.NewGame);
        // The question opens on the button that keeps the game, so starting afresh takes a
        // deliberate move to btnNewGame.
        Tap(t.Host, GameKey.Right);
        Assert.Equal("btnNewGame", FocusedName(t.Host));
        Tap(t.Host, GameKey.Confirm);
        // The same table, without its search for players: the next game's countdown runs at once.
        Assert.False(confirm.IsOpen);
        // The same controller instance shows that the scene was not loaded again; the countdown
        // state and the two empty card lists show that the old game is gone all the same.
        Assert.Same(t.Table, t.Host.Scene!.Behaviours.OfType<TableController>().Single());
        Assert.Equal(PelvaroScenes.FourPlayerKatte, t.Host.Scene.Index);
        Assert.Equal(TableController.GAME_STATE_COUNTDOWN, t.Table.GameState);
        Assert.Empty(t.Table.userCardArr);
        Assert.Empty(t.Table.currentHandCardArr);
    }

    [Fact]
    public void F2_over_the_result_is_play_again()
    {
        var t = AtResult();
        // A finished game has nothing to lose, so the key goes straight to the countdown that
        // Enter on btnPlayAgain would start, and the question stays closed.
        Tap(t.Host, GameKey.NewGame);
        Assert.False(t.Host.Find<NewGameConfirm>()!.IsOpen);
        Assert.False(t.Table.GameResultPopupViewcontainer.Shown);
        Assert.Equal(TableController.GAME_STATE_COUNTDOWN, t.Table.GameState);
    }
}
