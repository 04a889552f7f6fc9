using Pelvaro.Game.Cards;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Table;

// An expert seat's turn: the move is worked out from what the seat can see, off the frame in the window,
// and played by the same path as a rule bot's move.
public abstract partial class TableController
{
    private Thought<Move>? botThought;
    private TableSeatView? botThoughtView;
    private int botThoughtSeat;
    /// <summary>Games begun at this table: with the cards played, it seeds each move's samples.</summary>
    private int gamesBegun;

    /// <summary>Every card played this game, trick by trick, with its seat; the trick in play is added as it stands.</summary>
    private readonly List<(int Seat, CardView Card)> playedThisGame = [];

    /// <summary>Hide: how many cards had been played when the hidden card was turned up; -1 before.</summary>
    private int revealedAtPlay = -1;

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
        if (Players.ForSeat(seat) != PlayerKind.Expert) return false;
        botThoughtSeat = seat;
        botThoughtView = ViewOf(seat, withRecord: true);
        botThought = Think(SeatPlayer(seat), botThoughtView, seat, ThinkOffFrame);
        PlayReadyThought();
        return true;
    }

    /// <summary>Runs every frame: plays an expert's move once it is worked out.</summary>
    private void PlayReadyThought()
    {
        if (botThought is not { IsReady: true } thought || botThoughtView is not { } view) return;
        botThought = null;
        botThoughtView = null;
        Move move;
        try
        {
            move = thought.Answer;
        }
        catch (Exception e) when (ThinkOffFrame)
        {
            // A player in the window is never left with a stalled table: the rule bot plays this move.
            Log($"expert at seat {botThoughtSeat} failed ({e.Message}); the rule bot plays instead");
            move = Variant.Bot.Think(view, botThoughtSeat);
        }
        CarryOut(botThoughtSeat, view, move);
    }

    /// <summary>
    /// Starts working out the card the expert would play for <paramref name="seat"/> now (the hint asks for
    /// seat 0, whoever plays the bot seats).
    /// </summary>
    public Thought<CardView?> StartAdvice(int seat)
    {
        var expert = new ExpertSeat(Players.Expert, ExpertSeeds.Advice(Context.Seed, gamesBegun, CardsPlayed));
        return ThinkOfCard(expert, seat, ThinkOffFrame, withRecord: true);
    }

    /// <summary>Starts working out the card the human's seat plays on autoplay: as its team's players would play it.</summary>
    public Thought<CardView?> StartAutoplay()
    {
        // Only an expert reads the record of the game, and only its thinking is worth a worker.
        var expert = Players.ForSeat(0) == PlayerKind.Expert;
        return ThinkOfCard(SeatPlayer(0), 0, ThinkOffFrame && expert, withRecord: expert);
    }

    /// <summary>Who plays <paramref name="seat"/> for the move to come.</summary>
    private IPlayer SeatPlayer(int seat) => SeatPlayers.For(Players, Variant.Mode, seat, Context.Seed, gamesBegun, CardsPlayed);

    private Thought<CardView?> ThinkOfCard(IPlayer player, int seat, bool offFrame, bool withRecord)
    {
        var view = ViewOf(seat, withRecord);
        // A hidden card to turn up first leaves nothing chosen from the hand: the caller plays as it may.
        return Thought<CardView?>.Start(() => player.Think(view, seat) is { Reveals: false } move ? view.CardOf(move.Card) : null, offFrame);
    }

    /// <summary>The work reads only the view, taken now, so it may run on a worker.</summary>
    private static Thought<Move> Think(IPlayer player, TableSeatView view, int seat, bool offFrame) =>
        Thought<Move>.Start(() => player.Think(view, seat), offFrame);

    /// <summary>Keeps a closed trick's cards for the experts' view of the game.</summary>
    private void RememberTrick()
    {
        foreach (var card in currentHandCardArr) playedThisGame.Add((card.userPosition, card));
    }

    private void ForgetPlays()
    {
        // A move still being worked out belongs to the game that is over: it is never played.
        botThought = null;
        botThoughtView = null;
        playedThisGame.Clear();
        revealedAtPlay = -1;
        gamesBegun++;
    }

    private int CardsPlayed => playedThisGame.Count + currentHandCardArr.Count;

    private void RememberReveal() => revealedAtPlay = CardsPlayed;

    /// <summary>What <paramref name="seat"/> may know of the game so far, its cards numbered by <paramref name="ids"/>.</summary>
    private SeatView RecordOf(int seat, TableCardIds ids)
    {
        var plays = new List<PlayedCard>(playedThisGame.Count + currentHandCardArr.Count);
        foreach (var (who, card) in playedThisGame) plays.Add(new PlayedCard(who, ids.Of(card)));
        foreach (var card in currentHandCardArr) plays.Add(new PlayedCard(card.userPosition, ids.Of(card)));
        var sizes = new int[maxPlayer];
        for (var s = 0; s < maxPlayer; s++) sizes[s] = hands[s].Count;
        var first = plays.Count > 0 ? plays[0].Seat : seat;
        var hand = ids.Of(hands[seat]);
        var holder = -1;
        Card? known = null;
        var faceDown = false;
        if (Variant.IsHide && hiddenCard != null)
        {
            holder = hiddenCard.userPosition;
            faceDown = hiddenCardFaceDown;
            if (!faceDown || holder == seat) known = ids.Of(hiddenCard);
        }
        return new SeatView(Variant.Rules, DeckCount, seat, hand, first, [.. plays], sizes, holder, faceDown, known, faceDown ? -1 : revealedAtPlay);
    }
}
