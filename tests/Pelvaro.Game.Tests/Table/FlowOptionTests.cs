/*
 * Runs tables in a headless host under different ComfortSettings and compares what they play and
 * when. Open builds a table for a seed and its settings; FirstGame plays a whole game into an
 * EventLog, and FirstTrick times the close and clearing of one trick. The rest stop a game at a
 * chosen moment, such as a held trick, an open question or a deal in flight, and check what moves
 * and what stands still. Keys are read when the host steps, so a step follows each key before its
 * effect is checked.
 */
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Games;

namespace Pelvaro.Game.Tests.Table;

/// <summary>
/// The player's choices about the table's pace, by the game's own clock: a finished trick held long or
/// until a click, the game standing still behind a question, a start without search or countdown. Each
/// plays the very game of the same seed, only paced otherwise.
/// </summary>
public class FlowOptionTests
{
    /// <summary>
    /// Name of the callback that clears a finished trick, as it appears in the table's queue of
    /// pending callbacks. While it is pending, the trick has been let go but not yet cleared.
    /// </summary>
    private const string Clear = nameof(TableController.removeCurrentHandCardAfterAnimationComplete);

    /// <summary>
    /// The settings must be in place before the scene loads: a quick start already shows in the
    /// table before its first step. Tables opened with the same seed, decks and settings can be
    /// compared card by card.
    /// </summary>
    private static TableHost Open(string table, int decks, ComfortSettings comfort, int seed = 5, bool autoPlay = false)
    {
        var host = new GameHeadlessHost(seed, autoPlay: autoPlay, decks: decks);
        host.Scenes.Comfort = comfort;
        host.LoadScene(TableChoice.Scenes[table]);
        return new TableHost(host);
    }

    public static TheoryData<string, ComfortSettings> Choices => new()
    {
        { "long trick", ComfortSettings.Default with { Trick = FinishedTrick.Long } },
        { "trick until a click", ComfortSettings.Default with { Trick = FinishedTrick.UntilClick } },
        { "pause behind questions", ComfortSettings.Default with { PauseBehindQuestions = true } },
        { "quick start", ComfortSettings.Default with { QuickStart = true } },
    };

    /// <summary>A whole first game on autoplay, its events in order; held tricks are let go by a click.</summary>
    private static List<string> FirstGame(string table, int decks, ComfortSettings comfort)
    {
        var t = Open(table, decks, comfort, autoPlay: true);
        var log = new EventLog(t.Table);
        // A limit in game time, not real time: a table that gets stuck fails with its last five
        // events instead of looping forever.
        var limit = t.Host.Time + 900;
        while (!log.Saw("over "))
        {
            Assert.True(t.Host.Time < limit, "no result; last events: " + string.Join(" | ", log.Lines.TakeLast(5)));
            // A press on nothing is the click that lets a held trick go. Without it, a game that
            // holds its tricks until a click would stand still up to the limit.
            if (t.Table.TrickHeld) t.Host.Press(null);
            t.Step(1.0 / 60);
        }
        return log.Lines;
    }

    [Theory]
    [MemberData(nameof(Choices))]
    public void Each_choice_plays_the_same_game_of_the_seed(string choice, ComfortSettings comfort)
    {
        // One table with four seats and one with six, one of each variant. The default game is
        // played anew and must match in every event and in their number, up to and including the
        // result.
        foreach (var (table, decks) in new[] { ("four-hide", 1), ("six-katte", 3) })
            Assert.True(FirstGame(table, decks, ComfortSettings.Default).SequenceEqual(FirstGame(table, decks, comfort)), $"{choice} at {table} plays another game");
    }

    /// <summary>The trick's close and when its clearing is scheduled, due, and when the winner leads on.</summary>
    private static (double Close, double ClearScheduled, double ClearDue) FirstTrick(TableHost t, Action? whileHeld = null)
    {
        var table = t.Table;
        // NaN stands for "no trick closed yet", so only the first close is kept even if more
        // follow.
        var closed = double.NaN;
        table.Events += e => { if (e is TrickClosed && double.IsNaN(closed)) closed = t.Host.Time; };
        // The condition also does the human's part: it plays when it is the human's turn, so the
        // game gets to its first full trick. It stops at the first check that finds the clearing
        // pending, which makes the host's time now the time it was scheduled, to within a step.
        t.StepUntil(() =>
        {
            HumanPlayer.PlayIfTurn(t.Host, table);
            if (!double.IsNaN(closed)) whileHeld?.Invoke();
            return t.IsPending(Clear);
        }, 120);
        var clear = t.Pending().First(p => p.Name == Clear);
        return (closed, t.Host.Time, clear.Due);
    }

    /// <summary>
    /// The time a decided trick should rest before its clearing is even scheduled, for each of the
    /// two timed choices.
    /// </summary>
    public static TheoryData<FinishedTrick, double> Holds => new()
    {
        { FinishedTrick.Standard, 0 },
        { FinishedTrick.Long, TableController.LongTrickHold },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_decided_trick_rests_for_its_hold_then_is_gathered_on_the_game_s_delays(FinishedTrick trick, double hold)
    {
        var t = Open("four-katte", 1, ComfortSettings.Default with { Trick = trick });
        var (close, scheduled, due) = FirstTrick(t);
        // The standard trick is gathered in the very step it is decided.
        Assert.Equal(close + hold, scheduled, 1.0 / 60 + 1e-6);
        // Both delays run from the moment of scheduling, not from the trick's close. A hold thus
        // moves the whole sequence: with the long hold the clearing is due at close +
        // LongTrickHold + ClearTrickDelay.
        Assert.Equal(scheduled + TableController.ClearTrickDelay, due, 1e-4);
        Assert.Contains(t.Pending(), p => p.Due == scheduled + TableController.WinnerLeadDelay || Math.Abs(p.Due - (scheduled + TableController.WinnerLeadDelay)) < 1e-4);
    }

    [Fact]
    public void A_trick_held_until_a_click_stays_through_buttons_questions_and_time_and_goes_at_the_click()
    {
        var t = Open("four-katte", 1, ComfortSettings.Default with { Trick = FinishedTrick.UntilClick });
        var table = t.Table;
        t.StepUntil(() => { HumanPlayer.PlayIfTurn(t.Host, table); return table.TrickHeld; }, 120);
        // A copy, since the table's own list changes; the later checks compare the same cards
        // against it.
        var trick = table.currentHandCardArr.ToList();
        Assert.Equal(table.maxPlayer, trick.Count);

        // Half a minute of game time shows that the hold has no time limit.
        t.Step(30);
        // The last-trick key, a button's press and the leave question all leave the trick where it is.
        t.Host.Platform.KeyDown(GameKey.LastTrick);
        t.Step(1.0 / 60);
        t.Host.Press(t.Find("backButton"));
        t.Step(1);
        Assert.True(table.backPopupViewcontainer.Shown);
        // With the leave question open, a click on nothing must not reach the trick behind it.
        t.Host.Press(null);
        t.Host.Press(t.Find("btnHideBackView"));
        t.Step(1);
        Assert.True(table.TrickHeld);
        Assert.Equal(trick, table.currentHandCardArr);
        Assert.All(trick, c => Assert.Same(table.centerPanel, c.Owner.Parent));
        // No step is waiting, so nothing can clear the trick later by itself.
        Assert.Equal(0, table.PendingSteps);
        // A line tells the player the table waits for them.
        var note = t.Find(HeldTrickRelease.NoteName);
        Assert.True(note.IsShownInScene);

        // The click works at once, without a step: the hold is off and the clearing is scheduled.
        // The note needs one more frame to go.
        t.Host.Press(null);
        Assert.False(table.TrickHeld);
        Assert.True(t.IsPending(Clear));
        t.Step(1.0 / 60);
        Assert.False(note.IsShownInScene);
        t.Step(TableController.WinnerLeadDelay + 0.1);
        // Checks only that the old cards are gone; by now the winner may have led a new card, so
        // the centre need not be empty.
        Assert.Empty(table.currentHandCardArr.Intersect(trick));
    }

    [Fact]
    public void A_key_lets_a_held_trick_go_as_a_click_does()
    {
        var t = Open("six-hide", 3, ComfortSettings.Default with { Trick = FinishedTrick.UntilClick });
        t.StepUntil(() => { HumanPlayer.PlayIfTurn(t.Host, t.Table); return t.Table.TrickHeld; }, 120);
        // Unlike the click, the key does its work only in the next step.
        t.Host.Platform.KeyDown(GameKey.Confirm);
        t.Step(1.0 / 60);
        Assert.False(t.Table.TrickHeld);
        Assert.True(t.IsPending(Clear));
    }

    [Fact]
    public void A_new_game_drops_a_held_trick()
    {
        var t = Open("four-katte", 1, ComfortSettings.Default with { Trick = FinishedTrick.UntilClick });
        t.StepUntil(() => { HumanPlayer.PlayIfTurn(t.Host, t.Table); return t.Table.TrickHeld; }, 120);
        t.Table.StartNewGame();
        Assert.False(t.Table.TrickHeld);
        // After the new game the same click must do nothing: a clearing scheduled now would belong
        // to a trick that is no longer held.
        t.Host.Press(null);
        Assert.False(t.IsPending(Clear));
    }

    public static TheoryData<string, bool> Questions => new()
    {
        { "leave", true }, { "rules", true }, { "new game", true },
        { "leave", false }, { "rules", false }, { "new game", false },
    };

    /// <summary>
    /// The leave question is opened by its method, the other two by their keys. The step lets the
    /// key be read, and lets the question show before its state is taken.
    /// </summary>
    private static void Ask(TableHost t, string question)
    {
        switch (question)
        {
            case "leave": t.Table.btnShowBackView(); break;
            case "rules": t.Host.Platform.KeyDown(GameKey.Rules); break;
            default: t.Host.Platform.KeyDown(GameKey.NewGame); break;
        }
        t.Step(1.0 / 60);
    }

    private static bool Open(TableHost t, string question) => question switch
    {
        "leave" => t.Table.backPopupViewcontainer.Shown,
        "rules" => t.Host.Find<RulesOverlay>()!.IsOpen,
        _ => t.Host.Find<NewGameConfirm>()!.IsOpen,
    };

    /// <summary>
    /// Everything that should stand still in a pause, as one string: the count of callbacks run,
    /// the pending ones with their due times, the countdown, and the positions of the cards in the
    /// centre, in the deal and in seat 1's hand. Any step the game takes changes at least one part.
    /// </summary>
    private static string Snapshot(TableHost t)
    {
        var table = t.Table;
        var cards = table.currentHandCardArr.Concat(table.dealingCardArr).Concat(table.Hand(1)).Select(c => c.Owner.Position.ToString());
        return $"{t.Host.Scene!.Callbacks.RunCount} {string.Join(",", t.Pending())} {table.gameStartSecondRemain} {string.Join(";", cards)}";
    }

    [Theory]
    [MemberData(nameof(Questions))]
    public void With_the_pause_a_question_stops_every_timed_step_from_the_countdown_to_the_play_and_without_it_play_goes_on(string question, bool pause)
    {
        var t = Open("four-katte", 1, ComfortSettings.Default with { PauseBehindQuestions = pause });
        var table = t.Table;
        // In the countdown, in the deal's flight and in the bots' play.
        Func<bool>[] moments =
        [
            () => table.GameState == TableController.GAME_STATE_COUNTDOWN && table.gameStartSecondRemain < 2,
            () => table.dealingCardArr.Count > 0,
            () => table.currentHandCardArr.Count > 0 && !table.isUserturn,
        ];
        foreach (var moment in moments)
        {
            // The human's turns are played here, or the table would wait for a card before
            // reaching the later moments.
            t.StepUntil(() => { HumanPlayer.PlayIfTurn(t.Host, table); return moment(); }, 120);
            Ask(t, question);
            Assert.True(Open(t, question));
            var before = Snapshot(t);
            t.Step(8);
            Assert.True(Open(t, question));
            // Reads both ways: with the pause the two snapshots must be equal after eight seconds,
            // without it they must differ.
            Assert.Equal(pause, before == Snapshot(t));
            t.Host.Platform.KeyDown(GameKey.Back);
            // The panel's cancel button is pressed in the frame after the key.
            t.Step(2.0 / 60);
            Assert.False(Open(t, question));
            // Without the pause only the first moment, the countdown, is tried; with it, all three
            // are tried in one game, one after the other.
            if (!pause) return;
            // Let go, the game goes on.
            t.Step(0.5);
            Assert.NotEqual(before, Snapshot(t));
        }
    }

    [Fact]
    public void With_the_pause_your_seat_on_autoplay_waits_behind_a_question_as_the_bots_do()
    {
        var t = Open("four-katte", 1, ComfortSettings.Default with { PauseBehindQuestions = true }, autoPlay: true);
        var table = t.Table;
        t.StepUntil(() => table.isUserturn, 120);
        Ask(t, "leave");
        // The human's hand size shows whether autoplay acted: it must not shrink in eight seconds
        // behind the question, but must within five once it is closed.
        var held = table.userCardArr.Count;
        t.Step(8);
        Assert.Equal(held, table.userCardArr.Count);
        table.btnHideBackView();
        t.StepUntil(() => table.userCardArr.Count < held, 5);
    }

    [Fact]
    public void A_quick_start_deals_at_once_with_the_search_s_draws_and_no_search_or_countdown_shown()
    {
        // Both tables use the same default seed, so any difference in avatars, first player or
        // cards comes from the quick start.
        var normal = Open("six-katte", 3, ComfortSettings.Default);
        var quick = Open("six-katte", 3, ComfortSettings.Default with { QuickStart = true });
        Assert.False(quick.Table.textGameStart.Enabled);
        quick.Step(2.0 / 60);
        Assert.Equal(TableController.GAME_STATE_PLAYING, quick.Table.GameState);
        Assert.True(quick.Table.dealingCardArr.Count > 0);
        Assert.False(quick.Table.textGameStart.Enabled);

        // The same avatars, first player and deal as the search and countdown give.
        normal.StepUntil(() => normal.Table.dealingCardArr.Count > 0, 20);
        Assert.Equal(Avatars(normal), Avatars(quick));
        Assert.Equal(normal.Table.decideWhoThrowCardFirst, quick.Table.decideWhoThrowCardFirst);
        // Both conditions are needed: no card is in flight before the deal either, so the hand
        // must hold cards too.
        normal.StepUntil(() => normal.Table.userCardArr.Count > 0 && normal.Table.dealingCardArr.Count == 0, 20);
        quick.StepUntil(() => quick.Table.userCardArr.Count > 0 && quick.Table.dealingCardArr.Count == 0, 20);
        Assert.Equal(normal.Table.userCardArr.Select(c => c.imageName), quick.Table.userCardArr.Select(c => c.imageName));

        // The next game starts at once too.
        quick.Table.StartNewGame();
        quick.Step(1.0 / 60);
        Assert.Equal(TableController.GAME_STATE_PLAYING, quick.Table.GameState);
    }

    /// <summary>
    /// Seat 0, the human's, is left out: only the bots' pictures are compared.
    /// </summary>
    private static string[] Avatars(TableHost t) =>
        [.. Enumerable.Range(1, t.Table.maxPlayer - 1).Select(s => t.Table.seatObjects[s].Get<Engine.Scene.Image>()!.Picture!.Name)];
}
