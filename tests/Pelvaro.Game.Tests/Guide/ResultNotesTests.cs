/*
 * Checks what the result popup says about a finished game and how the tally of the run grows. The
 * first test starts from a host already at its result, compares the notes with ResultExplanation
 * for the table's own counts, then plays a second game at the same table. The second test records
 * a game in one host and reads the tallies of two, since each host must keep its own.
 */
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Stats;
using Pelvaro.Game.Tests.Ui;

namespace Pelvaro.Game.Tests.Guide;

public class ResultNotesTests
{
    [Fact]
    public void The_result_shows_its_figures_and_the_tally_counts_every_game_of_the_run_at_this_table()
    {
        var t = KeyboardPathTests.AtResult();
        var notes = t.Host.Find<ResultNotes>()!;
        var tally = t.Host.Find<ResultTally>()!;
        var stats = t.Host.Scenes.Stats;
        var table = t.Table;
        Assert.Equal(ResultExplanation.Line(table.userMindiCount, table.opponentrMindiCount, table.userHandCount, table.opponentHandCount), notes.Reason);
        var first = ResultExplanation.OutcomeOf(table.userMindiCount, table.opponentrMindiCount, table.userHandCount, table.opponentHandCount);
        // Only the wins are compared here, so a lost or drawn first game expects 0.
        Assert.Equal(first == Outcome.Won ? 1 : 0, stats.Tally("four-katte").Won);

        // Play again: the second result counts both games; the popup's texts are the new game's.
        KeyboardPathTests.Tap(t.Host, GameKey.Confirm);
        // The old popup has to be gone first, or the wait below would end at once on the first
        // game's result.
        Assert.False(table.GameResultPopupViewcontainer.Shown);
        t.StepUntil(() => table.GameResultPopupViewcontainer.Shown, 300);
        t.Step(1.0 / 60);
        var (won, lost, drawn) = stats.Tally("four-katte");
        // How the games split depends on their play, but the three counts must add up to both
        // games.
        Assert.Equal(2, won + lost + drawn);
        // The headless host keeps its games in memory only, and its tally says so.
        Assert.Equal($"At this table since you started: {won} won, {lost} lost, {drawn} drawn", tally.Tally);
        Assert.Equal(ResultExplanation.Line(table.userMindiCount, table.opponentrMindiCount, table.userHandCount, table.opponentHandCount), notes.Reason);
        // Another table of the same run keeps its own tally.
        Assert.Equal((0, 0, 0), stats.Tally("six-hide"));
    }

    [Fact]
    public void Two_games_running_side_by_side_keep_their_own_tallies()
    {
        var a = new GameHeadlessHost(1);
        var b = new GameHeadlessHost(2);
        a.Scenes.Stats.Record(Pelvaro.Game.Tests.Stats.StatsFiguresTests.Game(Outcome.Won));
        Assert.Equal((1, 0, 0), a.Scenes.Stats.Tally("four-katte"));
        Assert.Equal((0, 0, 0), b.Scenes.Stats.Tally("four-katte"));
    }
}
