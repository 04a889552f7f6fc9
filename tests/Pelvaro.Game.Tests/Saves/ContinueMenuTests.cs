using Pelvaro.Engine.Platform;
using Pelvaro.Game.Menu;
using Pelvaro.Game.Saves;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Tests.Saves;

/// <summary>The menu offers the game a run left unfinished; Enter or the button opens it where it stood, once.</summary>
public class ContinueMenuTests
{
    /// <summary>A save from the middle of a six-seat Katte game with three decks, played by experts on one side.</summary>
    private static SavedGame MidGame()
    {
        var run = new SavedRun(TableVariant.SixKatte, 3, 31);
        run.PlayUntil(1);
        return SavedGameText.Read(run.Saves.All.First(k => k.Moves == 14).Text) with { Opponents = Game.Players.PlayerKind.Expert };
    }

    private static GameHeadlessHost Menu(SavedGame? unfinished, out MemorySaves saves)
    {
        // The menu's own choices differ from the saved game's: the saved game's decks and players win.
        var host = new GameHeadlessHost(3, decks: 1);
        saves = new MemorySaves { Unfinished = unfinished };
        host.Scenes.Saves = saves;
        host.LoadScene(PelvaroScenes.Menu);
        host.Step(0.1);
        return host;
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("button")]
    public void Continue_opens_the_saved_game_with_its_own_decks_and_players(string how)
    {
        var saved = MidGame();
        var host = Menu(saved, out var saves);
        var button = TableHost.Find(host.Scene!.Root, ContinueButton.ButtonName);
        Assert.True(button.Shown);
        Assert.Same(button, host.Find<KeyboardNavigator>()!.Focused);
        if (how == "Enter") host.Platform.KeyDown(GameKey.Confirm);
        else host.Press(button);
        // Enter asks for a press on the focused button, delivered on the next frame as a click is.
        host.Step(2.0 / 60);

        Assert.Equal(TableVariant.SixKatte.SceneIndex, host.Scene!.Index);
        var table = host.Find<TableController>()!;
        Assert.Equal(3, table.DeckCount);
        Assert.Equal(Game.Players.PlayerKind.Expert, table.Players.Opponents);
        Assert.Equal(saved.Moves, table.Moves);
        Assert.Equal(SavedRun.Position(GameReplay.Play(saved).Game), SavedRun.Position(table.Game));
        Assert.Equal(14, saves.All[^1].Moves);
        // Once only: the next table from the menu is a new game of the menu's choosing.
        Assert.Null(host.Scenes.Settings.Continue);
    }

    [Fact]
    public void Without_a_saved_game_there_is_no_Continue_and_Enter_does_what_it_did()
    {
        var host = Menu(null, out _);
        Assert.False(TableHost.Find(host.Scene!.Root, ContinueButton.ButtonName).Shown);
        Assert.Null(host.Find<KeyboardNavigator>()!.Focused);
        host.Platform.KeyDown(GameKey.Confirm);
        host.Step(1.0 / 60);
        Assert.Equal(PelvaroScenes.Menu, host.Scene!.Index);
    }

    [Fact]
    public void Leaving_the_table_for_the_menu_clears_the_save_and_the_menu_then_offers_nothing()
    {
        var host = Menu(MidGame(), out var saves);
        host.Press(TableHost.Find(host.Scene!.Root, ContinueButton.ButtonName));
        host.Step(1.0);
        Assert.NotNull(saves.Unfinished);
        host.Find<TableController>()!.btnQuiGame();
        host.Step(1.0 / 60);
        Assert.Null(saves.Unfinished);
        Assert.False(TableHost.Find(host.Scene!.Root, ContinueButton.ButtonName).Shown);
    }

    [Fact]
    public void A_game_given_up_or_finished_clears_the_save_and_the_next_game_is_saved_as_it_begins()
    {
        var run = new SavedRun(TableVariant.FourHide, 1, 12);
        var limit = run.Host.Time + 600;
        while (run.Table.Moves.Count < 5)
        {
            Assert.True(run.Host.Time < limit);
            run.Host.Frame(1.0 / 60);
        }
        run.Table.StartNewGame();
        Assert.Equal(1, run.Saves.Clears);
        Assert.Empty(run.Saves.Unfinished!.Moves);
        run.PlayUntil(1);
        Assert.Equal(2, run.Saves.Clears);
        Assert.Null(run.Saves.Unfinished);
    }
}
