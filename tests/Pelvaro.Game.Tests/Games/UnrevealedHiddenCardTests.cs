using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Games;

/// <summary>
/// A Hide game in which nobody ever fails to follow suit: the holder of the hidden card runs out of
/// cards a trick early. The card is then turned up for its holder's last turn and played.
/// </summary>
public class UnrevealedHiddenCardTests
{
    [Theory]
    [InlineData(PelvaroScenes.FourPlayerHide, 1, 0)]
    [InlineData(PelvaroScenes.FourPlayerHide, 2, 1)]
    [InlineData(PelvaroScenes.FourPlayerHide, 1, 2)]
    [InlineData(PelvaroScenes.SixPlayerHide, 3, 0)]
    [InlineData(PelvaroScenes.SixPlayerHide, 4, 5)]
    [InlineData(PelvaroScenes.SixPlayerHide, 3, 4)]
    public void The_holder_gets_the_hidden_card_back_for_the_last_trick_and_the_next_game_starts_clean(int scene, int decks, int holder)
    {
        var t = new TableHost(scene, decks, seed: 3);
        var table = t.Table;
        // Stop right after the deal, before play begins, and make every card a Spade: nobody is ever void.
        t.StepUntil(() => table.userCardArr.Count > 0, 20);
        for (var s = 0; s < table.maxPlayer; s++)
            foreach (var card in table.Hand(s))
            {
                card.CardType = CardType.Spades;
                card.imageName = CardType.PictureName(CardType.Spades, card.CardValue);
            }
        table.decideWhoThrowCardFirst = holder;

        var audit = new GameAudit(table);
        audit.TryStart();
        var perSeat = table.Hand(0).Count;
        t.StepUntil(() =>
        {
            HumanPlayer.PlayIfTurn(t.Host, table);
            audit.AtTrickEnd();
            return table.GameResultPopupViewcontainer.Shown;
        }, 600);

        var hidden = table.hiddenCard!;
        Assert.Equal(holder, hidden.userPosition);
        Assert.True(hidden.Owner.IsDestroyed, "the hidden card was never played");
        Assert.False(table.hiddenCardFaceDown);
        Assert.Equal(CardType.Spades, table.hukamType);
        audit.CheckResult();
        Assert.Equal(0, t.Host.Scene!.Callbacks.PendingCount);

        // The next game: a fresh deal with nothing of the last one left on the table.
        t.Host.Press(TableHost.Find(table.GameResultPopupViewcontainer, "btnPlayAgain"));
        t.StepUntil(() => table.userCardArr.Count > 0, 20);
        Assert.Empty(table.currentHandCardArr);
        Assert.Empty(table.HiddenCardContainer.Children);
        Assert.Empty(table.centerPanel.Children);
        Assert.Empty(table.userMindiHolder.Children);
        Assert.Empty(table.opponentMindiHolder.Children);
        Assert.All(Enumerable.Range(0, table.maxPlayer), s => Assert.Equal(perSeat, table.Hand(s).Count));
        Assert.Equal(perSeat, table.userCardHolderPanel.Children.Count);
        GameRunner.FinishGame(t);
    }
}
