using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests;

/// <summary>Case tables read off the game's one list of tables, so a new table is tested where every table is.</summary>
public static class TableCases
{
    /// <summary>Every table by its command-line name, with each deck count it is dealt from.</summary>
    public static TheoryData<string, int> NamesAndDecks
    {
        get
        {
            var cases = new TheoryData<string, int>();
            foreach (var t in TableVariant.All)
                foreach (var decks in t.DeckCounts) cases.Add(t.Name, decks);
            return cases;
        }
    }
}
