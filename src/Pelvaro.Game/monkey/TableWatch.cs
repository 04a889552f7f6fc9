using Pelvaro.Game.Table;

namespace Pelvaro.Game.Monkey;

/// <summary>
/// Everything checked about a table after each step of the game: its cards, follow-suit, and that play
/// never stalls while nobody waits for the human.
/// </summary>
public sealed class TableWatch
{
    /// <summary>Game time a table may go without a card played, a trick cleared or a deal while the human has nothing to do.</summary>
    public const double StallSeconds = 60;

    private readonly TableController table;
    private readonly FollowSuitWatch followSuit;
    private double quietFor;
    private double lastTime;
    private int progress;
    private int lastProgress = -1;

    public TableWatch(TableController table)
    {
        this.table = table;
        Ledger = new CardLedger(table);
        followSuit = new FollowSuitWatch(table, Ledger);
        lastTime = table.Context.Clock.Time;
        // Play moves on with every card dealt, played, turned up or taken.
        table.Events += e => { if (e is Dealt or CardPlayed or HiddenCardRevealed or TrickClosed or GameBegun or GameRestored) progress++; };
    }

    public TableController Table => table;

    public CardLedger Ledger { get; }

    /// <summary>
    /// The human may act now: a card of the hand takes a press, a finished trick waits for their click, the
    /// game stands still behind a question until they answer it, or the result waits for play again or quit.
    /// </summary>
    public bool WaitsForHuman =>
        table.GameResultPopupViewcontainer.Shown || table.TrickHeld || table.Scene.Clock.IsHeld || (table.isUserturn && table.userCardArr.Exists(c => table.WouldTakePress(c.Owner)));

    /// <summary>The first fault found after this step, or null.</summary>
    public string? Check()
    {
        var fault = Ledger.Check() ?? followSuit.Check();
        if (fault != null) return fault;
        var now = table.Context.Clock.Time;
        var elapsed = now - lastTime;
        lastTime = now;
        if (table.GameState != TableController.GAME_STATE_PLAYING || WaitsForHuman)
        {
            quietFor = 0;
            return null;
        }
        if (table.Scene.Callbacks.PendingCount == 0) return "play has stopped: nothing is scheduled and the human has nothing to do";
        if (progress != lastProgress)
        {
            lastProgress = progress;
            quietFor = 0;
            return null;
        }
        quietFor += elapsed;
        return quietFor > StallSeconds ? $"no card has moved for {quietFor:0} s of game time" : null;
    }
}
