using Pelvaro.Engine.Platform;

namespace Pelvaro.Game.Rules;

/// <summary>
/// One game of tricks as plain data: the hands, the trick in play order, the trump, the hidden card (Hide),
/// the counts of both teams and whose turn it is, with the operations of the game. No scene, clock or log:
/// a whole game from deal to result is a plain loop, and <see cref="Clone"/> copies a position for
/// looking ahead.
/// </summary>
/// <remarks>
/// A game runs as a chain of steps, exactly as at the table: the seat at <see cref="Turn"/> plays
/// (<see cref="Play(int, Card)"/>) unless the trick is complete (<see cref="CloseTrick"/>) or, at a Hide
/// table, the hidden card must first be turned up (<see cref="Reveal"/>). Who chooses the plays is not the
/// model's business: its players do (players/); <c>Step()</c> of bots/ takes the next step with the rule
/// bots at every seat. For example:
/// <code>
/// var game = GameModel.Deal(TableRules.FourKatte, decks: 1, new SeededRandom(seed), firstPlayer: -1);
/// while (!game.IsOver) game.Step();                 // every seat by the bots' rules
/// // What if the seat to play played this card?
/// var copy = game.Clone();
/// if (copy.TrickComplete) copy.CloseTrick(); else if (copy.RevealDue) copy.Reveal();
/// copy.Play(copy.Turn, copy.LegalCards(copy.Turn)[0]);
/// var result = copy.PlayOut();
/// </code>
/// </remarks>
public sealed class GameModel
{
    private readonly int seats;
    private readonly int capacity;
    private readonly Card[] hands;
    private readonly int[] handCounts;
    private readonly Card[] trick;
    private int trickCount;
    private readonly int[] calledSuits = new int[2];
    private HiddenTrump hidden = HiddenTrump.None;

    private GameModel(TableRules rules, int capacity)
    {
        Rules = rules;
        seats = rules.Seats;
        this.capacity = capacity;
        hands = new Card[seats * capacity];
        handCounts = new int[seats];
        trick = new Card[seats];
    }

    private GameModel(GameModel other)
    {
        Rules = other.Rules;
        seats = other.seats;
        capacity = other.capacity;
        hands = (Card[])other.hands.Clone();
        handCounts = (int[])other.handCounts.Clone();
        trick = (Card[])other.trick.Clone();
        trickCount = other.trickCount;
        calledSuits[0] = other.calledSuits[0];
        calledSuits[1] = other.calledSuits[1];
        hidden = other.hidden;
        Turn = other.Turn;
        Leader = other.Leader;
        Trump = other.Trump;
        DeclaredInThisTrick = other.DeclaredInThisTrick;
        UserTeamDeclared = other.UserTeamDeclared;
        FirstPlayer = other.FirstPlayer;
        NextFirstPlayer = other.NextFirstPlayer;
        GameFirstPlayer = other.GameFirstPlayer;
        UserTens = other.UserTens;
        OpponentTens = other.OpponentTens;
        UserTricks = other.UserTricks;
        OpponentTricks = other.OpponentTricks;
        TricksPlayed = other.TricksPlayed;
        Result = other.Result;
    }

    public TableRules Rules { get; }

    /// <summary>The seat to act now: to play, or to close the trick it led, or to have the hidden card turned up.</summary>
    public int Turn { get; private set; }

    /// <summary>The seat that led the current trick; the trick's card i was played by the i-th seat from it.</summary>
    public int Leader { get; private set; }

    /// <summary>The trump suit (<c>hukamType</c>), 0 while none is known.</summary>
    public int Trump { get; set; }

    /// <summary>Katte: the trump was declared during the current trick (<c>hukamDeclareInThisHand</c>).</summary>
    public bool DeclaredInThisTrick { get; set; }

    /// <summary>The declaring team is the human's (<c>userTeamDeclareHukam</c>).</summary>
    public bool UserTeamDeclared { get; set; }

    /// <summary>
    /// The seat held as first player (<c>decideWhoThrowCardFirst</c>): the game's first player, in Katte the
    /// winner of the declaring trick (the next game's is <see cref="NextFirstPlayer"/>).
    /// </summary>
    public int FirstPlayer { get; set; } = -1;

    /// <summary>
    /// Once the game is over, the first player of the next game: the same seat when the declaring team won
    /// or the game was drawn, else the next seat. -1 before. The table moves its first player on to it when
    /// it shows the result.
    /// </summary>
    public int NextFirstPlayer { get; private set; } = -1;

    /// <summary>The seat that led the game's first trick.</summary>
    public int GameFirstPlayer { get; private set; }

    public int UserTens { get; set; }
    public int OpponentTens { get; set; }

    /// <summary>Tricks the human's team won without a ten.</summary>
    public int UserTricks { get; set; }

    /// <summary>Tricks the opponents won without a ten.</summary>
    public int OpponentTricks { get; set; }

    public int TricksPlayed { get; private set; }

    /// <summary>The result, once the human has no card left to play after a trick; null before.</summary>
    public GameResult? Result { get; private set; }

    public bool IsOver => Result is not null;

    public int Seats => seats;

    public ReadOnlySpan<Card> Hand(int seat) => hands.AsSpan(seat * capacity, handCounts[seat]);

    /// <summary>The current trick in play order.</summary>
    public ReadOnlySpan<Card> Trick => trick.AsSpan(0, trickCount);

    /// <summary>The seat that played the trick's card <paramref name="index"/>.</summary>
    public int TrickSeat(int index) => (Leader + index) % seats;

    public bool TrickComplete => trickCount == seats;

    /// <summary>The called suit of a team (<c>userPartnerAskUttar</c>, <c>opponentPartnerAskUttar</c>), 0 for none.</summary>
    public int CalledSuit(bool userTeam) => calledSuits[userTeam ? 0 : 1];

    public void SetCalledSuit(bool userTeam, int suit) => calledSuits[userTeam ? 0 : 1] = suit;

    /// <summary>Hide: the card set aside, its holder, and whether it still lies face down.</summary>
    public HiddenTrump Hidden => hidden;

    /// <summary>A copy of the whole position; changing either leaves the other alone.</summary>
    public GameModel Clone() => new(this);

    /// <summary>
    /// Deals a game as the table does, drawing from <paramref name="random"/> in the table's order: the
    /// shuffle, then the first-player draw (always made; it decides only when <paramref name="firstPlayer"/>
    /// is -1), then at a Hide table the hidden card.
    /// </summary>
    public static GameModel Deal(TableRules rules, int decks, SeededRandom random, int firstPlayer)
    {
        var dealt = Deck.Deal(rules, decks, random, out _);
        var k = dealt[0].Length;
        var game = new GameModel(rules, k + 1);
        game.TakeHands(dealt);
        var r = random.Range(0, rules.Seats);
        game.Begin(firstPlayer == -1 ? r : firstPlayer);
        if (rules.IsHide) game.SetHiddenCardAside(random.Range(0, k - 1));
        return game;
    }

    /// <summary>
    /// A game from given hands, in the order given (the human's as the deal leaves it, by suit then value;
    /// a bot's by value). At a Hide table <paramref name="hiddenCard"/>, a card of the first player's hand,
    /// is set aside, and must be given.
    /// </summary>
    public static GameModel FromHands(TableRules rules, IReadOnlyList<Card[]> hands, int firstPlayer, Card? hiddenCard = null)
    {
        if (firstPlayer < 0 || firstPlayer >= rules.Seats) throw new ArgumentOutOfRangeException(nameof(firstPlayer));
        if (rules.IsHide != hiddenCard.HasValue) throw new ArgumentException(rules.IsHide ? "a Hide game needs its hidden card" : "only a Hide game has a hidden card", nameof(hiddenCard));
        var game = new GameModel(rules, hands.Count == 0 ? 1 : hands.Max(h => h.Length) + 1);
        game.TakeHands(hands);
        game.Begin(firstPlayer);
        if (hiddenCard is { } card)
        {
            var k = game.Hand(firstPlayer).IndexOf(card);
            if (k < 0) throw new ArgumentException($"the hidden card {card} is not in the first player's hand", nameof(hiddenCard));
            game.SetHiddenCardAside(k);
        }
        return game;
    }

    /// <summary>
    /// A table's game before its deal: no cards yet, no trump, nothing counted. The table deals into it
    /// (<see cref="TakeHands"/>), then begins it (<see cref="Begin"/>) when its first player is known.
    /// </summary>
    public static GameModel Empty(TableRules rules) => new(rules, LargestDeal(rules) + 1);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<TableRules, int> LargestDeals = new();

    /// <summary>The most cards a seat of this table is dealt, from any number of decks (worked out once a table).</summary>
    private static int LargestDeal(TableRules rules) => LargestDeals.GetOrAdd(rules, static r =>
    {
        var most = 0;
        for (var decks = 1; decks <= 4; decks++) most = Math.Max(most, Deck.Pile(r, decks).Count / r.Seats);
        return most;
    });

    /// <summary>The dealt hands, each in its order, before the game begins.</summary>
    public void TakeHands(IReadOnlyList<Card[]> dealt)
    {
        if (dealt.Count != seats) throw new ArgumentException($"{seats} hands are needed, got {dealt.Count}", nameof(dealt));
        for (var seat = 0; seat < seats; seat++)
        {
            if (dealt[seat].Length >= capacity) throw new ArgumentException($"a hand of this table holds fewer than {capacity} cards", nameof(dealt));
            dealt[seat].CopyTo(hands.AsSpan(seat * capacity));
            handCounts[seat] = dealt[seat].Length;
        }
        trickCount = 0;
    }

    /// <summary>
    /// Takes the cards as a table shows them, when they were rearranged there from outside the game (a test
    /// or a tool rigging a position): the hands, the trick in play order from <paramref name="leader"/>, and
    /// at a Hide table the hidden card. Everything else of the game stays.
    /// </summary>
    public void TakeCards(IReadOnlyList<Card[]> held, ReadOnlySpan<Card> played, int leader, Card? hiddenCard)
    {
        var keep = trickCount;
        TakeHands(held);
        played.CopyTo(trick);
        trickCount = played.Length;
        if (played.Length > 0 || keep > 0)
        {
            Leader = leader;
            Turn = trickCount == seats ? leader : (leader + trickCount) % seats;
        }
        if (hiddenCard is { } card && hidden.Holder >= 0) hidden = new HiddenTrump(card, hidden.Holder, hidden.FaceDown);
    }

    /// <summary>The game begins: <paramref name="firstPlayer"/> leads the first trick.</summary>
    public void Begin(int firstPlayer)
    {
        FirstPlayer = firstPlayer;
        GameFirstPlayer = firstPlayer;
        Leader = firstPlayer;
        Turn = firstPlayer;
    }

    /// <summary>Hide: the card at <paramref name="index"/> of the first player's hand is laid aside face down.</summary>
    public void SetHiddenCardAside(int index)
    {
        var card = Hand(FirstPlayer)[index];
        RemoveFromHand(FirstPlayer, index);
        hidden = new HiddenTrump(card, FirstPlayer, faceDown: true);
        UserTeamDeclared = TableRules.IsUserTeam(FirstPlayer);
    }

    /// <summary>
    /// Hide: the seat to act must have the hidden card turned up before it plays: it cannot follow suit while
    /// the trump is hidden, or it is the holder and the hidden card is all it has left.
    /// </summary>
    public bool RevealDue => !IsOver && !TrickComplete && hidden.RevealDue(Turn, Hand(Turn), Trick, Trump);

    /// <summary>
    /// The cards <paramref name="seat"/> may play to the current trick, in hand order, by
    /// <see cref="TrickRules.IsLegal"/>: holding a card of the suit led it must play one; leading, or holding
    /// none, it may play any.
    /// </summary>
    public int LegalCards(int seat, Span<Card> into)
    {
        var hand = Hand(seat);
        var n = 0;
        foreach (var card in hand)
            if (TrickRules.IsLegal(hand, Trick, card)) into[n++] = card;
        return n;
    }

    public Card[] LegalCards(int seat)
    {
        var into = new Card[handCounts[seat]];
        return into[..LegalCards(seat, into)];
    }

    /// <summary>Whether <paramref name="card"/> of <paramref name="seat"/>'s hand may be played to the current trick.</summary>
    public bool IsLegal(int seat, Card card) => TrickRules.IsLegal(Hand(seat), Trick, card);

    /// <summary>
    /// The seat to act plays <paramref name="card"/>, as the human does at the table: a lead by a team that
    /// has no called suit yet calls the suit led. Returns whether the play declared the trump (Katte).
    /// </summary>
    public bool Play(int seat, Card card) =>
        Play(seat, card, callsSuit: GameRules.CalledSuitAfterPlay(CalledSuit(TableRules.IsUserTeam(seat)), leading: trickCount == 0, card.Suit));

    /// <summary>
    /// The seat to act plays <paramref name="card"/> and its team takes <paramref name="callsSuit"/> as its
    /// called suit if it has none yet (0: none called). Returns whether the play declared the trump (Katte).
    /// </summary>
    public bool Play(int seat, Card card, int callsSuit)
    {
        CheckTurn(seat);
        if (TrickComplete) throw new InvalidOperationException("The trick is complete: it is closed, not played to.");
        if (RevealDue) throw new InvalidOperationException("The hidden card is turned up before this seat plays.");
        var hand = Hand(seat);
        var index = CardQueries.IndexOf(hand, card);
        if (index < 0) throw new InvalidOperationException($"Seat {seat} does not hold {card}.");
        if (!TrickRules.IsLegalAt(hand, Trick, index)) throw new InvalidOperationException($"Seat {seat} must follow suit and may not play {card}.");

        var declares = TrickRules.Declares(Rules.Mode, hand, Trick, Trump, DeclaredInThisTrick);
        if (declares)
        {
            DeclaredInThisTrick = true;
            Trump = card.Suit;
        }
        var team = TableRules.IsUserTeam(seat) ? 0 : 1;
        if (calledSuits[team] == 0) calledSuits[team] = callsSuit;
        RemoveFromHand(seat, index);
        trick[trickCount++] = card;
        // After the last card of a trick its leader acts again: it closes the trick.
        Turn = trickCount == seats ? Leader : Rules.Next(seat);
        return declares;
    }

    private void CheckTurn(int seat)
    {
        if (IsOver) throw new InvalidOperationException("The game is over.");
        if (seat != Turn) throw new InvalidOperationException($"It is seat {Turn}'s turn, not seat {seat}'s.");
    }

    /// <summary>
    /// Closes the complete trick: the winner takes it, its tens count for the winner's team (a trick without
    /// a ten counts as a trick), in Katte the declaring trick settles the declaring team and the first player,
    /// and the winner leads next. When the human has no card left the game is over and its result settles
    /// the next first player.
    /// </summary>
    public TrickOutcome CloseTrick()
    {
        if (IsOver) throw new InvalidOperationException("The game is over.");
        if (!TrickComplete) throw new InvalidOperationException("The trick is not complete.");
        var index = TrickRules.Winner(Trick, Trump);
        var winner = TrickSeat(index);
        var userSide = TableRules.IsUserTeam(winner);
        if (GameRules.TrickSettlesDeclaringTeam(Rules.Mode, DeclaredInThisTrick))
        {
            UserTeamDeclared = userSide;
            FirstPlayer = winner;
        }
        DeclaredInThisTrick = false;
        var tens = TrickRules.Tens(Trick);
        if (userSide)
        {
            UserTens += tens;
            if (tens == 0) UserTricks++;
        }
        else
        {
            OpponentTens += tens;
            if (tens == 0) OpponentTricks++;
        }
        var outcome = new TrickOutcome(index, winner, userSide, tens, trick[index]);
        trickCount = 0;
        TricksPlayed++;
        Leader = winner;
        Turn = winner;
        if (!GameRules.GameGoesOn(handCounts[0], hidden))
        {
            var result = GameResult.Decide(UserTens, OpponentTens, UserTricks, OpponentTricks, UserTeamDeclared);
            NextFirstPlayer = result.FirstPlayerMovesOn ? Rules.Next(FirstPlayer) : FirstPlayer;
            Result = result;
        }
        return outcome;
    }

    /// <summary>
    /// Hide: turns up the hidden card. Its suit becomes the trump and it goes back to its holder's hand (at
    /// the end of a bot's hand; into its sorted place in the human's). The same seat then acts again.
    /// Returns the holder.
    /// </summary>
    public int Reveal()
    {
        if (!RevealDue) throw new InvalidOperationException("There is no hidden card to turn up now.");
        Trump = hidden.Card.Suit;
        var holder = hidden.Holder;
        hidden = hidden.TurnedUp();
        hands[holder * capacity + handCounts[holder]++] = hidden.Card;
        if (holder == 0) Deck.SortHumanHand(hands.AsSpan(0, handCounts[0]));
        return holder;
    }

    /// <summary>The table as the bot at the seat to act sees it.</summary>
    public BotView ViewFor(int seat)
    {
        var (first, second) = Rules.Partners(seat);
        uint userTeam = 0;
        for (var i = 0; i < trickCount; i++)
            if (TableRules.IsUserTeam(TrickSeat(i))) userTeam |= 1u << i;
        var own = TableRules.IsUserTeam(seat);
        return new BotView
        {
            Hand = Hand(seat),
            FirstPartner = Hand(first),
            SecondPartner = second >= 0 ? Hand(second) : default,
            HasSecondPartner = second >= 0,
            Trick = Trick,
            TrickUserTeam = userTeam,
            OwnTeamIsUser = own,
            Trump = Trump,
            DeclaredInThisTrick = !Rules.IsHide && DeclaredInThisTrick,
            CalledSuit = CalledSuit(own),
            Seats = seats,
        };
    }

    private void RemoveFromHand(int seat, int index)
    {
        var start = seat * capacity;
        var count = handCounts[seat];
        Array.Copy(hands, start + index + 1, hands, start + index, count - index - 1);
        handCounts[seat] = count - 1;
    }
}

/// <summary>How a trick closed: the winning card's place in the trick and seat, its team, and the tens it took.</summary>
public readonly record struct TrickOutcome(int WinnerIndex, int WinnerSeat, bool UserTeamWon, int Tens, Card WinningCard);
