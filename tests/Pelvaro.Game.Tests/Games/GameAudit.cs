using Pelvaro.Game.Rules;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Games;

/// <summary>
/// Watches one game from its deal: every dealt card is in exactly one place (a hand, the trick, the
/// hidden card's spot, or destroyed after its trick was collected) and each captured ten shows once.
/// </summary>
public sealed class GameAudit(TableController table)
{
    private readonly List<CardView> dealt = [];
    private int perSeat;

    public bool Started => dealt.Count > 0;

    public int TensDealt => dealt.Count(c => c.CardValue == 10);

    /// <summary>Starts watching once the deal has filled the hands.</summary>
    public void TryStart()
    {
        if (Started) return;
        var inHands = Enumerable.Range(0, table.maxPlayer).Sum(s => table.Hand(s).Count);
        if (inHands == 0) return;
        for (var s = 0; s < table.maxPlayer; s++) dealt.AddRange(table.Hand(s));
        perSeat = table.Hand(0).Count;
        Assert.All(Enumerable.Range(0, table.maxPlayer), s => Assert.Equal(perSeat, table.Hand(s).Count));
        Assert.Equal(dealt.Count, dealt.Distinct().Count());
    }

    private int trickSize;

    /// <summary>
    /// Starts once the deal is done, then checks at each trick's end: when the trick is complete and when it
    /// has been cleared. A lost or doubled card stays lost or doubled, so the next trick's end finds it.
    /// </summary>
    public void AtTrickEnd()
    {
        TryStart();
        var size = table.currentHandCardArr.Count;
        if (size != trickSize && (size == table.maxPlayer || size == 0)) Check();
        trickSize = size;
    }

    public void Check()
    {
        if (!Started) return;
        Assert.InRange(table.currentHandCardArr.Count, 0, table.maxPlayer);
        var places = new Dictionary<CardView, int>();
        void Count(IEnumerable<CardView> cards) { foreach (var c in cards) places[c] = places.GetValueOrDefault(c) + 1; }
        for (var s = 0; s < table.maxPlayer; s++)
        {
            Assert.InRange(table.Hand(s).Count, 0, perSeat);
            Count(table.Hand(s));
        }
        Count(table.currentHandCardArr);
        var hidden = table.hiddenCard;
        if (hidden != null && dealt.Contains(hidden) && !places.ContainsKey(hidden) && !hidden.Owner.IsDestroyed) Count([hidden]);
        foreach (var (card, n) in places)
        {
            Assert.True(dealt.Contains(card), $"{card} is in a list but was not dealt in this game");
            Assert.True(n == 1, $"{card} is in {n} places");
            Assert.False(card.Owner.IsDestroyed, $"{card} is in a list but destroyed");
        }
        var gone = dealt.Where(c => !places.ContainsKey(c)).ToList();
        Assert.All(gone, c => Assert.True(c.Owner.IsDestroyed, $"{c} is in no list and not destroyed"));
        var tensGone = gone.Count(c => c.CardValue == 10);
        var tensShown = table.userMindiHolder.Children.Count + table.opponentMindiHolder.Children.Count;
        Assert.Equal(tensGone, tensShown);
    }

    /// <summary>At the result: every card played, the counts agree with the message.</summary>
    public void CheckResult()
    {
        Assert.All(dealt, c => Assert.True(c.Owner.IsDestroyed, $"{c} was never played"));
        Assert.All(Enumerable.Range(0, table.maxPlayer), s => Assert.Empty(table.Hand(s)));
        Assert.Empty(table.currentHandCardArr);
        Assert.Equal(TensDealt, table.userMindiCount + table.opponentrMindiCount);
        Assert.Equal(table.userMindiCount, table.userMindiHolder.Children.Count);
        Assert.Equal(table.opponentrMindiCount, table.opponentMindiHolder.Children.Count);
        Assert.True(table.userHandCount + table.opponentHandCount <= perSeat);
        Assert.Equal(table.userMindiCount.ToString(System.Globalization.CultureInfo.InvariantCulture), table.userMidiCountText.Text);
        Assert.Equal(table.opponentHandCount.ToString(System.Globalization.CultureInfo.InvariantCulture), table.opponentHandCountText.Text);
        var expected = GameResult.Decide(table.userMindiCount, table.opponentrMindiCount, table.userHandCount, table.opponentHandCount, table.userTeamDeclareHukam);
        Assert.Equal(expected.Message, table.gameResultText.Text);
    }
}
