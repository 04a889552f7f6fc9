using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Bots;
using static Pelvaro.Game.Tests.Table.HumanTurns;

namespace Pelvaro.Game.Tests.Table;

/// <summary>The pointer highlight asks WouldTakePress; a press must then do exactly what it answered.</summary>
public class WouldTakePressTests
{
    /// <summary>What a press can change: the lifted card and the hand.</summary>
    private static (CardView? Lifted, CardView[] Hand) State(TableController table) => (table.userSelectedCard, [.. table.userCardArr]);

    /// <summary>Asks, presses, and checks that the press was taken exactly when the answer said so.</summary>
    private static void AskThenPress(TableHost t, SceneObject? target, string what)
    {
        var table = t.Table;
        var before = State(table);
        var tints = table.userCardArr.Select(c => c.Image!.Tint).ToArray();
        var would = table.WouldTakePress(target);
        // Asking changes nothing, not even a tint.
        Assert.Equal(before.Lifted, table.userSelectedCard);
        Assert.Equal(tints, table.userCardArr.Select(c => c.Image!.Tint));
        t.Host.Press(target);
        var after = State(table);
        var taken = after.Lifted != before.Lifted || !after.Hand.SequenceEqual(before.Hand);
        Assert.True(would == taken, $"{what}: WouldTakePress said {would}, the press was {(taken ? "" : "not ")}taken (at {t.Host.Time:0.00} s)");
    }

    public static TheoryData<string, string, string> Situations => new()
    {
        // led card (none: the human leads), hand, why
        { "", "2S 9D KC", "leading: every card" },
        { "9D", "2S 9D KC", "following: only the led suit" },
        { "9D", "2S KC", "cannot follow: every card" },
    };

    [Theory, MemberData(nameof(Situations))]
    public void At_the_humans_turn_it_answers_for_each_card_what_a_press_does(string lead, string hand, string why)
    {
        var t = lead == "" ? Leading(PelvaroScenes.FourPlayerKatte, 1, hand) : Following(PelvaroScenes.FourPlayerKatte, 1, lead, hand);
        var table = t.Table;
        Assert.False(table.WouldTakePress(null), why);
        if (lead != "") AskThenPress(t, table.currentHandCardArr[0].Owner, "the led card");
        AskThenPress(t, table.userSeatObject, "the human's seat");
        foreach (var card in table.userCardArr.ToList()) AskThenPress(t, card.Owner, $"{why}: {TestCards.Name(card)}");
        // The lifted card is asked again: the answer is yes, and the press plays it.
        var lifted = table.userSelectedCard!;
        Assert.True(table.WouldTakePress(lifted.Owner));
        t.Host.Press(lifted.Owner);
        Assert.Contains(lifted, table.currentHandCardArr);
        // Out of turn nothing is taken.
        Assert.All(table.userCardArr, c => Assert.False(table.WouldTakePress(c.Owner)));
    }

    [Fact]
    public void A_hidden_or_unpressable_card_is_not_taken()
    {
        var t = Leading(PelvaroScenes.FourPlayerKatte, 1, "2S 9D KC");
        var card = t.Table.userCardArr[1];
        card.Owner.Pressable = false;
        Assert.False(t.Table.WouldTakePress(card.Owner));
        card.Owner.Pressable = true;
        card.Owner.Shown = false;
        Assert.False(t.Table.WouldTakePress(card.Owner));
        card.Owner.Shown = true;
        Assert.True(t.Table.WouldTakePress(card.Owner));
    }

    public static TheoryData<int, int, int> Tables => new()
    {
        { PelvaroScenes.FourPlayerKatte, 1, 3 },
        { PelvaroScenes.FourPlayerHide, 2, 5 },
        { PelvaroScenes.SixPlayerKatte, 3, 11 },
        { PelvaroScenes.SixPlayerHide, 4, 2 },
    };

    /// <summary>
    /// A whole game: out of turn a hand card is asked and pressed every frame; at each turn of the human
    /// every card of the hand, the trick's cards and the face-down hidden card are, and then the lifted card is played.
    /// </summary>
    [Theory, MemberData(nameof(Tables))]
    public void Through_a_whole_game_every_press_does_what_was_answered(int scene, int decks, int seed)
    {
        var t = new TableHost(scene, decks, seed);
        var table = t.Table;
        var end = t.Host.Time + 400;
        var turns = 0;
        while (!table.GameResultPopupViewcontainer.Shown)
        {
            Assert.True(t.Host.Time < end, "the game did not finish");
            if (!table.isUserturn)
            {
                if (table.userCardArr.Count > 0) AskThenPress(t, table.userCardArr[^1].Owner, "out of turn");
                t.Step(1.0 / 60);
                continue;
            }
            turns++;
            foreach (var card in table.currentHandCardArr.ToList()) AskThenPress(t, card.Owner, "a trick card");
            if (table.hiddenCard is { } hidden && !table.userCardArr.Contains(hidden)) AskThenPress(t, hidden.Owner, "the hidden card");
            foreach (var card in table.userCardArr.ToList())
            {
                AskThenPress(t, card.Owner, TestCards.Name(card));
                // With two decks a press on the twin of the lifted card plays it.
                if (!table.isUserturn) break;
            }
            if (table.isUserturn && table.userSelectedCard is { } lifted) AskThenPress(t, lifted.Owner, "the lifted card");
            Assert.False(table.isUserturn && table.userCardArr.Count > 0, "the human's turn did not end");
        }
        Assert.True(turns >= 4, $"only {turns} turns of the human");
    }
}
