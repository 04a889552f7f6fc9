using Pelvaro.Game.Bots;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Table;

// An expert seat's turn: the move is worked out from what the seat can see, off the frame in the window,
// and played by the same path as a rule bot's choice.
public abstract partial class TableController
{
    private Thought<BotChoice>? botThought;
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
        var seed = ExpertSeeds.Bots(Context.Seed, gamesBegun, CardsPlayed);
        botThought = Thought<BotChoice>.Start(PlanExpertMove(seat, seed), ThinkOffFrame);
        PlayReadyThought();
        return true;
    }

    /// <summary>Runs every frame: plays an expert's move once it is worked out.</summary>
    private void PlayReadyThought()
    {
        if (botThought is not { IsReady: true } thought) return;
        botThought = null;
        BotChoice choice;
        try
        {
            choice = thought.Answer;
        }
        catch (Exception e) when (ThinkOffFrame)
        {
            // A player in the window is never left with a stalled table: the rule bot plays this move.
            Log($"expert at seat {botThoughtSeat} failed ({e.Message}); the rule bot plays instead");
            choice = Variant.Bot(Situation(botThoughtSeat));
        }
        CarryOut(botThoughtSeat, choice);
    }

    /// <summary>
    /// Starts working out the card the expert would play for <paramref name="seat"/> now (the hint and the
    /// human's seat on autoplay ask for seat 0).
    /// </summary>
    public Thought<CardView?> StartAdvice(int seat)
    {
        var plan = PlanExpertMove(seat, ExpertSeeds.Advice(Context.Seed, gamesBegun, CardsPlayed));
        return Thought<CardView?>.Start(() => plan().Card, ThinkOffFrame);
    }

    /// <summary>Keeps a closed trick's cards for the experts' view of the game.</summary>
    private void RememberTrick()
    {
        foreach (var card in currentHandCardArr) playedThisGame.Add((card.userPosition, card));
    }

    private void ForgetPlays()
    {
        // A move still being worked out belongs to the game that is over: it is never played.
        botThought = null;
        playedThisGame.Clear();
        revealedAtPlay = -1;
        gamesBegun++;
    }

    private int CardsPlayed => playedThisGame.Count + currentHandCardArr.Count;

    private void RememberReveal() => revealedAtPlay = CardsPlayed;

    /// <summary>
    /// Takes what <paramref name="seat"/> can see now and returns the work that chooses its move from it;
    /// the work reads nothing of the table, so it may run on a worker.
    /// </summary>
    private Func<BotChoice> PlanExpertMove(int seat, int sampleSeed)
    {
        // The turn has turned up a hidden card that was due before it asks: the seat has a card to play.
        var hand = hands[seat];
        var leading = currentHandCardArr.Count == 0;
        var ids = new CardIds();
        var view = ViewFor(seat, ids);
        var cards = new Dictionary<Card, CardView>();
        foreach (var card in hand) cards[ids.Of(card)] = card;
        var calls = leading && (seat % 2 == 0 ? userPartnerAskUttar : opponentPartnerAskUttar) == 0;
        var settings = Players.Expert;
        return () =>
        {
            var chosen = cards[ExpertPlayer.Choose(view, settings, sampleSeed)];
            // Whether the card declares the trump is the table's to decide as it plays it.
            return new BotChoice(chosen, false, calls ? chosen.CardType : 0, false);
        };
    }

    /// <summary>The table as <paramref name="seat"/> may know it.</summary>
    private SeatView ViewFor(int seat, CardIds ids)
    {
        var plays = new List<PlayedCard>(playedThisGame.Count + currentHandCardArr.Count);
        foreach (var (who, card) in playedThisGame) plays.Add(new PlayedCard(who, ids.Of(card)));
        foreach (var card in currentHandCardArr) plays.Add(new PlayedCard(card.userPosition, ids.Of(card)));
        var sizes = new int[maxPlayer];
        var held = 0;
        for (var s = 0; s < maxPlayer; s++) held += sizes[s] = hands[s].Count;
        var rules = Variant.Rules;
        var first = plays.Count > 0 ? plays[0].Seat : seat;
        var hand = hands[seat].Select(ids.Of).ToArray();
        var holder = -1;
        Card? known = null;
        var faceDown = false;
        if (Variant.IsHide && hiddenCard != null)
        {
            holder = hiddenCard.userPosition;
            faceDown = hiddenCardFaceDown;
            if (!faceDown || holder == seat) known = ids.Of(hiddenCard);
            if (faceDown) held++;
        }
        var decks = DecksDealt(rules, (held + plays.Count) / maxPlayer);
        return new SeatView(rules, decks, seat, hand, first, [.. plays], sizes, holder, faceDown, known, faceDown ? -1 : revealedAtPlay);
    }

    /// <summary>The decks a game was dealt from, by the cards each seat was dealt.</summary>
    private static int DecksDealt(TableRules rules, int perSeat)
    {
        for (var decks = 1; decks <= 4; decks++)
            if (Deck.Pile(rules, decks).Count / rules.Seats == perSeat) return decks;
        throw new InvalidOperationException($"no deck count deals {perSeat} cards a seat at {rules}");
    }

    /// <summary>Gives each card on the table a model card; equal cards are numbered apart in the order met.</summary>
    private sealed class CardIds
    {
        private readonly Dictionary<CardView, Card> known = new(ReferenceEqualityComparer.Instance);
        private readonly int[] copies = new int[5 * 15];

        public Card Of(CardView card)
        {
            if (known.TryGetValue(card, out var id)) return id;
            id = new Card(card.CardType, card.CardValue, copies[card.CardType * 15 + card.CardValue]++);
            known[card] = id;
            return id;
        }
    }
}
