/*
 * Plays the first trick of a game frame by frame and writes down the host time of each visible
 * change. A seed is searched for that gives the wanted leader, then one loop steps the host, lets
 * a CallbackRecorder observe it and fills a Moments object until the winner leads again. The
 * human's card is played by the loop as soon as the turn begins, so it adds no waiting time.
 * Afterwards the recorded times are compared with the fixed delays, and the recorder's callbacks
 * with the expected names, delays and order.
 */
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Games;

namespace Pelvaro.Game.Tests.Table;

/// <summary>
/// The first game's clock, from the countdown to the lead of the second trick: every timed callback and
/// the moment each visible change happens. The human plays the moment its turn begins.
/// </summary>
public class TrickTimelineTests
{
    private const string Clear = nameof(TableController.removeCurrentHandCardAfterAnimationComplete);
    /// <summary>
    /// The tolerance can be far smaller than a frame because the delays checked with it are whole
    /// numbers of 1/60 s frames: 0.6 s is 36, 0.7 s is 42, 1.1 s is 66 and 4.3 s is 258.
    /// </summary>
    private const double Tick = 1e-4;

    public static TheoryData<int, int, int> Leaders => new()
    {
        { PelvaroScenes.FourPlayerKatte, 1, 2 },
        { PelvaroScenes.FourPlayerKatte, 1, 0 },
        { PelvaroScenes.SixPlayerKatte, 3, 4 },
        { PelvaroScenes.SixPlayerKatte, 3, 0 },
    };

    /// <summary>
    /// NaN means the moment has not been seen yet. The loop relies on this to store only the first
    /// sighting and to check the stages in order.
    /// </summary>
    private sealed class Moments
    {
        public double RowAtFirstTurn = double.NaN;
        public double Countdown = double.NaN, Deal = double.NaN, Dealt = double.NaN, Close = double.NaN, Cleared = double.NaN, NextLead = double.NaN;
        public readonly List<double> Plays = [];
        public int TempCards, DealingCards, Winner = -1;
        public int[] BadgesShown = [];
    }

    [Theory, MemberData(nameof(Leaders))]
    public void One_trick_runs_on_the_fixed_delays_from_the_countdown_to_the_winners_lead(int scene, int decks, int leader)
    {
        var t = TableRig.WithFirstPlayer(scene, decks, leader);
        var table = t.Table;
        var n = table.maxPlayer;
        t.StepUntil(() => table.GameState == TableController.GAME_STATE_COUNTDOWN, 10);
        var recorder = new CallbackRecorder(t);
        var m = new Moments { Countdown = t.Host.Time };
        var sawTurn = false;

        while (double.IsNaN(m.NextLead))
        {
            Assert.True(t.Host.Time < m.Countdown + 30, "the first trick never ended");
            // Taken before the step, so a bot's card shows up as growth during the frame. The
            // human's card is laid after the step and is already included here in the next frame,
            // so it is not counted twice.
            var trickBefore = table.currentHandCardArr.Count;
            t.Step(TableRig.Frame);
            recorder.Observe();
            var now = t.Host.Time;
            if (double.IsNaN(m.Deal) && table.GameState == TableController.GAME_STATE_PLAYING)
            {
                m.Deal = now;
                m.TempCards = TempCards(table);
                m.DealingCards = table.dealingCardArr.Count;
                m.BadgesShown = [.. Enumerable.Range(0, n).Where(s => table.dealerBadges[s].Owner.Shown)];
            }
            if (double.IsNaN(m.Dealt) && table.userCardArr.Count > 0)
            {
                m.Dealt = now;
                Assert.Equal(0, TempCards(table));
                Assert.Empty(table.dealingCardArr);
            }
            if (double.IsNaN(m.Close) && t.IsPending(Clear))
            {
                m.Close = now;
                // The winner has to be read now, while the trick still holds its cards; 1.1 s
                // later the list is empty.
                m.Winner = table.findTheHighestCardValueFromHandArr(table.currentHandCardArr).userPosition;
                // The trick is closed by the leader's own turn operation.
                Assert.True(RanAt(recorder, TableController.TurnOperation(leader), now));
            }
            // Must come before the lines that add to Plays, as an empty Plays is what marks the
            // first turn.
            if (m.Plays.Count == 0 && (table.currentHandCardArr.Count > 0 || table.isUserturn)) m.RowAtFirstTurn = table.userCardHolderPanel.Position.Y;
            if (double.IsNaN(m.Close) && table.currentHandCardArr.Count > trickBefore) m.Plays.Add(now);
            if (!double.IsNaN(m.Close) && double.IsNaN(m.Cleared) && table.currentHandCardArr.Count == 0) m.Cleared = now;
            // A bot that won shows its lead by laying a card, but the human only by the turn
            // beginning, since the loop no longer plays for the human once the trick is closed.
            if (!double.IsNaN(m.Cleared) && (table.currentHandCardArr.Count == 1 || table.isUserturn)) m.NextLead = now;

            if (double.IsNaN(m.Close) && table.isUserturn)
            {
                if (!sawTurn) { m.Plays.Add(now); sawTurn = true; }
                Assert.True(HumanPlayer.PlayIfTurn(t.Host, table));
                // Observed again at the same host time, so callbacks scheduled by the human's play
                // are seen before the clock moves on.
                recorder.Observe();
            }
        }

        // The countdown, then 40 face-down cards and the badge on the seat before the first player.
        Assert.InRange(m.Deal - m.Countdown, 3.0 - Tick, 3.0 + 2 * TableRig.Frame);
        Assert.Equal(TableController.DealingCardCount, m.TempCards);
        Assert.Equal(TableController.DealingCardCount, m.DealingCards);
        // With four seats, leader 2 puts the badge on seat 1 and leader 0 wraps round to seat 3.
        Assert.Equal([(leader + n - 1) % n], m.BadgesShown);

        var dealDelay = n == 6 ? 5.0 : 4.3;
        Assert.Equal(m.Deal + dealDelay, m.Dealt, Tick);
        // The first game's row is still rising when the first turn begins.
        Assert.True(m.RowAtFirstTurn < table.cardYPositionForUserDeck - 1, $"the row was at {m.RowAtFirstTurn}");
        // The human's play is timed by the press, which comes in the frame its turn begins.
        var plays = m.Plays.Distinct().ToList();
        Assert.Equal(n, plays.Count);
        // Counted from the end of the deal, four players play at 0.6, 1.3, 2.0 and 2.7 s; the
        // trick closes at 3.4, is cleared at 4.5 and the winner leads at 4.7.
        for (var k = 0; k < n; k++) Assert.Equal(m.Dealt + 0.6 + 0.7 * k, plays[k], Tick);
        Assert.Equal(plays[^1] + 0.7, m.Close, Tick);
        Assert.Equal(m.Close + 1.1, m.Cleared, Tick);
        Assert.Equal(m.Close + 1.3, m.NextLead, Tick);

        var expected = new List<(string, double)>
        {
            (nameof(TableController.RemoveDealingCard), dealDelay),
            (nameof(TableController.decideRandomUserTurn), 0.6),
        };
        // Starts at k = 1 because the leader's first turn comes from decideRandomUserTurn, and
        // runs to k = n because the leader's own operation closes the trick. Leader 2 of four
        // gives seats 3, 0, 1, 2.
        for (var k = 1; k <= n; k++) expected.Add((TableController.TurnOperation((leader + k) % n), 0.7));
        expected.Add((Clear, 1.1));
        expected.Add((TableController.TurnOperation(m.Winner), 1.3));
        var seen = recorder.Delays(m.Countdown, nameof(TableController.resetHukamDeclateAnimation));
        Assert.Equal(expected, seen.Take(expected.Count));
        Assert.True(RanAt(recorder, TableController.TurnOperation(m.Winner), m.NextLead));
    }

    private static bool RanAt(CallbackRecorder recorder, string name, double time) =>
        recorder.Ran.Any(r => r.Name == name && Math.Abs(r.At - time) < Tick);

    /// <summary>
    /// The face-down cards hang under the six seats at a six-player table and under the centre
    /// panel otherwise, so the count has to look in different parents.
    /// </summary>
    private static int TempCards(TableController table)
    {
        var parents = table.maxPlayer == 6 ? table.seatObjects.Take(6).ToArray() : [table.centerPanel];
        return parents.Sum(p => p.ChildrenNamed(TableController.TempCardName).Count());
    }
}
