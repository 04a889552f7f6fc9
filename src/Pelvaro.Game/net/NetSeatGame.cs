using Pelvaro.Game.Arena;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Net;

/// <summary>
/// A client's picture of its table, built only from the messages its seat was sent: its own hand, every
/// card played and by whom, the trump, the hidden card as far as the seat may see it, the counts and
/// whose turn it is. It is the seat's <see cref="GameView"/>, so any player can play the seat from it;
/// the rule bots, who read their partners' hands at a bot table, find them unknown here (empty).
/// </summary>
public sealed class NetSeatGame : GameView
{
    private readonly List<Card> hand = [];
    private readonly List<PlayedCard> plays = [];
    private readonly List<ArenaGame> results = [];
    private int declaredAtPlay = -1;

    public TableRules? Rules { get; private set; }
    public string Table { get; private set; } = "";
    public string Code { get; private set; } = "";
    public int Decks { get; private set; }
    public int Seat { get; private set; } = -1;

    /// <summary>The secret that takes the seat back; never logged.</summary>
    public string? Token { get; private set; }

    public int GameNumber { get; private set; }
    public IReadOnlyList<Card> Hand => hand;
    public IReadOnlyList<PlayedCard> Plays => plays;
    public int FirstPlayer { get; private set; }
    public int Trump { get; private set; }
    public int HiddenHolder { get; private set; } = -1;
    public bool HiddenFaceDown { get; private set; }
    public Card? HiddenCard { get; private set; }
    public int RevealedAtPlay { get; private set; } = -1;
    public int[] HandSizes { get; private set; } = [];
    public int UserTens { get; private set; }
    public int OpponentTens { get; private set; }
    public int UserTricks { get; private set; }
    public int OpponentTricks { get; private set; }
    public int UserCalled { get; private set; }
    public int OpponentCalled { get; private set; }

    /// <summary>The seat asked to play now, or -1.</summary>
    public int Turn { get; private set; } = -1;

    public SeatInfo[] Seats { get; private set; } = [];

    /// <summary>Every game over at this table since the seat was taken, as the server wrote it.</summary>
    public IReadOnlyList<ArenaGame> Results => results;

    /// <summary>The last refusal the server sent, if any.</summary>
    public string? Refused { get; private set; }

    /// <summary>Why the server closed the connection, once it has.</summary>
    public string? Closed { get; private set; }

    /// <summary>The table is gone for good, and who ended it, once its host or its server said so.</summary>
    public TableClosedMessage? TableEnd { get; private set; }

    /// <summary>It is this seat's turn to play.</summary>
    public bool MyTurn => Seat >= 0 && Turn == Seat;

    /// <summary>Takes in one message of the server.</summary>
    public void Receive(NetMessage message)
    {
        switch (message)
        {
            case WelcomeMessage w:
                Code = w.Code;
                Table = w.Table;
                Rules = TableChoice.Rules.TryGetValue(w.Table, out var rules) ? rules : throw new InvalidOperationException($"the server plays a table this client does not know: {w.Table}");
                Decks = w.Decks;
                Seat = w.Seat;
                // A welcome for a seat already held (a move, a new host) leaves the token as it was.
                if (w.Token.Length > 0) Token = w.Token;
                break;
            case SeatsMessage s:
                Seats = s.Seats;
                break;
            case DealMessage d:
                GameNumber = d.Game;
                hand.Clear();
                hand.AddRange(d.Hand.Select(Card.Parse));
                plays.Clear();
                FirstPlayer = d.FirstPlayer;
                Trump = 0;
                declaredAtPlay = -1;
                HiddenHolder = d.HiddenHolder;
                HiddenFaceDown = d.HiddenHolder >= 0;
                HiddenCard = d.HiddenCard is { } h ? Card.Parse(h) : null;
                RevealedAtPlay = -1;
                HandSizes = [.. d.HandSizes];
                UserTens = OpponentTens = UserTricks = OpponentTricks = UserCalled = OpponentCalled = 0;
                Turn = -1;
                break;
            case TurnMessage t:
                Turn = t.Seat;
                break;
            case PlayedMessage p:
                var card = Card.Parse(p.Card);
                if (p.Seat == Seat && !hand.Remove(card)) throw new InvalidOperationException($"the server played {card} from this seat, which does not hold it");
                HandSizes[p.Seat]--;
                if (Trump == 0 && p.Trump != 0) declaredAtPlay = plays.Count;
                plays.Add(new PlayedCard(p.Seat, card));
                Trump = p.Trump;
                UserCalled = p.UserCalled;
                OpponentCalled = p.OpponentCalled;
                Turn = -1;
                break;
            case RevealedMessage r:
                var shown = Card.Parse(r.Card);
                HiddenFaceDown = false;
                HiddenCard = shown;
                RevealedAtPlay = plays.Count;
                Trump = shown.Suit;
                HandSizes[r.Holder]++;
                if (r.Holder == Seat) hand.Add(shown);
                break;
            case TrickMessage k:
                UserTens = k.UserTens;
                OpponentTens = k.OpponentTens;
                UserTricks = k.UserTricks;
                OpponentTricks = k.OpponentTricks;
                Turn = -1;
                break;
            case OverMessage o:
                results.Add(o.Result);
                Turn = -1;
                break;
            case StateMessage st:
                TakeState(st);
                break;
            case RefusedMessage f:
                Refused = f.Reason;
                break;
            case ClosedMessage c:
                Closed = c.Reason;
                break;
            case TableClosedMessage end:
                (Closed, TableEnd) = (end.Reason, end);
                break;
        }
    }

    private void TakeState(StateMessage st)
    {
        GameNumber = st.Game;
        hand.Clear();
        hand.AddRange(st.Hand.Select(Card.Parse));
        plays.Clear();
        plays.AddRange(st.Plays.Select(p => new PlayedCard(p.Seat, Card.Parse(p.Card))));
        FirstPlayer = st.FirstPlayer;
        Trump = st.Trump;
        HiddenHolder = st.HiddenHolder;
        HiddenFaceDown = st.HiddenFaceDown;
        HiddenCard = st.HiddenCard is { } h ? Card.Parse(h) : null;
        RevealedAtPlay = st.RevealedAtPlay;
        HandSizes = [.. st.HandSizes];
        UserTens = st.UserTens;
        OpponentTens = st.OpponentTens;
        UserTricks = st.UserTricks;
        OpponentTricks = st.OpponentTricks;
        UserCalled = st.UserCalled;
        OpponentCalled = st.OpponentCalled;
        Turn = st.Turn;
        // Katte: a trump declared in the current trick still counts as declared there.
        declaredAtPlay = st.DeclaredInThisTrick ? TrickStart : -1;
    }

    private int TrickStart => Rules is null ? 0 : plays.Count - plays.Count % Rules.Seats;

    public override bool Leading => plays.Count == TrickStart;

    public override int CalledSuit(int seat) => TableRules.IsUserTeam(seat) ? UserCalled : OpponentCalled;

    public override BotView ForBot(int seat)
    {
        var rules = Rules ?? throw new InvalidOperationException("no seat yet");
        var trick = Trick();
        uint userTeam = 0;
        for (var i = 0; i < trick.Length; i++)
            if (TableRules.IsUserTeam(plays[TrickStart + i].Seat)) userTeam |= 1u << i;
        return new BotView
        {
            Hand = hand.ToArray(),
            HasSecondPartner = rules.Seats == 6,
            Trick = trick,
            TrickUserTeam = userTeam,
            OwnTeamIsUser = TableRules.IsUserTeam(seat),
            Trump = Trump,
            DeclaredInThisTrick = !rules.IsHide && declaredAtPlay >= TrickStart,
            CalledSuit = CalledSuit(seat),
            Seats = rules.Seats,
        };
    }

    public override SeatView ForSeat(int seat)
    {
        var rules = Rules ?? throw new InvalidOperationException("no seat yet");
        if (seat != Seat) throw new InvalidOperationException("a client sees the table from its own seat only");
        return new SeatView(rules, Decks, seat, [.. hand], plays.Count > 0 ? plays[0].Seat : FirstPlayer, [.. plays], [.. HandSizes],
            HiddenHolder, HiddenFaceDown, HiddenCard, RevealedAtPlay);
    }

    /// <summary>The current trick's cards in play order.</summary>
    public Card[] Trick() => [.. plays.Skip(TrickStart).Select(p => p.Card)];

    /// <summary>The cards the seat may play now, by the trick's rules.</summary>
    public Card[] LegalCards()
    {
        var held = hand.ToArray();
        var trick = Trick();
        return [.. held.Where(c => TrickRules.IsLegal(held, trick, c))];
    }
}
