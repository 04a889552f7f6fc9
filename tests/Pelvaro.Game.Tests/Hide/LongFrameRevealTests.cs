using Pelvaro.Game.Monkey;
using Pelvaro.Game.Tests.Games;

namespace Pelvaro.Game.Tests.Hide;

/// <summary>
/// A long frame during the reveal: the hidden card must be back before its holder plays again, both when the
/// host runs the frame as steps of 1/60 s and when the game is handed the whole frame as one step.
/// </summary>
public class LongFrameRevealTests
{
    public enum Rig { NobodyFailsToFollowHolder0, NobodyFailsToFollowHolder1, NobodyFailsToFollowHolder4, HolderMustFollowWithIt }

    public static TheoryData<int, Rig, double, double, bool> Cases()
    {
        var cases = new TheoryData<int, Rig, double, double, bool>();
        var rigs = new[]
        {
            (HideTable.Four, Rig.NobodyFailsToFollowHolder0), (HideTable.Four, Rig.NobodyFailsToFollowHolder1),
            (HideTable.Six, Rig.NobodyFailsToFollowHolder0), (HideTable.Six, Rig.NobodyFailsToFollowHolder4),
            (HideTable.Four, Rig.HolderMustFollowWithIt), (HideTable.Six, Rig.HolderMustFollowWithIt),
        };
        foreach (var (scene, rig) in rigs)
            // 0.62 s from 0.383 s after the reveal: the card's face comes up 0.6 s late, so it would be back after
            // the re-run; 2 s from the reveal itself.
            foreach (var (after, frame) in new[] { (0.383, 0.62), (0, 2.0) })
                foreach (var oneStep in new[] { false, true })
                    cases.Add(scene, rig, after, frame, oneStep);
        return cases;
    }

    [Theory, MemberData(nameof(Cases))]
    public void The_game_ends_normally_with_every_card_played_and_suit_followed(int scene, Rig rig, double after, double frame, bool oneStep)
    {
        var h = rig switch
        {
            Rig.NobodyFailsToFollowHolder0 => HideDeals.NobodyFailsToFollow(scene, 0),
            Rig.NobodyFailsToFollowHolder1 => HideDeals.NobodyFailsToFollow(scene, 1),
            Rig.NobodyFailsToFollowHolder4 => HideDeals.NobodyFailsToFollow(scene, 4),
            _ => HideDeals.HolderRevealsLater(scene, hidden: "QH"),
        };
        var table = h.Table;
        var card = h.Hidden;
        var watch = new TableWatch(table);
        void Play()
        {
            HumanPlayer.PlayIfTurn(h.Host, table);
            Assert.Null(watch.Check());
        }

        h.StepUntil(() =>
        {
            Play();
            return table.hukamType != 0;
        });
        h.StepTo(h.Time + after);
        if (oneStep) h.Host.Frame(frame);
        else h.Host.FrameInSteps(frame, () => Assert.Null(watch.Check()));
        Assert.Null(watch.Check());
        h.StepUntil(() =>
        {
            Play();
            return table.GameResultPopupViewcontainer.Shown;
        }, 120);

        Assert.True(card.Owner.IsDestroyed, "the hidden card was never played");
        Assert.Equal(0, h.Host.Scene!.Callbacks.PendingCount);
    }
}
