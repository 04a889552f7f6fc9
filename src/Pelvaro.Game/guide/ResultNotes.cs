using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Guide;

/// <summary>
/// Under the result message, once a game has ended: the figures and the reason (the tally under them is
/// the statistics' own). It reads the finished game's counters; the message itself stays the table's own.
/// </summary>
public sealed class ResultNotes : Behaviour
{
    private readonly TableController table;
    private TextLabel reason = null!;

    public ResultNotes(TableController table)
    {
        this.table = table;
        table.Events += e => { if (e is GameOver) Note(); };
    }

    public string Reason => reason.Text;

    public override void Start()
    {
        var panel = table.GameResultPopupView;
        reason = UiBuilder.Label(panel, "resultReason", "", 0, -6, 21, UiBuilder.Gold, wrap: 620);
    }

    private void Note()
    {
        var (u, o, uh, oh) = (table.userMindiCount, table.opponentrMindiCount, table.userHandCount, table.opponentHandCount);
        reason.Text = ResultExplanation.Line(u, o, uh, oh);
    }
}
