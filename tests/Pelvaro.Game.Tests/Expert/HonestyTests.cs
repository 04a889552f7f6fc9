using Pelvaro.Game.Arena;
using Pelvaro.Game.Players;

namespace Pelvaro.Game.Tests.Expert;

/// <summary>
/// The re-deal check, small: the cards a seat cannot see are moved among the other seats, and an honest
/// player's card and evaluation stay exactly the same, while the control that peeks at the deal changes.
/// The full check (1,000 positions a table) is the benchmark tool's <c>honesty</c> run.
/// </summary>
public class HonestyTests
{
    private static readonly ExpertSettings QuickExpert = new(Samples: 6, CardBudget: 3_000);

    /// <summary>Few deals, but the weighing, the walk of the drawn deals at six seats, the honest rollouts and the fast exact search of the last 20 cards (12 at six seats) all take part.</summary>
    private static readonly MasterSettings QuickMaster = new(Deals: 5, Pool: 15, CardBudget: 4_000, ExactCards: 20, SixSeatExactCards: 12, FastExact: true);

    public static TheoryData<int, string> TablesAndPlayers()
    {
        var data = new TheoryData<int, string>();
        for (var table = 0; table < ModelGames.Tables.Length; table++)
            foreach (var player in new[] { "expert", "master", "master reading by the learned model", "master playing out by the learned model", "master told the rule bots play", "master searching one tree" })
                data.Add(table, player);
        return data;
    }

    private static HonestyRun.Judge Judge(string player) => player switch
    {
        "expert" => HonestyRun.Expert(QuickExpert),
        "master" => HonestyRun.Master(QuickMaster),
        // The rule bots it is told of read their partners' hands in its imagined games: those must be imagined hands only.
        "master told the rule bots play" => HonestyRun.Master(QuickMaster with { SixSeatClassic = true, KatteClassic = true, ClassicReading = true, ClassicRollouts = true }, knowsBots: true),
        "master reading by the learned model" => HonestyRun.Master(QuickMaster with { Policy = 1, PolicyTemperature = 1.5 }),
        "master searching one tree" => HonestyRun.Master(QuickMaster with { HideTree = 2, TwoDeckHideTree = 2, ExactCards = 8 }),
        _ => HonestyRun.Master(QuickMaster with { PolicyRollouts = true, ExactCards = 4 }),
    };

    [Theory, MemberData(nameof(TablesAndPlayers))]
    public void Moving_the_unseen_cards_changes_neither_the_card_nor_the_evaluation(int table, string player)
    {
        var (rules, decks) = ModelGames.Tables[table];
        // Every fifth turn from the second trick to the last, so late positions (the exact search) come too.
        var count = HonestyRun.Count(rules, decks, positions: 10, Judge(player), firstSeed: 40, every: 5);
        Assert.Equal(20, count.Redeals);
        Assert.Equal((0, 0), (count.CardChanges, count.ValueChanges));
    }

    [Theory, MemberData(nameof(ModelGames.TableIndexes), MemberType = typeof(ModelGames))]
    public void A_player_that_peeks_at_the_deal_is_caught(int table)
    {
        var (rules, decks) = ModelGames.Tables[table];
        var count = HonestyRun.Count(rules, decks, positions: 30, HonestyRun.Cheat(QuickExpert), firstSeed: 40, every: 2);
        Assert.True(count.CardChanges > 0, $"the control changed no card in {count.Redeals} re-deals");
        Assert.True(count.ValueChanges > count.Redeals / 2, $"the control's values changed in only {count.ValueChanges} of {count.Redeals} re-deals");
    }
}
