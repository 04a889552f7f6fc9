/*
 * Checks how a Hide game begins, between the end of the deal and the first turn. The first test
 * runs many seeds and compares the hands before and after the set-aside, to learn which cards can
 * be chosen. The second fixes the first player and follows the chosen card's flight, the wait and
 * the opening turn. In both, the hands must be recorded before StepToSetAside, because that step
 * takes a card out of one of them.
 */
using System.Numerics;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Hide;

/// <summary>The start of a Hide game: one card of the first player's hand is laid aside face down.</summary>
public class SetAsideTests
{
    [Theory]
    [InlineData(HideTable.Four)]
    [InlineData(HideTable.Six)]
    public void The_hidden_card_is_a_random_card_of_the_first_players_hand_but_never_its_last(int scene)
    {
        var indices = new HashSet<int>();
        var firsts = new HashSet<int>();
        var perSeat = 0;
        for (var seed = 1; seed <= 40; seed++)
        {
            var h = new HideTable(scene, seed);
            var table = h.Table;
            h.StepUntil(() => table.userCardArr.Count > 0, 20);
            var first = table.decideWhoThrowCardFirst;
            // The lists are copies, so the removal that follows cannot alter what is compared
            // against.
            var before = Enumerable.Range(0, table.maxPlayer).Select(s => table.Hand(s).ToList()).ToArray();
            perSeat = before[0].Count;
            h.StepToSetAside();

            var hidden = h.Hidden;
            // IndexOf gives -1 when the card came from another seat, which the next assertion
            // catches.
            var k = before[first].IndexOf(hidden);
            Assert.True(k >= 0, $"seed {seed}: the hidden card {hidden} was not in seat {first}'s hand");
            // In a hand of eight, for example, places 0 to 6 are allowed and 7 is not.
            Assert.True(k < perSeat - 1, $"seed {seed}: the last card of the list was taken");
            // The hand lost exactly that card and kept the order of the others.
            Assert.Equal(before[first].Where(c => c != hidden), table.Hand(first));
            // The other seats must keep the same cards in the same order.
            for (var s = 0; s < table.maxPlayer; s++)
                if (s != first) Assert.Equal(before[s], table.Hand(s));
            Assert.Equal(first, hidden.userPosition);
            indices.Add(k);
            firsts.Add(first);
        }
        // Every place but the last can be drawn: the first and the last-but-one both came up.
        Assert.Contains(0, indices);
        Assert.Contains(perSeat - 2, indices);
        Assert.True(indices.Count >= perSeat / 2, $"only the places {string.Join(",", indices)} came up");
        Assert.Contains(0, firsts);
        Assert.True(firsts.Count > 2, "the first player hardly varied");
    }

    /// <summary>
    /// Each seat of both table sizes leads once.
    /// </summary>
    public static TheoryData<int, int> FirstPlayers => new()
    {
        { HideTable.Four, 0 }, { HideTable.Four, 1 }, { HideTable.Four, 2 }, { HideTable.Four, 3 },
        { HideTable.Six, 0 }, { HideTable.Six, 1 }, { HideTable.Six, 2 }, { HideTable.Six, 3 }, { HideTable.Six, 4 }, { HideTable.Six, 5 },
    };

    [Theory, MemberData(nameof(FirstPlayers))]
    public void The_card_goes_face_down_onto_the_container_in_0_9_s_and_the_first_turn_waits_2_s(int scene, int first)
    {
        var h = new HideTable(scene);
        var table = h.Table;
        h.Deal(first);
        // Taken now because the set-aside gives the card a new parent, and its place in the row is
        // then lost.
        var localInRow = table.userCardArr.ToDictionary(c => c, c => c.Owner.LocalPosition);
        var counts = Enumerable.Range(0, table.maxPlayer).Select(s => table.Hand(s).Count).ToArray();
        h.StepToSetAside();
        var hidden = h.Hidden;
        var o = hidden.Owner;
        var container = table.HiddenCardContainer;

        Assert.Same(container, o.Parent);
        Assert.Equal(GamePictures.CardBack, h.Picture(hidden));
        Assert.Equal(new Vector2(0.8f, 0.8f), o.LocalScale);
        Assert.Equal(new Vector2(0.8f, 0.8f), o.WorldScale);
        // It leaves from its holder's seat: taken there without its old screen place, then sent to the container.
        var seat = h.Seat(first);
        // The human's card starts at its old row offset, scaled by the seat and added to the
        // seat's position; a bot's card starts exactly at the seat.
        var start = o.Position;
        var expectedStart = first == 0
            ? seat.Position + new Vector2(localInRow[hidden].X, localInRow[hidden].Y) * seat.WorldScale
            : seat.Position;
        Near.Equal(expectedStart, start);
        // Even seats are on the human's team, so with seat 2 first the flag is true and with seat
        // 3 it is false.
        Assert.Equal(first % 2 == 0, table.userTeamDeclareHukam);
        Assert.Equal(hidden.userTeamMate, table.userTeamDeclareHukam);
        Assert.Equal(0, table.hukamType);
        Assert.True(table.hiddenCardFaceDown);

        Near.Due(h.AsideTime + 2, h.Due(TableController.TurnOperation(first)));
        Assert.Equal(1, h.Pending.Count(p => p.Name.EndsWith("Turn", StringComparison.Ordinal)));
        // The row is painted in the disabled tint so that white, seen later, can come only from
        // the human's turn starting.
        foreach (var card in table.userCardArr) card.Image!.Tint = GlobalVariable.DISABLE_CARD_COLOR;

        // Half of the 0.9 s flight, where the ease has covered three quarters of the way.
        h.StepTo(h.AsideTime + 0.45);
        Near.Equal(Vector2.Lerp(start, container.Position, 0.75f), o.Position, 0.05f);
        h.StepTo(h.AsideTime + 0.9);
        Near.Equal(container.Position, o.Position);

        // Nothing happens until the first turn, 2 s after the set-aside.
        h.StepToJustBefore(TableController.TurnOperation(first));
        // The clock stands one frame short of the turn, so the checks below describe the whole
        // wait.
        Near.Equal(h.AsideTime + 2 - HideTable.Frame, h.Time, 1e-4);
        Assert.Empty(table.currentHandCardArr);
        Assert.False(table.userSeatObjectBGCircle.Shown);
        Assert.False(table.isUserturn);
        Assert.All(table.userCardArr, c => Assert.Equal(GlobalVariable.DISABLE_CARD_COLOR, c.Image!.Tint));
        // Only the hidden card is gone; nobody has led yet.
        Assert.Equal(counts[first] - 1, table.Hand(first).Count);

        h.Host.Step(HideTable.Frame);
        // The leader never reveals: the trump stays hidden.
        Assert.Equal(0, table.hukamType);
        Assert.True(table.hiddenCardFaceDown);
        if (first == 0)
        {
            // A human leader is given the turn and the game waits for a press, so no card is on
            // the table and no further setUserTurn is due.
            Assert.True(table.userSeatObjectBGCircle.Shown);
            Assert.True(table.isUserturn);
            Assert.All(table.userCardArr, c => Assert.Equal(GlobalVariable.WHITE_CARD_COLOR, c.Image!.Tint));
            Assert.Null(h.Due(nameof(TableController.setUserTurn)));
        }
        else
        {
            var led = Assert.Single(table.currentHandCardArr);
            Assert.Equal(first, led.userPosition);
            // A bot leads in the same step: one card was set aside and one is now played, so a
            // hand of eight would be down to six.
            Assert.Equal(counts[first] - 2, table.Hand(first).Count);
            Near.Due(h.Time + 0.7, h.Due(TableController.TurnOperation(table.NextSeat(first))));
        }
    }
}
