/*
 * Walks a table through its life without a window: the scene start, the search for players, the
 * countdown, the hand-over to the deal, then playing again, quitting and the back popup. The tests
 * build their own TableHost and move its simulated clock by hand, with Step and StepUntil for
 * stretches of time and Host.Frame for one frame of a chosen length. The times they check rest on
 * a search of 5 s followed by a countdown of 3 s. Popup and result actions go either straight to
 * the table or through ButtonActionForPlayScreens, which is bound to one scene.
 */
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Table;

public class TableLifecycleTests
{
    /// <summary>
    /// Scene index, then deck count: the four scenes each meet a different number of decks.
    /// </summary>
    public static TheoryData<int, int> Tables => new() { { 1, 1 }, { 2, 2 }, { 3, 3 }, { 4, 4 } };

    [Theory, MemberData(nameof(Tables))]
    public void Scene_start_sets_up_the_table_and_searches_for_players(int scene, int decks)
    {
        var t = new TableHost(scene, decks);
        var table = t.Table;
        Assert.Equal(TableController.GAME_STATE_SEARCHING, table.GameState);
        Assert.Equal("Searching for players.....", table.textGameStart.Text);
        // The first search step has already run when the scene is up, which is why the search ends
        // on call 101 at 5 s and not at 5.05 s.
        Assert.Equal(1, table.updateUserImageFunctionCallTime);
        Assert.InRange(table.decideWhoThrowCardFirst, 0, table.maxPlayer - 1);
        Assert.Equal(3f, table.gameStartSecondRemain);
        Assert.False(table.userSeatObjectBGCircle.Shown);
        Assert.All(Enumerable.Range(0, table.maxPlayer), s => Assert.False(table.dealerBadges[s].Owner.Shown));
        Assert.Equal(-720, table.userCardHolderPanel.Position.Y);
        Assert.Equal(TableLayout.HandRowY, table.cardYPositionForUserDeck);
        // Hands must exist before a card is dealt, and a table with fewer than four seats would
        // fail here too.
        Assert.Equal(table.maxPlayer == 6 ? 6 : 4, Enumerable.Range(0, table.maxPlayer).Count(s => table.Hand(s) != null));
    }

    [Fact]
    public void Search_runs_one_hundred_steps_then_the_countdown_hands_over_to_the_deal()
    {
        var t = new TableHost(1, 1);
        var table = t.Table;
        var labels = new List<string>();
        // 100 steps of 0.05 s: the 101st call, at 5 s, starts the countdown.
        t.Step(4.9);
        Assert.Equal(TableController.GAME_STATE_SEARCHING, table.GameState);
        t.StepUntil(() => table.GameState == TableController.GAME_STATE_COUNTDOWN, 0.2);
        Assert.InRange(t.Host.Time, 4.99, 5.02);
        // The search leaves its counter at zero, not at 100 or 101.
        Assert.Equal(0, table.updateUserImageFunctionCallTime);
        while (table.GameState == TableController.GAME_STATE_COUNTDOWN)
        {
            t.Step(1.0 / 60);
            // A label stays for about sixty frames, so it is noted only when it changes; stepping
            // one frame at a time misses none.
            if (labels.Count == 0 || labels[^1] != table.textGameStart.Text) labels.Add(table.textGameStart.Text);
            Assert.True(t.Host.Time < 9, "the countdown never ended");
        }
        // The label is the time left cut to whole seconds after the frame is taken off: 3 - 1/60
        // gives 2, so the list starts at 2 and not at 3.
        Assert.Equal(["New Game starts in 2 Seconds", "New Game starts in 1 Seconds", "New Game starts in 0 Seconds"], labels);
        Assert.False(table.textGameStart.Enabled);
        Assert.Equal(TableController.GAME_STATE_PLAYING, table.GameState);
        // 5 s of search and 3 s of countdown make 8 s, with a few frames of room.
        Assert.InRange(t.Host.Time, 7.98, 8.05);
    }

    /// <summary>
    /// From 3 s, a frame of 2.5 s leaves 0.5, written as 0. A second frame of 1.6 s leaves -1.1,
    /// written as -1, while one of 0.6 s leaves -0.1, written as 0: the fraction is cut towards
    /// zero, not rounded down.
    /// </summary>
    [Theory]
    [InlineData(2.5, 1.6, "New Game starts in -1 Seconds")]
    [InlineData(2.5, 0.6, "New Game starts in 0 Seconds")]
    public void A_very_long_frame_still_writes_its_label_and_the_deal_starts_on_the_next_frame(double first, double second, string last)
    {
        var t = new TableHost(1, 1);
        t.StepUntil(() => t.Table.GameState == TableController.GAME_STATE_COUNTDOWN);
        t.Host.Frame(first);
        Assert.Equal("New Game starts in 0 Seconds", t.Table.textGameStart.Text);
        t.Host.Frame(second);
        Assert.Equal(last, t.Table.textGameStart.Text);
        Assert.Equal(TableController.GAME_STATE_COUNTDOWN, t.Table.GameState);
        // The time ran out in the frame before, yet the state changes only now, so the overrun
        // label gets its one frame on screen.
        t.Host.Frame(1.0 / 60);
        Assert.Equal(TableController.GAME_STATE_PLAYING, t.Table.GameState);
        Assert.False(t.Table.textGameStart.Enabled);
    }

    [Fact]
    public void Avatars_flicker_among_the_named_pictures_during_the_search()
    {
        var t = new TableHost(3, 3);
        var seen = new HashSet<string>();
        for (var i = 0; i < 100; i++)
        {
            // One step is one search interval, so the pictures are read once per change; seat 0,
            // the player's own, is left out.
            t.Step(0.05);
            for (var s = 1; s < 6; s++) seen.Add(t.Table.seatObjects[s].Get<Image>()!.Picture!.Name);
        }
        Assert.True(seen.Count > 20, $"only {seen.Count} distinct avatars seen");
        // The pattern admits 1 to 67 without leading zeros: 1-9, 10-59, then 60-67.
        Assert.All(seen, name => Assert.Matches("^Avatar/avatar([1-9]|[1-5][0-9]|6[0-7])$", name));
    }

    [Fact]
    public void Play_again_skips_the_search_and_keeps_the_first_player()
    {
        var t = new TableHost(1, 1);
        var table = t.Table;
        t.StepUntil(() => table.GameState == TableController.GAME_STATE_PLAYING, 10);
        var first = table.decideWhoThrowCardFirst;
        // The popup and a count of 3 are set by hand to look like a finished game, so that
        // btnPlayAgain has something to clear.
        table.GameResultPopupViewcontainer.Shown = true;
        table.userMindiCount = 3;
        table.btnPlayAgain();
        Assert.False(table.GameResultPopupViewcontainer.Shown);
        Assert.Equal(TableController.GAME_STATE_COUNTDOWN, table.GameState);
        Assert.Equal(0, table.userMindiCount);
        Assert.Equal(first, table.decideWhoThrowCardFirst);
        t.Step(1.0 / 60);
        Assert.Equal("New Game starts in 2 Seconds", table.textGameStart.Text);
    }

    [Fact]
    public void Quit_mid_game_returns_to_the_menu_and_no_callback_of_the_table_runs_again()
    {
        var t = new TableHost(1, 1);
        var table = t.Table;
        t.Step(2);
        // Two seconds in, the search is still running. Without a pending callback the check after
        // quitting would prove nothing.
        Assert.True(t.Host.Scene!.Callbacks.PendingCount > 0);
        var steps = table.updateUserImageFunctionCallTime;
        // Taken before quitting, because Host.Scene is the menu afterwards and the forwarders must
        // stay bound to the ended table.
        var scene = t.Host.Scene!;
        var forwarders = new ButtonActionForPlayScreens(scene);
        forwarders.fourPlayerKatteResultQuit();
        Assert.Equal(PelvaroScenes.Menu, t.Host.Scene!.Index);
        Assert.True(table.IsDestroyed);
        // The ended table's buttons reach nothing any more.
        forwarders.fourPlayerKatteShowBackView();
        Assert.False(table.backPopupViewcontainer.Shown);
        // Ten seconds outlast the 3 s of search that were left, so a surviving step would have
        // changed the counter.
        t.Step(10);
        Assert.Equal(steps, table.updateUserImageFunctionCallTime);
    }

    [Fact]
    public void Holding_the_back_key_keeps_the_back_popup_shown()
    {
        var t = new TableHost(1, 1);
        var table = t.Table;
        t.Host.Platform.IsBackKeyHeld = true;
        t.Step(1.0 / 60);
        Assert.True(table.backPopupViewcontainer.Shown);
        new ButtonActionForPlayScreens(t.Host.Scene!).fourPlayerKatteRemoveBackView();
        Assert.False(table.backPopupViewcontainer.Shown);
        // The held key is read again in this frame, so closing the popup lasts only until then; it
        // stays closed once the key is up.
        t.Step(1.0 / 60);
        Assert.True(table.backPopupViewcontainer.Shown);
        t.Host.Platform.IsBackKeyHeld = false;
        t.Host.Press(TableHost.Find(table.backPopupViewcontainer, "btnHideBackView"));
        t.Step(1.0 / 60);
        Assert.False(table.backPopupViewcontainer.Shown);
    }

    [Fact]
    public void The_back_key_does_nothing_on_a_platform_without_one()
    {
        var t = new TableHost(3, 3);
        // The key reads as held, yet HasBackKey being false must win.
        t.Host.Platform.HasBackKey = false;
        t.Host.Platform.IsBackKeyHeld = true;
        t.Step(0.5);
        Assert.False(t.Table.backPopupViewcontainer.Shown);
    }

    [Fact]
    public void The_back_popup_pauses_nothing()
    {
        var t = new TableHost(1, 1);
        t.Table.btnShowBackView();
        // The countdown is due at 5 s, so it comes within 6 s only if the search runs on behind
        // the popup.
        t.StepUntil(() => t.Table.GameState == TableController.GAME_STATE_COUNTDOWN, 6);
    }

    public static TheoryData<int> SceneIndexes => new() { 1, 2, 3, 4 };

    [Theory, MemberData(nameof(SceneIndexes))]
    public void Every_forwarder_reaches_the_live_controller_of_its_own_class(int scene)
    {
        var t = new TableHost(scene, scene <= 2 ? 1 : 3);
        // Another host's table of every class runs beside it: the forwarders answer only for their own scene.
        var others = TableVariant.All.Select(v => new TableHost(v.SceneIndex, v.DefaultDecks)).ToList();
        // Bound to this host's scene alone, though one of the other tables is of the same class.
        var f = new ButtonActionForPlayScreens(t.Host.Scene!);
        var (show, hide, again, quit) = scene switch
        {
            1 => ((Action)f.fourPlayerKatteShowBackView, (Action)f.fourPlayerKatteRemoveBackView, (Action)f.fourPlayerKatteResultPlayAgain, (Action)f.fourPlayerKatteResultQuit),
            2 => (f.fourPlayerHideShowBackView, f.fourPlayerHideRemoveBackView, f.fourPlayerHideResultPlayAgain, f.fourPlayerHideResultQuit),
            3 => (f.sixPlayerKatteShowBackView, f.sixPlayerKatteRemoveBackView, f.sixPlayerKatteResultPlayAgain, f.sixPlayerKatteResultQuit),
            _ => (f.sixPlayerHideShowBackView, f.sixPlayerHideRemoveBackView, f.sixPlayerHideResultPlayAgain, f.sixPlayerHideResultQuit),
        };
        // The other classes' forwarders find no live controller and change nothing here.
        f.fourPlayerKatteShowBackView(); f.fourPlayerHideShowBackView(); f.sixPlayerKatteShowBackView(); f.sixPlayerHideShowBackView();
        Assert.True(t.Table.backPopupViewcontainer.Shown);
        hide();
        Assert.False(t.Table.backPopupViewcontainer.Shown);
        show();
        Assert.True(t.Table.backPopupViewcontainer.Shown);
        again();
        Assert.Equal(TableController.GAME_STATE_COUNTDOWN, t.Table.GameState);
        // Quitting comes last, since it replaces the scene the other three actions need.
        quit();
        Assert.Equal(PelvaroScenes.Menu, t.Host.Scene!.Index);
        Assert.All(others, o => Assert.False(o.Table.backPopupViewcontainer.Shown));
        Assert.All(others, o => Assert.Equal(o.Table.Variant.SceneIndex, o.Host.Scene!.Index));
    }
}
