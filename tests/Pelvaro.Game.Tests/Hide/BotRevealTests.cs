/*
 * Steps rigged tables to the frame where the trump becomes known, checks which turn is queued,
 * then runs that turn and compares the trick. In one test the holder leads and the next bot
 * reveals; in the other the holder reveals its own card as the last to play in a trick. Both take
 * the reveal time t0 first, because the due times and steps that follow count from it.
 */
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Hide;

/// <summary>A bot cannot follow suit while the trump is hidden: it plays nothing, has the card turned up, and plays 2 s later.</summary>
public class BotRevealTests
{
    /// <summary>
    /// The holder goes no higher than 2 of seats 0-3 or 4 of seats 0-5, so holder + 1 is still a
    /// bot and needs no wrap to seat 0.
    /// </summary>
    public static TheoryData<int, int> OtherBotsCards => new()
    {
        { HideTable.Four, 1 }, { HideTable.Four, 2 },
        { HideTable.Six, 1 }, { HideTable.Six, 2 }, { HideTable.Six, 3 }, { HideTable.Six, 4 },
    };

    [Theory, MemberData(nameof(OtherBotsCards))]
    public void A_bot_revealing_another_seats_card_plays_nothing_now_and_trumps_the_same_trick_2_s_later(int scene, int holder)
    {
        var h = HideDeals.NextSeatReveals(scene, holder, "KD");
        var table = h.Table;
        var bot = holder + 1;
        var t0 = h.StepToReveal();
        var lead = Assert.Single(table.currentHandCardArr);
        Assert.Equal(holder, lead.userPosition);
        Assert.Equal(CardType.Diamonds, table.hukamType);
        // NextSeatReveals deals this bot 2S 8D QD, so three cards here mean the reveal cost it
        // none.
        Assert.Equal(3, table.Hand(bot).Count);
        Assert.True(table.hukamDeclareText.Owner.Shown);
        AssertOnlyTurnPending(h, TableController.TurnOperation(bot), t0 + 2);

        h.StepToJustBefore(TableController.TurnOperation(bot));
        Assert.Single(table.currentHandCardArr);
        h.Host.Step(HideTable.Frame);
        Assert.Equal(2, table.currentHandCardArr.Count);
        Assert.Same(lead, table.currentHandCardArr[0]);
        var played = table.currentHandCardArr[1];
        Assert.Equal(bot, played.userPosition);
        Assert.Equal(CardType.Diamonds, played.CardType);
        Assert.Equal(GlobalVariable.HUKUM_CARD_COLOR, played.Image!.Tint);
        Assert.Equal(2, table.Hand(bot).Count);
        AssertOnlyTurnPending(h, TableController.TurnOperation(table.NextSeat(bot)), h.Time + 0.7);
    }

    [Theory]
    [InlineData(HideTable.Four)]
    [InlineData(HideTable.Six)]
    public void The_holder_revealing_its_own_card_gets_it_back_last_in_its_list_and_trumps_with_it(int scene)
    {
        var h = HideDeals.HolderRevealsLater(scene);
        var table = h.Table;
        var card = h.Hidden;
        var t0 = h.StepToReveal();
        Assert.Equal(table.maxPlayer - 1, table.currentHandCardArr.Count);
        Assert.Equal(2, table.currentHandCardArr[0].userPosition);
        Assert.Equal(["3C"], table.user1CardArr.Select(HideTable.Name));
        AssertOnlyTurnPending(h, nameof(TableController.user1Turn), t0 + 2);

        // 1.5 s lies between the card's return at 1.4 s and the second run of the turn at 2 s, so
        // the King is in hand but unplayed.
        h.StepTo(t0 + 1.5);
        Assert.Equal(["3C", "KD"], table.user1CardArr.Select(HideTable.Name));
        Assert.Same(card, table.user1CardArr[^1]);
        Assert.Equal(table.maxPlayer - 1, table.currentHandCardArr.Count);

        h.StepToJustBefore(nameof(TableController.user1Turn));
        h.Host.Step(HideTable.Frame);
        Assert.Same(card, table.currentHandCardArr[^1]);
        Assert.Equal(table.maxPlayer, table.currentHandCardArr.Count);
        Assert.Equal(["3C"], table.user1CardArr.Select(HideTable.Name));
        Assert.Equal(TableController.PlayedCardName, card.Owner.Name);
        Assert.Same(table.centerPanel, card.Owner.Parent);
        Assert.Equal(GlobalVariable.HUKUM_CARD_COLOR, card.Image!.Tint);
        // The trick is now full, yet the one turn queued is still the next seat's, 0.7 s after the
        // play.
        AssertOnlyTurnPending(h, nameof(TableController.user2Turn), h.Time + 0.7);
    }

    private static void AssertOnlyTurnPending(HideTable h, string turn, double due)
    {
        // Other reveal callbacks may be pending, so the suffix keeps only turns; the name check
        // fails first on an empty list, so turns[0] exists.
        var turns = h.Pending.Where(p => p.Name.EndsWith("Turn", StringComparison.Ordinal)).ToList();
        Assert.Equal([turn], turns.Select(p => p.Name));
        Near.Due(due, turns[0].Due);
    }
}
