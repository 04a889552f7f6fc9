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
    // Where the moves' text ended after each card: a card taken back takes its text back with it.
    private readonly List<int> afterCard = new(64);
    private int beforeFirstCard;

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
                afterCard.Clear();
                beforeFirstCard = 0;
                playing = true;
                break;
            case HiddenCardSetAside aside:
                MoveText.SetAside(moves, aside.Holder, aside.Card);
                beforeFirstCard = moves.Length;
                break;
            case HiddenCardRevealed revealed:
                MoveText.Revealed(moves, revealed.Seat);
                break;
            case CardPlayed played:
                MoveText.Played(moves, played.Seat, played.Card);
                afterCard.Add(moves.Length);
                break;
            case GameRestored { TakenBack: true } back when playing:
                afterCard.RemoveRange(back.CardsPlayed, afterCard.Count - back.CardsPlayed);
                moves.Length = back.CardsPlayed == 0 ? beforeFirstCard : afterCard[^1];
                break;
            case GameRestored:
                Restored();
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

    /// <summary>
    /// A game continued from an earlier run: its moves are written again from the table's record, and it
    /// counts as played from here (its length is this run's part of it).
    /// </summary>
    private void Restored()
    {
        game = table.GamesAnnounced;
        begunAt = Context.Clock.Time;
        moves.Clear();
        afterCard.Clear();
        var hidden = table.Game.Hidden;
        if (hidden.Holder >= 0) MoveText.SetAside(moves, hidden.Holder, hidden.Card);
        beforeFirstCard = moves.Length;
        var played = table.Moves;
        for (var i = 0; i < played.Count; i++)
        {
            if (i == table.RevealedAtPlay) MoveText.Revealed(moves, played[i].Seat);
            MoveText.Played(moves, played[i].Seat, played[i].Card);
            afterCard.Add(moves.Length);
        }
        playing = true;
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
