/*
 * Presses a card while the hand's row is still on its way up, then lets the rise finish and
 * compares the heights of row and cards.
 */
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.HandRow;

/// <summary>In the first game the hand's row rises from below the screen while the human may already press.</summary>
public class HandRowRiseTests
{
    [Theory]
    [InlineData(PelvaroScenes.FourPlayerKatte, 1, 32)]
    [InlineData(PelvaroScenes.SixPlayerKatte, 3, 40)]
    public void A_card_lifted_while_the_row_rises_rides_with_it_and_ends_at_the_lift_height(int scene, int decks, float lift)
    {
        var t = new TableHost(scene, decks, seed: 4);
        var table = t.Table;
        t.StepUntil(() => table.userCardArr.Count > 0, 20);
        // Naming seat 0 brings the human's turn at once, while the row is still more than 100
        // below its place.
        table.decideWhoThrowCardFirst = 0;
        t.StepUntil(() => table.isUserturn, 2);
        Assert.True(table.userCardHolderPanel.Position.Y < table.cardYPositionForUserDeck - 100, "the row should still be rising");
        var lifted = table.userCardArr[0];
        t.Host.Press(lifted.Owner);
        Assert.Same(lifted, table.userSelectedCard);
        t.Step(1.5);
        Assert.Equal(table.cardYPositionForUserDeck, table.userCardHolderPanel.Position.Y, 0.01);
        // The lift adds to the row's final height; a height fixed at the press would end too low.
        Assert.Equal(table.cardYPositionForUserDeck + lift, lifted.Owner.Position.Y, 0.01);
        Assert.All(table.userCardArr.Skip(1), c => Assert.Equal(table.cardYPositionForUserDeck, c.Owner.Position.Y, 0.01));
    }
}
