/*
 * Plays one seeded game for each scene and deck count, pressing the human's cards when a turn
 * comes, and requires the popup with a non-empty result text.
 */
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Games;

public class QuickGameTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    [InlineData(3, 4)]
    [InlineData(2, 1)]
    [InlineData(4, 4)]
    public void A_game_reaches_its_result(int scene, int decks)
    {
        var t = new TableHost(scene, decks, seed: 11);
        t.StepUntil(() =>
        {
            HumanPlayer.PlayIfTurn(t.Host, t.Table);
            return t.Table.GameResultPopupViewcontainer.Shown;
        }, 600);
        Assert.NotEqual("", t.Table.gameResultText.Text);
    }
}
