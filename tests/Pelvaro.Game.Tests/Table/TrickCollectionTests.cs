/*
 * Checks what happens to a trick between its last card and its removal. The human leads, the other
 * seats get rigged two-card hands so that a chosen seat holds the Ace, and the host then steps
 * until the clearing callback is waiting. At that pause the cards already hang under the winning
 * side and the count has changed, while the cards themselves are still in flight. Two further
 * steps go through the landing and the removal.
 */
using Pelvaro.Game.Table;
using static Pelvaro.Game.Tests.Table.HumanTurns;

namespace Pelvaro.Game.Tests.Table;

/// <summary>A decided trick flies to the winning team's side, is counted at once and cleared 1.1 s later.</summary>
public class TrickCollectionTests
{
    /// <summary>
    /// Even seats play with the human and odd seats against, so seat 4 of the six-player table
    /// counts for the user team.
    /// </summary>
    public static TheoryData<int, int, bool> Winners => new()
    {
        // scene, seat holding the Ace, user team wins
        { PelvaroScenes.FourPlayerKatte, 0, true },
        { PelvaroScenes.FourPlayerKatte, 1, false },
        { PelvaroScenes.FourPlayerKatte, 2, true },
        { PelvaroScenes.FourPlayerKatte, 3, false },
        { PelvaroScenes.SixPlayerKatte, 4, true },
        { PelvaroScenes.SixPlayerKatte, 5, false },
    };

    [Theory, MemberData(nameof(Winners))]
    public void The_trick_goes_to_the_winners_team_and_counts_for_it_before_the_cards_arrive(int scene, int aceSeat, bool userTeam)
    {
        // One spade per seat, none above a King. Seat s leads or follows with low[s] unless it
        // holds the Ace, and as its only other card is 9H, a spade lead leaves a bot no choice.
        string[] low = ["9S", "8S", "JS", "QS", "KS", "9S"];
        string Hand(int s) => (s == aceSeat ? "AS" : low[s]) + " 9H";
        var t = Leading(scene, scene == PelvaroScenes.SixPlayerKatte ? 3 : 1, Hand(0));
        var table = t.Table;
        for (var s = 1; s < table.maxPlayer; s++) t.SetHand(s, Hand(s));
        var card = t.Card(0, aceSeat == 0 ? "AS" : "9S");
        // The first press lifts the card and the second plays it.
        t.Press(card);
        t.Press(card);
        t.StepUntilPending(nameof(TableController.removeCurrentHandCardAfterAnimationComplete), 10);

        var trick = table.currentHandCardArr.ToList();
        Assert.Equal(table.maxPlayer, trick.Count);
        var side = userTeam ? table.userHandObject : table.opponentHandObject;
        Assert.All(trick, c => Assert.Same(side, c.Owner.Parent));
        Assert.Equal(userTeam ? (1, 0) : (0, 1), (table.userHandCount, table.opponentHandCount));
        Assert.Equal(userTeam ? ("1", "0") : ("0", "1"), (table.userHandCountText.Text, table.opponentHandCountText.Text));
        Assert.Contains(t.Pending(), p => p.Name == TableController.TurnOperation(aceSeat));

        // 0.9 s falls short of the 1.1 s clearing delay, so the cards have landed but still exist;
        // the 0.2 s below completes it.
        t.Step(0.9);
        Assert.All(trick, c =>
        {
            Assert.Equal(side.Position, c.Owner.Position);
            Assert.Equal(270, c.Owner.LocalAngle, 3);
            Assert.False(c.Owner.IsDestroyed);
        });
        t.Step(0.2);
        Assert.Empty(table.currentHandCardArr);
        Assert.All(trick, c => Assert.True(c.Owner.IsDestroyed));
        Assert.DoesNotContain(side.Children, c => c.Name == "card");
    }
}
