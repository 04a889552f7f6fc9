using Pelvaro.Game.Monkey;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Games;

/// <summary>
/// One long frame of the host at a chosen moment of a game: the game must go on exactly as it does in
/// frames of 1/60 s, every card played, follow-suit kept, every result the same.
/// </summary>
public class LongFrameTests
{
    public enum Moment { Deal, Reveal, Return, TrickClose, Result }

    private const int Seed = 3;
    private const int Games = 2;

    private static readonly Dictionary<(int, int), List<string>> Baselines = [];

    public static TheoryData<int, int, Moment, double> Cases()
    {
        var cases = new TheoryData<int, int, Moment, double>();
        foreach (var (scene, decks) in new[] { (PelvaroScenes.FourPlayerHide, 1), (PelvaroScenes.SixPlayerHide, 3) })
            foreach (var moment in Enum.GetValues<Moment>())
                foreach (var frame in new[] { 0.3, 0.62, 1, 2 })
                    cases.Add(scene, decks, moment, frame);
        foreach (var (scene, decks) in new[] { (PelvaroScenes.FourPlayerKatte, 2), (PelvaroScenes.SixPlayerKatte, 4) })
            foreach (var moment in new[] { Moment.Deal, Moment.TrickClose, Moment.Result })
                cases.Add(scene, decks, moment, 2);
        return cases;
    }

    [Theory, MemberData(nameof(Cases))]
    public void A_long_frame_changes_nothing_in_the_games(int scene, int decks, Moment moment, double frame)
    {
        if (!Baselines.TryGetValue((scene, decks), out var baseline)) Baselines[(scene, decks)] = baseline = Play(scene, decks, null, 0);
        var played = Play(scene, decks, moment, frame);
        Assert.Equal(baseline, played);
    }

    /// <summary>Plays the games, with one long frame when <paramref name="moment"/> first comes; returns every play and result.</summary>
    private static List<string> Play(int scene, int decks, Moment? moment, double frame)
    {
        var t = new TableHost(scene, decks, Seed);
        var table = t.Table;
        var watch = new TableWatch(table);
        var transcript = new List<string>();
        var seen = 0;
        void AfterStep()
        {
            Assert.Null(watch.Check());
            var trick = table.currentHandCardArr;
            if (trick.Count < seen) seen = 0;
            for (; seen < trick.Count; seen++) transcript.Add(trick[seen].ToString());
        }

        var longFrameDone = moment == null;
        for (var game = 1; game <= Games; game++)
        {
            var end = t.Host.Time + 600;
            while (!table.GameResultPopupViewcontainer.Shown)
            {
                Assert.True(t.Host.Time < end, $"game {game} did not reach its result");
                if (!longFrameDone && Reached(t, moment!.Value))
                {
                    longFrameDone = true;
                    t.Host.FrameInSteps(frame, AfterStep);
                    continue;
                }
                if (!HumanPlayer.PlayIfTurn(t.Host, table)) t.Step(1.0 / 60);
                AfterStep();
            }
            transcript.Add($"{table.gameResultText.Text} trump {table.hukamType} next {table.decideWhoThrowCardFirst}");
            t.Host.Press(TableHost.Find(table.GameResultPopupViewcontainer, "btnPlayAgain"));
        }
        Assert.True(longFrameDone, $"the game never reached {moment}");
        return transcript;
    }

    private static bool DueNext(TableHost t, string name) =>
        t.Host.Scene!.Callbacks.Pending.Any(p => p.Name == name && p.Due <= t.Host.Time + 1.0 / 60 + 1e-5);

    private static bool Reached(TableHost t, Moment moment)
    {
        var table = t.Table;
        var trickFull = table.currentHandCardArr.Count == table.maxPlayer;
        return moment switch
        {
            Moment.Deal => table.GameState == TableController.GAME_STATE_PLAYING,
            // The frame begins as the reveal's next step is due: each step of the chain counts its delay from the
            // step before, and the seat's own turn comes again 2 s after the reveal whatever the chain does.
            Moment.Reveal => DueNext(t, nameof(TableController.setvalueToHiddenCardAndSetImage)),
            Moment.Return => DueNext(t, nameof(TableController.setHiddenCardToUser)),
            Moment.TrickClose => trickFull,
            _ => trickFull && Enumerable.Range(0, table.maxPlayer).All(s => table.Hand(s).Count == 0),
        };
    }
}
