/*
 * Checks the caption and the winner's mark shown on a decided trick, and the view that shows the
 * last trick again. The main theory autoplays a game and handles one trick per pass: it waits for
 * the caption, works out the winner itself, waits for the table to clear and compares the view
 * with the cards it kept. The other tests cover the caption's wording and opening and closing the
 * view by clicks.
 */
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Guide;

public class TrickGuideTests
{
    /// <summary>
    /// Seat 0 is "You", and even seats are your team, so a trick won by seat 2 counts for you and
    /// one won by seat 3 for the opponents. Without tens the second clause is dropped; 4 is written
    /// as a word and 11 in digits.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "You take the trick")]
    [InlineData(2, 0, "Bot 2 takes the trick")]
    [InlineData(2, 1, "Bot 2 takes the trick: one ten for your team")]
    [InlineData(3, 2, "Bot 3 takes the trick: two tens for the opponents")]
    [InlineData(0, 4, "You take the trick: four tens for your team")]
    [InlineData(5, 11, "Bot 5 takes the trick: 11 tens for the opponents")]
    public void The_caption_names_the_taker_and_the_tens_for_a_side(int seat, int tens, string caption)
    {
        Assert.Equal(caption, TrickWatch.Caption(seat, tens));
    }

    private static TableHost Autoplay(int scene, int decks, int seed)
    {
        // With autoPlay the human's seat needs no presses from the test. The scene is loaded
        // before TableHost wraps the host.
        var host = new GameHeadlessHost(seed, autoPlay: true, decks: decks);
        host.LoadScene(scene);
        return new TableHost(host);
    }

    [Theory]
    [InlineData(PelvaroScenes.FourPlayerKatte, 1, 5)]
    [InlineData(PelvaroScenes.SixPlayerHide, 4, 11)]
    public void Every_decided_trick_marks_its_winner_names_the_taker_and_becomes_the_last_trick(int scene, int decks, int seed)
    {
        var t = Autoplay(scene, decks, seed);
        var table = t.Table;
        var watch = t.Host.Find<TrickWatch>()!;
        var view = t.Host.Find<LastTrickView>()!;
        var tricks = 0;
        var withTens = 0;
        while (!table.GameResultPopupViewcontainer.Shown)
        {
            t.StepUntil(() => watch.CaptionShown || table.GameResultPopupViewcontainer.Shown, 60);
            // The result can appear without another caption, and then there is no trick left to
            // check.
            if (!watch.CaptionShown) break;
            tricks++;
            // A copy, because these cards are compared with the view after the table has cleared
            // the trick.
            var trick = table.currentHandCardArr.ToList();
            Assert.Equal(table.maxPlayer, trick.Count);
            var winner = CardListQueries.findTheHighestCardValueFromHandArr(trick, table.hukamType);
            // The glow is on the winning card only.
            Assert.Single(winner.Owner.ChildrenNamed(TrickWatch.MarkName));
            Assert.All(trick.Where(c => c != winner), c => Assert.Empty(c.Owner.ChildrenNamed(TrickWatch.MarkName)));
            var tens = trick.Count(c => c.CardValue == 10);
            if (tens > 0) withTens++;
            Assert.Equal(TrickWatch.Caption(winner.userPosition, tens), watch.LastCaption);

            // Once cleared, the last-trick view shows the same cards in play order, with seats and the winner.
            t.StepUntil(() => table.currentHandCardArr.Count < table.maxPlayer, 5);
            // Pressed only while the view is closed; if it stays open, later passes check that it
            // has moved on to the new trick.
            if (!view.IsOpen) PressL(t);
            Assert.True(view.IsOpen);
            Assert.Equal(
                trick.Select(c => (c.userPosition, c.imageName, c == winner)),
                view.Cards.Select(c => (c.Seat, c.Picture, c.Won)));
            // Without this wait the next pass would find the same caption still shown and count
            // the trick twice.
            t.StepUntil(() => !watch.CaptionShown || table.GameResultPopupViewcontainer.Shown, 5);
        }
        Assert.True(tricks >= 8, $"only {tricks} tricks were watched");
        Assert.True(withTens > 0, "no trick held a ten");
    }

    private static void PressL(TableHost t)
    {
        t.Host.Platform.KeyDown(GameKey.LastTrick);
        t.Step(1.0 / 60);
    }

    [Fact]
    public void A_click_on_a_team_panel_opens_the_last_trick_and_a_click_on_it_closes_it()
    {
        var t = new TableHost(PelvaroScenes.FourPlayerKatte, 1, seed: 3);
        var view = t.Host.Find<LastTrickView>()!;
        t.Host.Press(t.Find("opponentTeamPanel"));
        Assert.True(view.IsOpen);
        // No trick has been finished yet, so the view opens with no cards.
        Assert.Empty(view.Cards);
        t.Host.Press(t.Find(LastTrickView.Name));
        Assert.False(view.IsOpen);
        t.Host.Press(t.Find("userTeamPanel"));
        Assert.True(view.IsOpen);
    }
}
