namespace Pelvaro.Game.Table;

// What the table tells the views beside it, and the one timeline its pacing runs on.
public abstract partial class TableController
{
    /// <summary>Everything that happens at this table, as it happens (see <see cref="TableEvent"/>).</summary>
    public event Action<TableEvent>? Events;

    private void Raise(TableEvent e) => Events?.Invoke(e);

    private int gamesAnnounced;

    /// <summary>The games begun at this table in this run (a continued game's count goes on from its run's).</summary>
    public int GamesAnnounced => gamesAnnounced;

    /// <summary>A game's countdown starts: the game has begun for everyone who follows the table.</summary>
    private void AnnounceGame()
    {
        Practice = false;
        BeginMoves();
        Raise(new GameBegun(++gamesAnnounced));
    }

    /// <summary>The seat whose turn began last: the one a hidden card is turned up for.</summary>
    private int seatToPlay;

    private void BeginTurn(int seat)
    {
        seatToPlay = seat;
        Raise(new TurnBegan(seat));
    }

    /// <summary>The steps of the game in progress still waiting on the table's timeline (the search and countdown included).</summary>
    public int PendingSteps => Timeline?.PendingCount ?? 0;

    /// <summary>A fresh timeline for the table's timed operations; the old one, if any, is cancelled with every step it still held.</summary>
    private void NewTimeline()
    {
        Timeline?.Cancel();
        Timeline = Scene.Callbacks.NewTimeline();
    }
}
