using System.Numerics;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Hide;

/// <summary>After the reveal the hidden card goes back into its holder's hand: the human's row, or a bot's list out of view.</summary>
public class ReturnToHolderTests
{
    public static TheoryData<int, string, string> HumanHolds => new()
    {
        // The returned card sorts to the front, the middle or the end of the rest of the hand.
        { HideTable.Four, "2D", "2D 4D 9D JC" }, { HideTable.Four, "QD", "4D 9D QD JC" }, { HideTable.Four, "AC", "4D 9D JC AC" },
        { HideTable.Six, "2D", "2D 4D 9D JC" }, { HideTable.Six, "QD", "4D 9D QD JC" }, { HideTable.Six, "AC", "4D 9D JC AC" },
    };

    [Theory, MemberData(nameof(HumanHolds))]
    public void The_human_gets_the_card_back_sorted_into_the_row_and_can_play_it_at_the_next_turn(int scene, string hidden, string sorted)
    {
        var h = HideDeals.User1RevealsTheHumansCard(scene, hidden);
        var table = h.Table;
        var card = h.Hidden;
        var o = card.Owner;
        var row = table.userCardHolderPanel;
        var t0 = h.StepToReveal();
        Near.Due(t0 + 2, h.Due(nameof(TableController.user1Turn)));

        h.StepToJustBefore(nameof(TableController.setHiddenCardToUser));
        Assert.DoesNotContain(card, table.userCardArr);
        Assert.Same(table.HiddenCardContainer, o.Parent);
        h.Host.Step(HideTable.Frame);
        // 1.4 s: appended, then the hand sorted by value and then by suit, as after the deal.
        Assert.Equal(sorted, string.Join(' ', table.userCardArr.Select(HideTable.Name)));
        Assert.Same(row, o.Parent);
        Near.Equal(row.Position, o.Position);
        Near.Due(t0 + 1.7, h.Due(nameof(TableController.setUserDeckCard)));
        h.StepTo(t0 + 1.55);
        Near.Equal(0.95f, o.LocalScale.X);
        Near.Equal(0.95f, o.LocalScale.Y);

        // 1.7 s: the row is laid out again from the first card's x with the first two cards' spacing,
        // read from the cards that stayed in the row, so a returned card sorting first cannot turn it round.
        h.StepToJustBefore(nameof(TableController.setUserDeckCard));
        var stayed = table.userCardArr.Where(c => c != card).ToList();
        var x0 = stayed[0].Owner.Position.X;
        var step = stayed[1].Owner.Position.X - x0;
        Assert.True(step > 0, "the row runs left to right");
        var logged = h.Host.LogLines.Count;
        // Marks no hand card carries, so each one seen afterwards was set by the new layout.
        foreach (var c in table.userCardArr) (c.Owner.Name, c.userPosition, c.userTeamMate) = ("x", 9, false);
        h.Host.Step(HideTable.Frame);
        Assert.Equal(["User Total Card:4"], h.Host.LogLines.Skip(logged));
        Assert.Equal(table.userCardArr.Select(c => c.Owner), row.Children);
        Assert.All(table.userCardArr, c =>
        {
            Assert.Equal(TableController.UserCardName, c.Owner.Name);
            Assert.Equal(0, c.userPosition);
            Assert.True(c.userTeamMate);
        });
        Near.Equal(Vector2.One, o.LocalScale);
        h.StepTo(h.Time + 1);
        for (var i = 0; i < table.userCardArr.Count; i++)
            Near.Equal(new Vector2(x0 + i * step, table.cardYPositionForUserDeck), table.userCardArr[i].Owner.Position);

        // The human took the first trick and leads the next: the returned card, a trump, can be played.
        h.StepUntil(() => table.isUserturn);
        Assert.Empty(table.currentHandCardArr);
        Assert.Equal(GlobalVariable.HUKUM_CARD_COLOR, card.Image!.Tint);
        h.PressTwice(card);
        Assert.Same(card, Assert.Single(table.currentHandCardArr));
        Assert.DoesNotContain(card, table.userCardArr);
    }

    public static TheoryData<int, int> BotHolders => new()
    {
        { HideTable.Four, 1 }, { HideTable.Four, 2 }, { HideTable.Four, 3 },
        { HideTable.Six, 1 }, { HideTable.Six, 2 }, { HideTable.Six, 3 }, { HideTable.Six, 4 }, { HideTable.Six, 5 },
    };

    [Theory, MemberData(nameof(BotHolders))]
    public void A_bot_gets_the_card_back_at_the_end_of_its_list_and_the_card_flies_to_its_seat(int scene, int holder)
    {
        var h = HideDeals.NextSeatReveals(scene, holder, "KD");
        var table = h.Table;
        var card = h.Hidden;
        var o = card.Owner;
        var seat = h.Seat(holder);
        var t0 = h.StepToReveal();

        h.StepToJustBefore(nameof(TableController.setHiddenCardToUser));
        var before = table.Hand(holder).ToList();
        var from = o.Position;
        h.Host.Step(HideTable.Frame);
        Assert.Equal(before.Append(card), table.Hand(holder));
        Near.Due(t0 + 1.7, h.Due(nameof(TableController.setHiddenCardTransformIfNotUserCard)));
        Assert.Null(h.Due(nameof(TableController.setUserDeckCard)));
        // Halfway through the 0.3 s: scale 0.8 → 1 and the flight to the seat at three quarters (default ease).
        h.StepTo(t0 + 1.55);
        Near.Equal(0.95f, o.LocalScale.X);
        Near.Equal(Vector2.Lerp(from, seat.Position, 0.75f), o.Position, 0.05f);

        h.StepToJustBefore(nameof(TableController.setHiddenCardTransformIfNotUserCard));
        h.Host.Step(HideTable.Frame);
        Assert.Same(seat, o.Parent);
        Assert.Equal(card, table.Hand(holder)[^1]);
        Assert.Equal(Vector2.One, o.WorldScale);
        Assert.Equal(card.imageName, h.Picture(card));
    }

    public static TheoryData<int, int, float, float> OutOfView => new()
    {
        // Four seats: a fixed amount. Six seats: the seat's own position plus these, used as the amount.
        { HideTable.Four, 1, -5000, 0 }, { HideTable.Four, 2, 0, 5000 }, { HideTable.Four, 3, 5000, 0 },
        { HideTable.Six, 1, -500, 0 }, { HideTable.Six, 2, -200, 300 }, { HideTable.Six, 3, 0, 300 }, { HideTable.Six, 4, 200, 300 }, { HideTable.Six, 5, 500, 0 },
    };

    [Theory, MemberData(nameof(OutOfView))]
    public void At_1_7_s_a_bots_returned_card_is_moved_out_of_view_by_the_tables_amount(int scene, int holder, float dx, float dy)
    {
        var h = HideDeals.NextSeatReveals(scene, holder, "KD");
        var o = h.Hidden.Owner;
        var seat = h.Seat(holder).Position;
        h.StepToReveal();
        h.StepToJustBefore(nameof(TableController.setHiddenCardTransformIfNotUserCard));
        var at = o.Position;
        h.Host.Step(HideTable.Frame);
        var by = scene == HideTable.Six ? new Vector2(seat.X + dx, seat.Y + dy) : new Vector2(dx, dy);
        Near.Equal(at + by, o.Position);
        h.Host.Step(0.1);
        Near.Equal(at + by, o.Position);
    }
}
