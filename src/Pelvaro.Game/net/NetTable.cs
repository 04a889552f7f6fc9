using Pelvaro.Engine.Platform;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Net;

/// <summary>
/// A table as its server holds it: the game model, the seats and who plays them, and the pace of play on
/// the table's own clock (<see cref="Advance"/>; nothing here reads the wall clock). People's moves come in
/// through <see cref="Play"/> and are checked in full; bots play the other seats, and a dropped person's
/// seat once its grace period is over. What each seat is told goes out through the send callback, and
/// holds only what that seat may know. Not thread-safe: its host serializes the calls.
/// </summary>
public sealed partial class NetTable
{
    /// <summary>At most this many steps per <see cref="Advance"/>: a huge step of the clock cannot hold the host for long.</summary>
    public const int MaxStepsPerAdvance = 10_000;

    private readonly Action<int, NetMessage> send;
    private readonly NetSeat[] seats;
    private readonly SeededRandom random;
    private readonly List<ArenaGame> results = [];
    private readonly Dictionary<int, ModelView> finished = [];
    private int firstPlayer;
    private double dueAt = double.PositiveInfinity;
    private bool[] botAnnounced;
    private double allDroppedSince = double.NaN;

    /// <param name="send">Called with a seat and a message for it; only seats a connected person plays are sent to.</param>
    public NetTable(string code, NetTableOptions options, Action<int, NetMessage> send)
    {
        if (TableChoice.Check(options.Table, options.Decks) is { } problem) throw new ArgumentException(problem, nameof(options));
        Code = code;
        Options = options;
        Rules = TableChoice.Rules[options.Table];
        if (options.Humans < 1 || options.Humans > Rules.Seats) throw new ArgumentOutOfRangeException(nameof(options), options.Humans, $"a table of {Rules.Seats} seats waits for 1 to {Rules.Seats} people");
        this.send = send;
        seats = new NetSeat[Rules.Seats];
        for (var s = 0; s < seats.Length; s++) seats[s] = new NetSeat { Name = BotName(s) };
        botAnnounced = new bool[Rules.Seats];
        random = new SeededRandom(options.Seed);
    }

    public string Code { get; }
    public NetTableOptions Options { get; }
    public TableRules Rules { get; }

    /// <summary>The table's clock, in seconds since it opened.</summary>
    public double Now { get; private set; }

    /// <summary>The first game has been dealt.</summary>
    public bool Started { get; private set; }

    /// <summary>Every person has left, or all have been away too long: the table plays no more.</summary>
    public bool Closed { get; private set; }

    /// <summary>The game being played (or just over), counted from 1; 0 before the first deal.</summary>
    public int GameNumber { get; private set; }

    /// <summary>The game being played, watched; null before the first deal.</summary>
    public ModelView? Current { get; private set; }

    /// <summary>The seat asked to play now (told by a <see cref="TurnMessage"/>), or -1.</summary>
    public int Awaiting { get; private set; } = -1;

    /// <summary>The results of the last games (at most <see cref="KeptResults"/>), oldest first: a table that plays for weeks keeps no more.</summary>
    public IReadOnlyList<ArenaGame> Results => results;

    public const int KeptResults = 64;

    /// <summary>Games over at this table since it opened.</summary>
    public int GamesOver { get; private set; }

    /// <summary>How many finished games the table keeps to look back at (<see cref="FinishedGame"/>).</summary>
    public const int KeptGames = 4;

    /// <summary>Game <paramref name="number"/> as it ended, if it is among the last few; null otherwise.</summary>
    public ModelView? FinishedGame(int number) => finished.GetValueOrDefault(number);

    /// <summary>People who hold a seat (connected or not).</summary>
    public int People => seats.Count(s => s.IsPerson);

    /// <summary>When something next happens on the table's clock; infinity while the table waits for a person.</summary>
    public double NextDue
    {
        get
        {
            var next = dueAt;
            for (var s = 0; s < seats.Length; s++)
                if (seats[s] is { IsPerson: true, Connected: false } && !botAnnounced[s]) next = Math.Min(next, seats[s].DroppedAt + Options.Grace);
            if (!double.IsNaN(allDroppedSince)) next = Math.Min(next, allDroppedSince + Options.Abandoned);
            return next;
        }
    }

    public string SeatNameOf(int seat) => seats[seat].Name;

    /// <summary>Whether a connected person plays <paramref name="seat"/>.</summary>
    public bool IsConnected(int seat) => seats[seat].IsPerson && seats[seat].Connected;

    /// <summary>The seat the next person to join takes, or -1 when none is free.</summary>
    public int FreeSeat => Closed || Started || (!Options.HostStarts && People >= Options.Humans) ? -1 : Array.FindIndex(seats, s => !s.IsPerson);

    /// <summary>Whether <paramref name="token"/> is the token of <paramref name="seat"/>'s person (compared in constant time).</summary>
    public bool HoldsToken(int seat, string token) => seats[seat].Token is { } t && SeatToken.Same(t, token);

    /// <summary>A person takes the next free seat; null and the reason when none can be taken.</summary>
    public (int Seat, string Token)? Join(string name, out string? problem)
    {
        problem = Closed ? "this table has closed" : Started ? "the game has started: no seat is free" : SeatName.Problem(name);
        if (problem != null) return null;
        var seat = FreeSeat;
        if (seat < 0)
        {
            problem = "the table is full";
            return null;
        }
        var token = SeatToken.New();
        seats[seat].Name = name.Trim();
        seats[seat].Token = token;
        seats[seat].Connected = true;
        if (Options.HostStarts && HostSeat < 0) HostSeat = seat;
        Welcome(seat);
        AnnounceSeats();
        if (!Options.HostStarts && People == Options.Humans) Start();
        return (seat, token);
    }

    /// <summary>The person with <paramref name="token"/> takes their seat back and is told the whole game; -1 and the reason when no seat has it.</summary>
    public int Rejoin(string token, out string? problem)
    {
        problem = null;
        var seat = Array.FindIndex(seats, s => s.Token is { } t && SeatToken.Same(t, token));
        if (seat < 0 || Closed)
        {
            problem = Closed ? "this table has closed" : "no seat at this table has that token";
            return -1;
        }
        seats[seat].Connected = true;
        botAnnounced[seat] = false;
        allDroppedSince = double.NaN;
        Welcome(seat);
        AnnounceSeats();
        if (Current != null) send(seat, StateFor(seat));
        if (Awaiting == seat) send(seat, new TurnMessage(seat));
        return seat;
    }

    /// <summary>The seat's connection broke: the seat is kept for its person, and a bot plays it after the grace period.</summary>
    public void Drop(int seat)
    {
        var s = seats[seat];
        if (!s.IsPerson || !s.Connected) return;
        s.Connected = false;
        s.DroppedAt = Now;
        if (Awaiting == seat) dueAt = Math.Min(dueAt, Now + Options.Grace);
        if (seats.All(x => !x.IsPerson || !x.Connected)) allDroppedSince = Now;
        AnnounceSeats();
    }

    /// <summary>The seat's person leaves for good: a bot plays the seat from now on, and its token is spent.</summary>
    public void Leave(int seat)
    {
        var s = seats[seat];
        if (!s.IsPerson) return;
        s.Token = null;
        s.Connected = false;
        s.Name = BotName(seat);
        if (Awaiting == seat) dueAt = Now;
        if (seat == HostSeat) PassHost();
        if (People == 0) Closed = true;
        else if (seats.All(x => !x.IsPerson || !x.Connected)) allDroppedSince = Now;
        AnnounceSeats();
    }

    /// <summary>
    /// The person at <paramref name="seat"/> plays <paramref name="cardText"/>: null when it was played, else
    /// why not (and nothing changed). A move is taken only from the seat asked to play, of a card it holds,
    /// that the trick's rules allow.
    /// </summary>
    public string? Play(int seat, string cardText)
    {
        if (Closed) return "this table has closed";
        if (Current is not { } view || view.Game.IsOver) return Started ? "no game is being played now: the next one is about to be dealt" : "the game has not started yet";
        if (Awaiting != seat) return Awaiting < 0 ? "it is nobody's turn yet: wait for the turn message" : $"it is seat {Awaiting}'s turn, not yours";
        Card card;
        try
        {
            card = Card.Parse(cardText);
        }
        catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException or OverflowException)
        {
            return $"'{Clip(cardText)}' is not a card (write cards as 10S, AH, QC#2)";
        }
        var game = view.Game;
        if (game.Hand(seat).IndexOf(card) < 0) return $"you do not hold {card}";
        if (!game.IsLegal(seat, card)) return $"you hold a card of the suit led, so you may not play {card}";
        Apply(seat, Move.Press(card, view, seat));
        return null;
    }

    /// <summary>Runs the table's clock on by <paramref name="seconds"/>: the bots play, tricks close and games follow as they come due.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "the clock runs forward");
        Now += seconds;
        for (var steps = 0; steps < MaxStepsPerAdvance && !Closed && NextDue <= Now; steps++)
            if (!Step()) break;
    }

    private bool Step()
    {
        if (!double.IsNaN(allDroppedSince) && Now >= allDroppedSince + Options.Abandoned)
        {
            Closed = true;
            return false;
        }
        var announce = false;
        for (var s = 0; s < seats.Length; s++)
            if (seats[s] is { IsPerson: true, Connected: false } && !botAnnounced[s] && Now >= seats[s].DroppedAt + Options.Grace)
            {
                announce = botAnnounced[s] = true;
                if (s == HostSeat) HostAway();
            }
        if (announce) AnnounceSeats();
        if (Now < dueAt) return true;
        if (Current is not { } view) return false;
        var game = view.Game;
        if (game.IsOver)
        {
            Deal();
            return true;
        }
        if (game.TrickComplete)
        {
            var trick = game.CloseTrick();
            Broadcast(new TrickMessage(trick.WinnerSeat, trick.Tens, game.UserTens, game.OpponentTens, game.UserTricks, game.OpponentTricks));
            if (game.IsOver)
            {
                var result = ModelArena.Summary(GameNumber, Options.Table, Options.Decks, game, null);
                results.Add(result);
                if (results.Count > KeptResults) results.RemoveAt(0);
                GamesOver++;
                finished[GameNumber] = view;
                finished.Remove(GameNumber - KeptGames);
                firstPlayer = game.NextFirstPlayer;
                Broadcast(new OverMessage(result));
                dueAt = Now + Options.BetweenGames;
            }
            else dueAt = Now + TableController.WinnerLeadDelay;
            return true;
        }
        if (game.RevealDue)
        {
            view.ToNextPlay();
            var hidden = game.Hidden;
            Broadcast(new RevealedMessage(hidden.Holder, hidden.Card.ToString()));
            dueAt = Now + TableController.RevealTurnDelay;
            return true;
        }
        var seat = game.Turn;
        if (Awaiting != seat)
        {
            Awaiting = seat;
            Broadcast(new TurnMessage(seat));
        }
        var person = seats[seat];
        if (person.IsPerson && (person.Connected || Now < person.DroppedAt + Options.Grace))
        {
            dueAt = person.Connected ? double.PositiveInfinity : person.DroppedAt + Options.Grace;
            return false;
        }
        var player = SeatPlayers.For(Options.Players, Rules.Mode, seat, Options.Seed, GameNumber, view.Plays.Count);
        Apply(seat, player.Think(view, seat));
        return true;
    }

    private void Apply(int seat, Move move)
    {
        var view = Current!;
        var game = view.Game;
        Awaiting = -1;
        if (move.Reveals)
        {
            // A bot asks for the hidden card only when it is due, and the step turns it up before asking.
            dueAt = Now;
            return;
        }
        view.Play(move);
        Broadcast(new PlayedMessage(seat, move.Card.ToString(), game.Trump, game.CalledSuit(true), game.CalledSuit(false)));
        dueAt = Now + (game.TrickComplete ? TableController.ClearTrickDelay : TableController.NextTurnDelay);
    }

    private void Start()
    {
        Started = true;
        // The table draws as a table scene does before its first deal, so a seed deals what simulate deals.
        firstPlayer = TableDraws.BeforeFirstGame(random, Rules.Seats);
        AnnounceSeats();
        Deal();
    }

    private void Deal()
    {
        GameNumber++;
        var game = GameModel.Deal(Rules, Options.Decks, random, firstPlayer);
        Current = new ModelView(game, Options.Decks, watched: true);
        Awaiting = -1;
        var sizes = HandSizes(game);
        var hidden = game.Hidden;
        for (var s = 0; s < seats.Length; s++)
            if (IsConnected(s))
                send(s, new DealMessage(GameNumber, Cards(game.Hand(s)), game.GameFirstPlayer, hidden.Holder,
                    hidden.Holder == s ? hidden.Card.ToString() : null, sizes));
        dueAt = Now + (Rules.IsHide ? TableController.HideFirstTurnDelay : TableController.NextTurnDelay);
    }

    /// <summary>The whole game as <paramref name="seat"/> may know it.</summary>
    public StateMessage StateFor(int seat)
    {
        var view = Current ?? throw new InvalidOperationException("no game has been dealt");
        var game = view.Game;
        var hidden = game.Hidden;
        var knowsHidden = hidden.Holder >= 0 && (!hidden.FaceDown || hidden.Holder == seat);
        return new StateMessage(GameNumber, Cards(game.Hand(seat)), [.. view.Plays.Select(p => new PlayInfo(p.Seat, p.Card.ToString()))],
            game.GameFirstPlayer, game.Trump, hidden.Holder, hidden.FaceDown, knowsHidden ? hidden.Card.ToString() : null, view.RevealedAtPlay,
            HandSizes(game), game.UserTens, game.OpponentTens, game.UserTricks, game.OpponentTricks,
            game.CalledSuit(true), game.CalledSuit(false), Awaiting, !Rules.IsHide && game.DeclaredInThisTrick);
    }

    private void Welcome(int seat) =>
        send(seat, new WelcomeMessage(Code, Options.Table, Options.Decks, seat, seats[seat].Token!, Options.Humans) { Host = seat == HostSeat });

    private void AnnounceSeats()
    {
        var info = new SeatInfo[seats.Length];
        for (var s = 0; s < seats.Length; s++) info[s] = new SeatInfo(seats[s].Name, seats[s].State(Now, Options.Grace, Started))
            {
                // A connected person plays the seat; otherwise this level plays it, or will once its grace is over.
                Bot = IsConnected(s) ? null : PlayerKinds.Word(Options.Players.ForSeat(s)),
                Host = s == HostSeat,
            };
        Broadcast(new SeatsMessage(info));
    }

    private void Broadcast(NetMessage message)
    {
        for (var s = 0; s < seats.Length; s++)
            if (IsConnected(s)) send(s, message);
    }

    private static int[] HandSizes(GameModel game)
    {
        var sizes = new int[game.Seats];
        for (var s = 0; s < sizes.Length; s++) sizes[s] = game.Hand(s).Length;
        return sizes;
    }

    private static string[] Cards(ReadOnlySpan<Card> cards)
    {
        var text = new string[cards.Length];
        for (var i = 0; i < cards.Length; i++) text[i] = cards[i].ToString();
        return text;
    }

    private string BotName(int seat) => $"Bot {seat} ({PlayerKinds.Word(Options.Players.ForSeat(seat))})";

    private static string Clip(string text) => text.Length <= 8 ? text : text[..8] + "…";
}
