using Pelvaro.Game.Cards;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Outside;
using Pelvaro.Game.Players;

namespace Pelvaro.Game.Table;

/// <summary>The hint's answer: the card to lift (null when none of the hand is to be played now), and the thought behind it as the seat saw the game.</summary>
public sealed record Advice(CardView? Card, MasterThought Thought, SeatView View);

// An expert seat's turn: the move is worked out from what the seat can see, off the frame in the window,
// and played by the same path as a rule bot's move.
public abstract partial class TableController
{
    private Thought<Move>? botThought;
    private int botThoughtSeat;
    /// <summary>Games begun at this table: with the cards played, it seeds each move's samples.</summary>
    private int gamesBegun;

    /// <summary>Who plays the bot seats; given by the scene before the table starts.</summary>
    public TablePlayers Players { get; set; } = TablePlayers.Classic;

    /// <summary>
    /// Set by a host that shows frames in real time: an expert's move is worked out on a worker and played
    /// on the first frame it is ready. Otherwise the turn waits for it, which keeps a headless game's
    /// timeline exactly as with rule bots.
    /// </summary>
    public bool ThinkOffFrame { get; set; }

    private bool ExpertTakesTurn(int seat)
    {
        if (!PlayerKinds.Thinks(Players.ForSeat(seat))) return false;
        botThoughtSeat = seat;
        var player = SeatPlayer(seat);
        var view = ViewToThinkOver(ThinkOffFrame);
        botThought = Thought<Move>.Start(() => player.Think(view, seat), ThinkOffFrame);
        PlayReadyThought();
        return true;
    }

    /// <summary>Runs every frame: plays an expert's move once it is worked out.</summary>
    private void PlayReadyThought()
    {
        // A move worked out while the game stands still behind a question waits for the game to go on.
        if (botThought is not { IsReady: true } thought || Scene.Clock.IsHeld) return;
        botThought = null;
        Move move;
        try
        {
            move = thought.Answer;
        }
        catch (Exception e) when (ThinkOffFrame)
        {
            // A player in the window is never left with a stalled table: the rule bot plays this move.
            Log($"expert at seat {botThoughtSeat} failed ({e.Message}); the rule bot plays instead");
            move = Variant.Bot.Think(record, botThoughtSeat);
        }
        CarryOut(botThoughtSeat, move);
    }

    /// <summary>
    /// Starts working out the card the strongest player, the master, would play for <paramref name="seat"/>
    /// now, with its evidence (the hint asks for seat 0, whoever plays the bot seats). Its chance is the
    /// advice's own seed, never a draw of the table's random source, so asking never changes the bots' play.
    /// </summary>
    public Thought<Advice> StartAdvice(int seat)
    {
        var settings = Players.Master;
        var seed = ExpertSeeds.Advice(Context.Seed, gamesBegun, CardsPlayed);
        TakeRiggedCards();
        var view = ViewToThinkOver(ThinkOffFrame);
        var held = game.Hand(seat).ToArray();
        var shown = hands[seat].ToArray();
        return Thought<Advice>.Start(() =>
        {
            var seatView = view.ForSeat(seat);
            var thought = MasterPlayer.Think(seatView, settings, seed);
            var i = Array.IndexOf(held, seatView.HeldCards[Array.IndexOf(seatView.Hand, thought.Card)]);
            return new Advice(i >= 0 ? shown[i] : null, thought, seatView);
        }, ThinkOffFrame);
    }

    /// <summary>Starts working out the card the human's seat plays on autoplay: as its team's players would play it.</summary>
    public Thought<CardView?> StartAutoplay()
    {
        // Only an expert's thinking is worth a worker.
        var expert = PlayerKinds.Thinks(Players.ForSeat(0));
        return ThinkOfCard(SeatPlayer(0), 0, ThinkOffFrame && expert);
    }

    /// <summary>Who plays <paramref name="seat"/> for the move to come.</summary>
    private IPlayer SeatPlayer(int seat) => SeatPlayers.For(Players, Variant.Mode, seat, Context.Seed, gamesBegun, CardsPlayed, Outside());

    private OutsideSeats? outside;

    /// <summary>
    /// The outside programs of this table, started at their seats' first turns and kept while the game runs;
    /// they are ended when the process ends (a table has no end of its own to end them at).
    /// </summary>
    private OutsideSeats? Outside()
    {
        if (outside != null || Players.Team != PlayerKind.Program && Players.Opponents != PlayerKind.Program) return outside;
        var seats = new OutsideSeats(Players, Variant.Rules, DeckCount);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => seats.Dispose();
        return outside = seats;
    }

    private Thought<CardView?> ThinkOfCard(IPlayer player, int seat, bool offFrame)
    {
        TakeRiggedCards();
        var view = ViewToThinkOver(offFrame);
        var held = game.Hand(seat).ToArray();
        var shown = hands[seat].ToArray();
        // A hidden card to turn up first leaves nothing chosen from the hand: the caller plays as it may.
        return Thought<CardView?>.Start(
            () => player.Think(view, seat) is { Reveals: false } move && Rules.CardQueries.IndexOf(held, move.Card) is >= 0 and var i ? shown[i] : null,
            offFrame);
    }

    /// <summary>The game as a player reads it: the table's own, or a copy of it for a worker to read while the table goes on.</summary>
    private ModelView ViewToThinkOver(bool offFrame) => offFrame ? record.Snapshot() : record;

    private void ForgetPlays()
    {
        // A move still being worked out belongs to the game that is over: it is never played.
        botThought = null;
        NewModel();
        gamesBegun++;
    }

    private int CardsPlayed => record.Plays.Count;
}
