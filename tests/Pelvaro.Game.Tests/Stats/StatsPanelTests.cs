/*
 * Drives the statistics panel of the menu scene in a headless host, through keys, buttons and its
 * own Open method. AtMenu fills the host's store with finished games, loads the menu and hands
 * back the panel; the tests then read its rows, note, practice line and plot. Input takes effect
 * as the host steps, so presses are followed by a frame before the outcome is checked.
 */
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Players;
using Pelvaro.Game.Stats;
using Pelvaro.Game.Tests.Ui;

namespace Pelvaro.Game.Tests.Stats;

public class StatsPanelTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// The games are recorded before the menu is loaded, in the order given, which sets the streaks
    /// and the plot. The host is returned as well, since the tests need it to send input and step
    /// time.
    /// </summary>
    private static (GameHeadlessHost Host, StatsPanel Panel) AtMenu(params FinishedGame[] games)
    {
        var host = new GameHeadlessHost(3);
        foreach (var g in games) host.Scenes.Stats.Record(g);
        host.LoadScene(PelvaroScenes.Menu);
        host.Step(Frame);
        return (host, host.Find<StatsPanel>()!);
    }

    [Fact]
    public void S_opens_the_figures_per_table_and_players_and_Escape_closes_them()
    {
        var (host, panel) = AtMenu(
            StatsFiguresTests.Game(Outcome.Won), StatsFiguresTests.Game(Outcome.Lost, CourtKind.Court), StatsFiguresTests.Game(Outcome.Won, CourtKind.FiftyTwo),
            StatsFiguresTests.Game(Outcome.Drawn, table: "six-hide", team: PlayerKind.Expert, opponents: PlayerKind.Expert),
            StatsFiguresTests.Game(Outcome.Won, practice: true));
        Assert.False(panel.IsOpen);
        KeyboardPathTests.Tap(host, GameKey.Statistics);
        Assert.True(panel.IsOpen);
        // Won, lost, won: 2 of 3 is 66.7%, and the interval's 0.208 to 0.938 is shown as 21 to 94.
        // The loss keeps both streaks at 1. The last two cells are Courts and 52-Courts, given /
        // taken; the practice win is in none of them.
        Assert.Equal(["4 players, Katte", "Classic", "3", "2", "1", "0", "66.7% (21\u201394%)", "1", "1", "0 / 1", "1 / 0"], panel.Row(0));
        Assert.Equal(["6 players, Hide", "Expert", "1", "0", "0", "1", "0.0% (0\u201379%)", "0", "0", "0 / 0", "0 / 0"], panel.Row(1));
        Assert.All(panel.Row(2), cell => Assert.Equal("", cell));
        // The row at index Rows, one past the last group row, holds the totals.
        Assert.Equal("All tables", panel.Row(StatsPanel.Rows)[0]);
        Assert.Equal("4", panel.Row(StatsPanel.Rows)[2]);
        Assert.EndsWith("not counted above: 1", panel.PracticeLine);
        // Four counted games give four points, joined by three segments; the practice win adds no
        // point.
        Assert.Equal(3, panel.Plot.SegmentsShown);
        KeyboardPathTests.Tap(host, GameKey.Back);
        host.Platform.IsBackKeyHeld = false;
        host.Step(Frame);
        Assert.False(panel.IsOpen);
        // Escape closed the panel; it did not quit the game from the menu.
        Assert.False(host.Context.QuitRequested);
    }

    [Fact]
    public void Reset_asks_first_and_keeping_them_forgets_nothing()
    {
        var (host, panel) = AtMenu(StatsFiguresTests.Game(Outcome.Won), StatsFiguresTests.Game(Outcome.Lost));
        host.Press(host.Scene!.Root.Find(StatsPanel.ButtonName));
        host.Step(Frame);
        host.Press(host.Scene.Root.Find("btnResetStatistics"));
        host.Step(Frame);
        Assert.True(panel.ResetAsked);
        // The question opens with the focus on "Keep them": Enter keeps them.
        KeyboardPathTests.Tap(host, GameKey.Confirm);
        Assert.False(panel.ResetAsked);
        Assert.True(panel.IsOpen);
        // Both games are still in the store, so asking alone deletes nothing; only the confirming
        // button below empties it.
        Assert.Equal(2, host.Scenes.Stats.Games().Count);
        host.Press(host.Scene.Root.Find("btnResetStatistics"));
        host.Step(Frame);
        host.Press(host.Scene.Root.Find("btnConfirmReset"));
        host.Step(Frame);
        Assert.Empty(host.Scenes.Stats.Games());
        Assert.True(panel.IsOpen);
        Assert.Equal("No games yet: every game you finish is counted here.", panel.Note);
        Assert.Equal(0, panel.Plot.SegmentsShown);
    }

    [Fact]
    public void More_groups_than_rows_end_with_a_line_pointing_at_the_command()
    {
        var games = new List<FinishedGame>();
        // Four tables, two levels for the team and two for the opponents make 16 groups of one won
        // game each.
        foreach (var t in Pelvaro.Game.Table.TableVariant.All)
            foreach (var team in new[] { PlayerKind.Classic, PlayerKind.Expert })
                foreach (var opponents in new[] { PlayerKind.Classic, PlayerKind.Expert })
                    games.Add(StatsFiguresTests.Game(Outcome.Won, table: t.Name, team: team, opponents: opponents));
        var (host, panel) = AtMenu([.. games]);
        panel.Open();
        // When groups overflow, the last group row stays blank and the note stands for the rest.
        // So Rows - 1 groups are shown and 16 - (Rows - 1) are left over, while the totals row
        // still counts all 16.
        Assert.Equal("", panel.Row(StatsPanel.Rows - 1)[0]);
        Assert.Equal($"\u2026 and {16 - (StatsPanel.Rows - 1)} more (pelvaro stats prints them all)", panel.Note);
        Assert.Equal("16", panel.Row(StatsPanel.Rows)[2]);
        Assert.NotNull(host);
    }
}
