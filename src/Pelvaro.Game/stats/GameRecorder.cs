using System.Text;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Stats;

/// <summary>
/// Follows a table's events and hands each finished game to the host's statistics: its figures, who
/// played, how long it took on the game's clock, and its moves. A game given up for a new one is not
/// recorded. It only follows the table, so every table (and the monkey's) records alike.
/// </summary>
public sealed class GameRecorder : Behaviour
{
    private readonly TableController table;
    private readonly StringBuilder moves = new(512);
    private int game;
    private double begunAt;
    private bool playing;

    public GameRecorder(TableController table)
    {
        this.table = table;
        table.Events += Follow;
    }

    /// <summary>A finished game was kept; the result popup's tally follows this.</summary>
    public event Action<FinishedGame>? Recorded;

    /// <summary>The last game recorded at this table in this scene, or null.</summary>
    public FinishedGame? Last { get; private set; }

    private IGameStats? Stats => (Context.Scenes.Catalog as IStatsHost)?.Stats;

    private void Follow(TableEvent e)
    {
        switch (e)
        {
            case GameBegun begun:
                game = begun.Game;
                begunAt = Context.Clock.Time;
                moves.Clear();
                playing = true;
                break;
            case HiddenCardSetAside aside:
                MoveText.SetAside(moves, aside.Holder, aside.Card);
                break;
            case HiddenCardRevealed revealed:
                MoveText.Revealed(moves, revealed.Seat);
                break;
            case CardPlayed played:
                MoveText.Played(moves, played.Seat, played.Card);
                break;
            case GameAbandoned:
                playing = false;
                break;
            case GameOver when playing:
                playing = false;
                Record();
                break;
        }
    }

    private void Record()
    {
        var (u, o, uh, oh) = (table.userMindiCount, table.opponentrMindiCount, table.userHandCount, table.opponentHandCount);
        var finished = new FinishedGame(
            table.Variant.Name, table.DeckCount, table.Players.Team, table.Players.Opponents,
            ResultExplanation.OutcomeOf(u, o, uh, oh), u, o, uh, oh,
            Context.Seed, game, Math.Round(Context.Clock.Time - begunAt, 3), moves.ToString(), table.Practice);
        Last = finished;
        Stats?.Record(finished);
        Recorded?.Invoke(finished);
    }
}
