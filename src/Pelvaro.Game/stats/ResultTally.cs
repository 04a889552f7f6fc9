using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Stats;

/// <summary>
/// The line under the result's figures: the games won, lost and drawn at this table, read from the
/// statistics once the finished game is in them, and a caption when the game was practice.
/// </summary>
public sealed class ResultTally : Behaviour
{
    public const string PracticeCaption = "Practice: you took back a card, so this game is kept apart from your statistics";

    private readonly TableController table;
    private TextLabel tally = null!;
    private TextLabel practice = null!;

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

    private void Show(FinishedGame game)
    {
        var stats = (Context.Scenes.Catalog as IStatsHost)?.Stats;
        tally.Text = stats == null ? "" : Line(stats, game.Table);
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
