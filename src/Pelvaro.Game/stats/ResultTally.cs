using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Stats;

/// <summary>
/// The line under the result's figures: the games won, lost and drawn at this table, read from the
/// statistics once the finished game is in them, and a caption when the game was practice. A store that
/// reads the earlier games only when the first game is recorded has not got them yet: the line waits
/// for them rather than showing this run's games alone as if they were all.
/// </summary>
public sealed class ResultTally : Behaviour
{
    public const string PracticeCaption = "Practice: you took back a card, so this game is kept apart from your statistics";

    private readonly TableController table;
    private TextLabel tally = null!;
    private TextLabel practice = null!;
    private FinishedGame? waiting;

    public ResultTally(TableController table, GameRecorder recorder)
    {
        this.table = table;
        recorder.Recorded += Show;
    }

    public string Tally => tally.Text;

    public string Practice => practice.Text;

    public override void Start()
    {
        var panel = table.GameResultPopupView;
        tally = UiBuilder.Label(panel, "resultTally", "", 0, -52, 18, UiBuilder.Cream);
        practice = UiBuilder.Label(panel, "resultPractice", "", 0, -78, 16, UiBuilder.Gold);
    }

    public override void Update()
    {
        if (waiting is { } game && Stats is { Loaded: true } stats) Fill(stats, game);
    }

    /// <summary>
    /// The figures come in after the popup: they settle in with a small swell, so the eye sees the new line
    /// (and the frame that makes its words is one in which something starts, as every change of the screen is).
    /// </summary>
    private void Fill(IGameStats stats, FinishedGame game)
    {
        waiting = null;
        tally.Text = Line(stats, game.Table);
        var line = tally.Owner!;
        var scale = line.LocalScale;
        line.LocalScale = scale * 0.9f;
        Tweens.ScaleTo(line, scale, 0.15f);
    }

    private IGameStats? Stats => (Context.Scenes.Catalog as IStatsHost)?.Stats;

    private void Show(FinishedGame game)
    {
        var stats = Stats;
        // Recording the game has started the reading of a store not read yet.
        waiting = stats is { Loaded: false } ? game : null;
        tally.Text = stats == null || waiting != null ? "" : Line(stats, game.Table);
        practice.Text = game.Practice ? PracticeCaption : "";
    }

    /// <summary>The tally's words: across runs when the statistics are kept, else for this run.</summary>
    public static string Line(IGameStats stats, string table)
    {
        var (won, lost, drawn) = stats.Tally(table);
        var where = stats.AcrossRuns ? "At this table over all your games" : "At this table since you started";
        return $"{where}: {won} won, {lost} lost, {drawn} drawn";
    }
}
