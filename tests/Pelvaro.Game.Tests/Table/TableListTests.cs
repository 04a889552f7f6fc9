/*
 * Checks that TableVariant.All agrees with itself and with what is read off it: a table found by
 * name, by scene or by menu choice must be the very same entry, and no two entries may share a
 * name, scene or controller class. The test rows are drawn from the list and the TrumpMode values,
 * so a table or mode added there is tested without a change here.
 */
using Pelvaro.Game.Menu;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Table;

/// <summary>The one list of tables: what the menu, the command line and the scenes read off it must add up.</summary>
public class TableListTests
{
    public static TheoryData<string> Names => [.. TableVariant.All.Select(t => t.Name)];

    [Theory, MemberData(nameof(Names))]
    public void Each_table_opens_at_its_scene_with_its_own_class_and_entry(string name)
    {
        var entry = TableVariant.Named(name)!;
        var t = new TableHost(entry.SceneIndex, entry.DefaultDecks);
        Assert.Same(entry, t.Table.Variant);
        // Create makes a spare controller only to compare its type with the one the scene opened.
        Assert.Equal(entry.Create().GetType(), t.Table.GetType());
        Assert.Equal(entry.Rules.Seats, t.Table.maxPlayer);
        Assert.Equal(entry.DefaultDecks, t.Table.DeckCount);
        Assert.Same(entry, TableVariant.ForScene(entry.SceneIndex));
    }

    [Fact]
    public void Names_scenes_and_classes_are_each_used_once_and_no_table_takes_the_menus_or_the_rules_scene()
    {
        Assert.Equal(TableVariant.All.Count, TableVariant.All.Select(t => t.Name).Distinct().Count());
        Assert.Equal(TableVariant.All.Count, TableVariant.All.Select(t => t.SceneIndex).Distinct().Count());
        Assert.Equal(TableVariant.All.Count, TableVariant.All.Select(t => t.Create().GetType()).Distinct().Count());
        Assert.DoesNotContain(TableVariant.All, t => t.SceneIndex is PelvaroScenes.Menu or PelvaroScenes.HowToPlay);
        // Scene indexes run from 0 to Count - 1, and a table may not take 0.
        Assert.All(TableVariant.All, t => Assert.InRange(t.SceneIndex, 1, new PelvaroScenes().Count - 1));
    }

    public static TheoryData<TrumpMode, int> Choices
    {
        get
        {
            var choices = new TheoryData<TrumpMode, int>();
            // Each mode is paired with 1 to 4 decks, so a new mode adds four rows.
            foreach (var mode in Enum.GetValues<TrumpMode>())
                for (var decks = 1; decks <= 4; decks++) choices.Add(mode, decks);
            return choices;
        }
    }

    /// <summary>Every deck button and mode of the menu opens exactly one table, and the button's caption names its seats.</summary>
    [Theory, MemberData(nameof(Choices))]
    public void Every_choice_on_the_menu_opens_exactly_one_table(TrumpMode mode, int decks)
    {
        // Fails both when no table takes the choice and when two do.
        var table = Assert.Single(TableVariant.All, t => t.Mode == mode && t.DeckCounts.Contains(decks));
        Assert.Same(table, TableVariant.ForChoice(mode, decks));
        // Seats follow from the decks alone, so tables of different modes sharing a deck count
        // must seat the same number.
        Assert.Equal(table.MaxPlayer, MenuLayout.SeatsDealtFrom(decks));
    }
}
