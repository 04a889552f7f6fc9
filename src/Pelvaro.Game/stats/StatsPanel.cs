using System.Globalization;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Stats;

/// <summary>
/// The statistics over the menu: per table and level of players the games, results, win rate with its
/// 95% interval, streaks and Courts each way, then all tables together, and the win rate's line over the
/// last games. Opened by the menu's Statistics button or S; Escape or Close shuts it. Reset asks first.
/// </summary>
public sealed class StatsPanel : Behaviour
{
    public const string ButtonName = "btnStatistics";
    public const string ViewName = "statisticsView";
    public const string ResetViewName = "statisticsResetView";

    /// <summary>Rows the panel has room for; more groups than this end with a line pointing at <c>pelvaro stats</c>.</summary>
    public const int Rows = 8;

    private static readonly float[] ColumnX = [-560, -330, -215, -145, -80, -10, 130, 265, 330, 425, 530];
    private static readonly string[] Headings = ["Table", "Players", "Games", "Won", "Lost", "Drawn", "Win rate (95%)", "Streak", "Best", "Courts +/-", "52-Courts +/-"];
    private const float HeadingY = 232;
    private const float RowHeight = 26;

    private readonly TextLabel[][] rows = new TextLabel[Rows + 1][];
    private SceneObject view = null!;
    private SceneObject resetView = null!;
    private TextLabel note = null!;
    private TextLabel practice = null!;
    private WinRatePlot plot = null!;
    private bool showingLoaded;

    /// <summary>Builds the panel and the menu's button onto the menu scene.</summary>
    public static void Build(Scene scene) => scene.Add(new StatsPanel());

    public bool IsOpen => view.Shown;

    public bool ResetAsked => resetView.Shown;

    /// <summary>The text of a row's cells (row <see cref="Rows"/> is all tables together), for tests.</summary>
    public IReadOnlyList<string> Row(int row) => rows[row].Select(l => l.Text).ToArray();

    public string Note => note.Text;

    public string PracticeLine => practice.Text;

    public WinRatePlot Plot => plot;

    private IGameStats? Stats => (Context.Scenes.Catalog as IStatsHost)?.Stats;

    public override void Start()
    {
        var ui = new UiBuilder(Context.Pictures);
        var root = Scene.Root;
        // Clear of the menu's own buttons and the title: the top left corner of the menu.
        ui.Button(root, ButtonName, "Statistics", Open, 130, 672, 200, 50, UiBuilder.SecondaryButton, 22);

        (view, var panel) = ui.Popup(root, ViewName, 1220, 690);
        UiBuilder.Label(panel, "statisticsTitle", "Statistics", 0, 306, 38, UiBuilder.Gold);
        for (var c = 0; c < Headings.Length; c++)
            Cell(panel, $"statisticsHeading{c}", Headings[c], c, HeadingY, UiBuilder.Gold, 17);
        for (var r = 0; r <= Rows; r++)
        {
            var y = HeadingY - 34 - r * RowHeight - (r == Rows ? 8 : 0);
            rows[r] = new TextLabel[Headings.Length];
            for (var c = 0; c < Headings.Length; c++)
                rows[r][c] = Cell(panel, $"statisticsRow{r}Cell{c}", "", c, y, r == Rows ? UiBuilder.Gold : UiBuilder.Cream, 18);
        }
        note = UiBuilder.Label(panel, "statisticsNote", "", 0, HeadingY - 34 - Rows * RowHeight + 22, 17, UiBuilder.Cream);
        practice = UiBuilder.Label(panel, "statisticsPractice", "", 0, -48, 16, UiBuilder.Cream);
        UiBuilder.Label(panel, "statisticsPlotTitle", $"Your win rate over {WinRateLine.Window} games at a time, across your last {WinRateLine.Games} games",
            0, -76, 18, UiBuilder.Gold);
        plot = new WinRatePlot(ui, panel, 20, -176);
        ui.Button(panel, "btnResetStatistics", "Reset statistics", AskReset, -150, -305, 230, 50, UiBuilder.SecondaryButton, 21);
        var close = ui.Button(panel, "btnCloseStatistics", "Close", Close, 150, -305, 180, 50, UiBuilder.PrimaryButton, 22);
        var modal = view.Get<Modal>()!;
        (modal.CancelButton, modal.DefaultButton) = (close, close);
        view.Shown = false;

        (resetView, var ask) = ui.Popup(root, ResetViewName, 620, 280);
        UiBuilder.Label(ask, "resetTitle", "Reset statistics?", 0, 80, 32, UiBuilder.Gold);
        UiBuilder.Label(ask, "resetText", "Every game kept so far is forgotten, at every table.\nThis cannot be undone.", 0, 10, 20, UiBuilder.Cream);
        ui.Button(ask, "btnConfirmReset", "Reset", ConfirmReset, -130, -85, 200, 56, UiBuilder.SecondaryButton, 22);
        var keep = ui.Button(ask, "btnKeepStatistics", "Keep them", CancelReset, 130, -85, 200, 56, UiBuilder.PrimaryButton, 22);
        var askModal = resetView.Get<Modal>()!;
        (askModal.CancelButton, askModal.DefaultButton) = (keep, keep);
        resetView.Shown = false;
    }

    public override void Update()
    {
        // S opens it from the menu itself, not from over another panel.
        if (!view.Shown && Platform.WasPressed(GameKey.Statistics) && Scene.Find<KeyboardNavigator>() is not { TopModal: not null }) Open();
        // Opened while the games were still being read: they show once they are in.
        if (view.Shown && !showingLoaded && Stats is { Loaded: true }) Refresh();
    }

    public void Open()
    {
        Refresh();
        view.Shown = true;
    }

    public void Close()
    {
        resetView.Shown = false;
        view.Shown = false;
    }

    public void AskReset() => resetView.Shown = true;

    public void CancelReset() => resetView.Shown = false;

    public void ConfirmReset()
    {
        Stats?.Reset();
        resetView.Shown = false;
        Refresh();
    }

    /// <summary>Fills the rows and the line from the statistics as they are now.</summary>
    public void Refresh()
    {
        var stats = Stats;
        showingLoaded = stats is not { Loaded: false };
        var games = stats?.Games() ?? [];
        var report = StatsReport.Of(games);
        var shown = report.Groups.Count > Rows ? Rows - 1 : report.Groups.Count;
        for (var r = 0; r < Rows; r++)
        {
            if (r < shown) Fill(rows[r], TableName(report.Groups[r].Table), report.Groups[r].Level, report.Groups[r].Figures);
            else Clear(rows[r]);
        }
        if (report.All.Games > 0) Fill(rows[Rows], "All tables", "", report.All);
        else Clear(rows[Rows]);
        note.Text = !showingLoaded ? "Reading your statistics\u2026"
            : report.Groups.Count == 0 ? "No games yet: every game you finish is counted here."
            : report.Groups.Count > Rows ? Invariant($"\u2026 and {report.Groups.Count - shown} more (pelvaro stats prints them all)")
            : "";
        // The note sits on the first empty row.
        note.Owner!.LocalPosition = new System.Numerics.Vector3(0, HeadingY - 34 - Math.Min(shown, Rows - 1) * RowHeight, 0);
        practice.Text = report.Practice == 0 ? "" : Invariant($"Practice games (a card taken back), kept apart and not counted above: {report.Practice}");
        plot.Show(WinRateLine.Points(games));
    }

    private static TextLabel Cell(SceneObject panel, string name, string text, int column, float y, Color32 colour, float size) =>
        UiBuilder.Label(panel, name, text, ColumnX[column], y, size, colour, align: column == 0 ? TextAlign.Left : TextAlign.Center);

    private static void Fill(TextLabel[] row, string table, string level, StatsFigures f)
    {
        var (low, high) = f.Interval;
        string[] cells =
        [
            table, level, Invariant($"{f.Games}"), Invariant($"{f.Won}"), Invariant($"{f.Lost}"), Invariant($"{f.Drawn}"),
            Invariant($"{f.WinRate * 100:0.0}% ({low * 100:0}\u2013{high * 100:0}%)"), Invariant($"{f.CurrentStreak}"), Invariant($"{f.BestStreak}"),
            Invariant($"{f.CourtsGiven} / {f.CourtsTaken}"), Invariant($"{f.FiftyTwoGiven} / {f.FiftyTwoTaken}"),
        ];
        for (var c = 0; c < row.Length; c++) row[c].Text = cells[c];
    }

    private static void Clear(TextLabel[] row)
    {
        foreach (var cell in row) cell.Text = "";
    }

    /// <summary>"four-katte" as the menu says it: "4 players, Katte".</summary>
    public static string TableName(string table) => table switch
    {
        "four-katte" => "4 players, Katte",
        "four-hide" => "4 players, Hide",
        "six-katte" => "6 players, Katte",
        "six-hide" => "6 players, Hide",
        _ => table,
    };

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
