/*
 * Checks the state shared by the whole process: the deck count in GlobalVariable and the static
 * instance of the menu and table controllers. Tests in one xUnit collection do not run in parallel
 * with each other, which matters because these write the same statics. They set the value they
 * need first, and those that change the deck count put it back to 1 at the end.
 */
using Pelvaro.Game.Cards;
using Pelvaro.Game.Menu;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Menu;

/// <summary>The menu's process-wide deck count and the classes' live controllers (see <see cref="ProcessValues"/>).</summary>
[Collection(ProcessValues.Name)]
public class ProcessValueTests
{
    private static GameHeadlessHost Menu()
    {
        var host = new GameHeadlessHost(1);
        host.LoadScene(PelvaroScenes.Menu);
        return host;
    }

    private static void Press(GameHeadlessHost host, string button) => host.Press(TableHost.Find(host.Scene!.Root, button));

    [Theory]
    [InlineData("btn1Deck", 1)]
    [InlineData("btn2Deck", 2)]
    [InlineData("btn3Deck", 3)]
    [InlineData("btn4Deck", 4)]
    public void The_deck_buttons_set_the_global_deck_count(string button, int decks)
    {
        // Starts from a count other than the expected one, so that the button for 1 deck also has
        // to write the value.
        GlobalVariable.currentDeckCount = decks == 1 ? 2 : 1;
        var host = Menu();
        Press(host, button);
        Assert.Equal(decks, GlobalVariable.currentDeckCount);
        GlobalVariable.currentDeckCount = 1;
    }

    [Theory]
    [InlineData(2, PelvaroScenes.FourPlayerKatte)]
    [InlineData(4, PelvaroScenes.SixPlayerKatte)]
    public void Without_a_count_of_its_host_the_menu_and_the_table_take_the_global_one_once(int decks, int scene)
    {
        GlobalVariable.currentDeckCount = decks;
        var host = Menu();
        host.Find<DashBoard>()!.btnSelectKatte();
        Assert.Equal(scene, host.Scene!.Index);
        var table = host.Find<TableController>()!;
        // Changed after the table has opened: the table must keep the count it took at its start
        // and not read the global again.
        GlobalVariable.currentDeckCount = 1;
        host.Step(1);
        Assert.Equal(decks, table.DeckCount);
        Assert.Equal(decks, table.Settings.Decks);
    }

    [Fact]
    public void A_count_the_host_gave_wins_over_the_global_one()
    {
        GlobalVariable.currentDeckCount = 4;
        var t = new TableHost(PelvaroScenes.FourPlayerHide, 2);
        Assert.Equal(2, t.Table.DeckCount);
        GlobalVariable.currentDeckCount = 1;
    }

    [Fact]
    public void A_table_registers_as_its_class_instance_until_its_scene_ends_and_a_second_one_replaces_nothing()
    {
        // Clears whatever an earlier test left, since a controller that is already registered is
        // not replaced.
        GameManagerFourPlayerHide.instance = null;
        var t = new TableHost(PelvaroScenes.FourPlayerHide, 1);
        Assert.Same(t.Table, GameManagerFourPlayerHide.instance);
        // A second controller is built and started by hand in the same scene; the first must stay
        // registered.
        var second = t.Host.Scene!.Add(new GameManagerFourPlayerHide());
        TableLayout.Build(second, t.Host.Scene);
        second.Start();
        Assert.Same(t.Table, GameManagerFourPlayerHide.instance);

        t.Table.btnQuiGame();
        // Quitting ends the scene and frees the place, so the next table can register.
        Assert.Null(GameManagerFourPlayerHide.Live);
        var next = new TableHost(PelvaroScenes.FourPlayerHide, 1);
        Assert.Same(next.Table, GameManagerFourPlayerHide.instance);
    }

    [Fact]
    public void Returning_to_the_menu_registers_the_new_menu_and_a_second_menu_controller_replaces_nothing()
    {
        DashBoard.instance = null;
        var host = Menu();
        var first = DashBoard.instance;
        Assert.Same(host.Find<DashBoard>(), first);
        // The same rule for the menu: an extra controller started beside the first does not take
        // its place.
        var extra = host.Scene!.Add(new DashBoard());
        MenuLayout.Build(extra, host.Scene);
        extra.Start();
        Assert.Same(first, DashBoard.instance);

        Press(host, "btn4Deck");
        Press(host, "btnSelectKatte");
        // The way back runs through a real table, so the first menu's scene has ended before the
        // second registers.
        host.Find<TableController>()!.btnQuiGame();
        var second = host.Find<DashBoard>()!;
        Assert.NotSame(first, second);
        Assert.Same(second, DashBoard.instance);
        GlobalVariable.currentDeckCount = 1;
    }
}
