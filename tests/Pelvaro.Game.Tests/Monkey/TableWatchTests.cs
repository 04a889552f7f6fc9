using Pelvaro.Game.Cards;
using Pelvaro.Game.Monkey;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Games;

namespace Pelvaro.Game.Tests.Monkey;

/// <summary>The monkey's watches find each kind of fault planted in a real table, and nothing in a sound one.</summary>
public class TableWatchTests
{
    public enum Fault { CardInTwoHands, CardLost, CardFromNowhere, PlayStops, Revoke }

    /// <summary>A four-seat table in its first trick, the lead played and a bot to play next, watched from its deal.</summary>
    private static (TableHost T, TableWatch Watch) FirstTrick()
    {
        var t = new TableHost(PelvaroScenes.FourPlayerKatte, 1, seed: 5);
        var watch = new TableWatch(t.Table);
        t.StepUntil(() =>
        {
            HumanPlayer.PlayIfTurn(t.Host, t.Table);
            Assert.Null(watch.Check());
            return t.Table.currentHandCardArr.Count == 1 && !t.Table.isUserturn;
        });
        return (t, watch);
    }

    [Theory]
    [InlineData(Fault.CardInTwoHands, "is in 2 places")]
    [InlineData(Fault.CardLost, "is in no list and not destroyed")]
    [InlineData(Fault.CardFromNowhere, "was not dealt in this game")]
    [InlineData(Fault.PlayStops, "play has stopped")]
    [InlineData(Fault.Revoke, "lead while holding")]
    public void A_planted_fault_is_reported(Fault fault, string expected)
    {
        var (t, watch) = FirstTrick();
        var table = t.Table;
        List<CardView> Hand(int seat) => (List<CardView>)table.Hand(seat);
        switch (fault)
        {
            case Fault.CardInTwoHands:
                Hand(1).Add(Hand(2)[0]);
                break;
            case Fault.CardLost:
                Hand(3).RemoveAt(0);
                break;
            case Fault.CardFromNowhere:
                Hand(1).Add(table.cardTemplate.Owner.Clone().Get<CardView>()!);
                break;
            case Fault.PlayStops:
                t.Host.Scene!.Callbacks.Stop();
                break;
            default:
                // A seat that can follow the suit led puts another suit on the trick instead.
                var led = table.currentHandCardArr[0].CardType;
                var seat = Enumerable.Range(0, 4).First(s => s != table.currentHandCardArr[0].userPosition
                    && Hand(s).Any(c => c.CardType == led) && Hand(s).Any(c => c.CardType != led));
                var off = Hand(seat).First(c => c.CardType != led);
                Hand(seat).Remove(off);
                table.currentHandCardArr.Add(off);
                break;
        }
        Assert.Contains(expected, watch.Check());
    }

    [Fact]
    public void A_scene_that_keeps_gaining_objects_from_game_to_game_is_reported()
    {
        var t = new TableHost(PelvaroScenes.FourPlayerHide, 1, seed: 5);
        var watch = new SessionWatch(t.Host);
        string? fault = null;
        void ToResult() => t.StepUntil(() =>
        {
            HumanPlayer.PlayIfTurn(t.Host, t.Table);
            fault ??= watch.Check();
            return fault != null || t.Table.GameResultPopupViewcontainer.Shown;
        }, 600);
        void PlayAgainLeavingOneBehind()
        {
            t.Host.Press(TableHost.Find(t.Table.GameResultPopupViewcontainer, "btnPlayAgain"));
            t.Host.Scene!.Root.AddChild(new Engine.Scene.SceneObject("left behind"));
        }

        ToResult();
        PlayAgainLeavingOneBehind();
        // Once more than the first time is what a view that keeps its last content does.
        ToResult();
        Assert.Null(fault);
        Assert.Equal(2, watch.Results);
        PlayAgainLeavingOneBehind();
        t.StepUntil(() => (fault = watch.Check()) != null, 30);
        Assert.Equal("scene 2 with 1 decks at its countdown holds more objects named 'left behind' time after time: 1, 2", fault);
    }
}
