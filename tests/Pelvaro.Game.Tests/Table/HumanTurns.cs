using Pelvaro.Engine.Scene;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Table;

/// <summary>Tables paused at the human's turn with the hand and trick the test needs.</summary>
internal static class HumanTurns
{
    public static int LastSeat(int scene) => TableVariant.ForScene(scene).MaxPlayer - 1;

    /// <summary>
    /// The last bot seat has led <paramref name="lead"/>, the human holds <paramref name="hand"/> and the trump is
    /// <paramref name="hukam"/>; the human's turn has begun through its timed callback and the row has stopped rising.
    /// </summary>
    public static TableHost Following(int scene, int decks, string lead, string hand, int hukam = 0)
    {
        var t = TableRig.WithFirstPlayer(scene, decks, LastSeat(scene));
        t.StepUntilPending(nameof(TableController.setUserTurn));
        t.SetTrick(lead);
        t.SetHand(0, hand);
        t.Table.hukamType = hukam;
        Untint(t);
        t.StepUntil(() => t.Table.isUserturn);
        Settle(t);
        return t;
    }

    /// <summary>The human leads the first trick holding <paramref name="hand"/>.</summary>
    public static TableHost Leading(int scene, int decks, string hand, int hukam = 0)
    {
        var t = TableRig.WithFirstPlayer(scene, decks, 0);
        t.StepUntilPending(nameof(TableController.decideRandomUserTurn));
        t.SetHand(0, hand);
        t.Table.hukamType = hukam;
        Untint(t);
        t.StepUntil(() => t.Table.isUserturn);
        Settle(t);
        return t;
    }

    /// <summary>A colour no rule gives, so a card the turn leaves untinted shows.</summary>
    public static readonly Color32 Untinted = Color32.Black;

    private static void Untint(TableHost t)
    {
        foreach (var card in t.Table.userCardArr) card.Image!.Tint = Untinted;
    }

    /// <summary>In the first game the row is still rising when the first turn begins; the human's turn waits.</summary>
    private static void Settle(TableHost t)
    {
        t.Step(1);
        Assert.True(t.Table.isUserturn);
        Assert.Equal(t.Table.cardYPositionForUserDeck, t.Table.userCardHolderPanel.Position.Y, 3);
    }
}
