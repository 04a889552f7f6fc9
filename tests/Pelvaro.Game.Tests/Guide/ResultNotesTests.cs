using Pelvaro.Engine.Platform;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Tests.Ui;

namespace Pelvaro.Game.Tests.Guide;

public class ResultNotesTests
{
    [Fact]
    public void The_result_shows_its_figures_and_the_tally_counts_every_game_of_the_run_at_this_table()
    {
        var t = KeyboardPathTests.AtResult();
        var notes = t.Host.Find<ResultNotes>()!;
        var table = t.Table;
        Assert.Equal(ResultExplanation.Line(table.userMindiCount, table.opponentrMindiCount, table.userHandCount, table.opponentHandCount), notes.Reason);
        var first = ResultExplanation.OutcomeOf(table.userMindiCount, table.opponentrMindiCount, table.userHandCount, table.opponentHandCount);
        Assert.Equal(first == Outcome.Won ? 1 : 0, RunTally.For(t.Host.Context).At(t.Host.Scene!.Index).Won);

        // Play again: the second result counts both games; the popup's texts are the new game's.
        KeyboardPathTests.Tap(t.Host, GameKey.Confirm);
        Assert.False(table.GameResultPopupViewcontainer.Shown);
        t.StepUntil(() => table.GameResultPopupViewcontainer.Shown, 300);
        t.Step(1.0 / 60);
        var (won, lost, drawn) = RunTally.For(t.Host.Context).At(t.Host.Scene!.Index);
        Assert.Equal(2, won + lost + drawn);
        Assert.Equal($"At this table since you started: {won} won, {lost} lost, {drawn} drawn", notes.Tally);
        Assert.Equal(ResultExplanation.Line(table.userMindiCount, table.opponentrMindiCount, table.userHandCount, table.opponentHandCount), notes.Reason);
        // Another table of the same run keeps its own tally.
        Assert.Equal((0, 0, 0), RunTally.For(t.Host.Context).At(PelvaroScenes.SixPlayerHide));
    }

    [Fact]
    public void Two_games_running_side_by_side_keep_their_own_tallies()
    {
        var a = new GameHeadlessHost(1);
        var b = new GameHeadlessHost(2);
        RunTally.For(a.Context).Record(PelvaroScenes.FourPlayerKatte, Outcome.Won);
        Assert.Equal((1, 0, 0), RunTally.For(a.Context).At(PelvaroScenes.FourPlayerKatte));
        Assert.Equal((0, 0, 0), RunTally.For(b.Context).At(PelvaroScenes.FourPlayerKatte));
    }
}
