using System.Globalization;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Net;
using PlayedCard = Pelvaro.Game.Players.PlayedCard;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Sound;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.NetPlay;

/// <summary>
/// A seat at a table another machine holds, in the look of our own tables. Everything shown comes from the
/// seat's messages (<see cref="NetSeatGame"/>), taken on the frame: the hand (a first press lifts a card the
/// trick allows, a second plays it, as at a bot table; Left, Right and Enter do the same), the trick, every
/// seat's name and who plays it, the turn ring, the trump, the hidden card, both teams' counts, the
/// connection's state, a refused move's reason and each game's result. The server decides; this only asks.
/// </summary>
public sealed partial class NetTableView(NetPlayHost host) : Behaviour
{
    public const string HandCardName = TableController.UserCardName;
    public const string TrickCardName = TableController.PlayedCardName;

    // Your own avatar is the bot tables' human one; the others by seat, none of them yours.
    private static readonly int[] SeatAvatars = [3, 7, 19, 31, 44, 58];

    private readonly NetSeatGame game = new();
    private readonly bool[] hadPerson = new bool[6];
    private NetTableLayout parts = null!;
    private KeyboardNavigator? keys;
    private ITableConnection? connection;
    private TableAddress? address;
    private TableVariant? variant;
    private SceneObject[] avatars = [];
    private SceneObject[] turnRings = [];
    private TextLabel[] names = [];
    private TextLabel[] states = [];
    private PlayedCard[]? closingTrick;
    private ConnectionPhase? shownPhase;
    private string? refused;
    private bool dirty = true;
    private bool turnToTell;
    private bool sent;

    /// <summary>The seat's game as its messages built it.</summary>
    public NetSeatGame Game => game;

    /// <summary>The hand's card lifted by a first press, or -1.</summary>
    public int Lifted { get; private set; } = -1;

    /// <summary>The hand's card the keyboard's frame is on, or -1.</summary>
    public int Focus { get; private set; } = -1;

    /// <summary>The hand as drawn, left to right, in the order of <see cref="NetSeatGame.Hand"/>.</summary>
    public IReadOnlyList<SceneObject> HandCards => parts.Hand.Children;

    /// <summary>The cards of the trick as drawn (the closed trick stays until the table clears it).</summary>
    public IReadOnlyList<SceneObject> TrickCards => parts.Trick.Children;

    /// <summary>The screen's fixed parts, for tests that read what shows.</summary>
    public NetTableLayout Parts => parts;

    /// <summary>This seat hosts the table: before the game it moves people and starts it.</summary>
    public bool IsHost { get; private set; }

    /// <summary>The table's sounds, at the moments our own tables sound them; the host plays them.</summary>
    public event Action<SoundCue>? Sounded;

    /// <summary>Counts the messages taken: whatever follows the table redraws when it moves.</summary>
    public int Revision { get; private set; }

    /// <summary>Where each seat sits on this screen (its own at the bottom left), once the table is known.</summary>
    public System.Numerics.Vector2 SeatPlace(int seat) => (variant?.Geometry ?? TableGeometry.FourKatte).SeatPositions[Slot(seat)];

    /// <summary>Sends a message to the table (the lobby's choices); nothing while there is no connection.</summary>
    public void Send(NetMessage message) => connection?.Send(message);

    /// <summary>The seat whose turn ring shows, or -1.</summary>
    public int RingSeat { get; private set; } = -1;

    /// <summary>The line under each seat's name, by seat (empty before the table is known).</summary>
    public IReadOnlyList<string> SeatStates => [.. states.Select(s => s.Text)];

    /// <summary>The name on each seat's plate, by seat.</summary>
    public IReadOnlyList<string> SeatNames => [.. names.Select(s => s.Text)];

    public override void Start()
    {
        parts = NetTableLayout.Build(Scene, ShowLeave, Leave, KeepPlaying, Leave);
        keys = Scene.Find<KeyboardNavigator>();
        keys?.BackClaims.Add(LowerLifted);
        // A screen before this one may have taken the seat already: what it heard comes first.
        if (host.TakeLive() is var (live, heard))
        {
            (address, connection) = (host.JoinAddress, live);
            foreach (var message in heard) Take(message);
        }
        else if (host.JoinAddress is { } table)
        {
            address = table;
            connection = host.Connect(table);
        }
        Refresh();
    }

    public override void Update()
    {
        if (connection == null)
        {
            ShowStatus("No table to join: choose one from the menu.");
            return;
        }
        while (connection.TryReceive(out var message)) Take(message);
        var status = connection.Status;
        if (status.Phase != shownPhase)
        {
            shownPhase = status.Phase;
            Log("net: connection " + status.Phase.ToString().ToLowerInvariant() + (status.Reason is { } why ? ": " + why : ""));
        }
        // Once the table is gone the popup says so, and any key takes the player back to the menu.
        if (parts.Closed.Shown)
        {
            ShowStatus(null);
            if (AnyKey()) Leave();
            return;
        }
        ShowStatus(NetTableText.Status(status, address!.Address));
        if (keys is { HandHasKeys: true } && !parts.Result.Shown) Keys();
        LandTakenTricks();
        // The comfort settings may change the cards' size while the table plays.
        if (CardScale != drawnScale) dirty = true;
        if (!dirty) return;
        dirty = false;
        Refresh();
        if (turnToTell)
        {
            turnToTell = false;
            Log(TurnLine());
            if (host.AutoPlay) PlayItself();
        }
    }

    /// <summary>
    /// The seat plays itself (--autoplay): the rule bots' card for what the seat was told, pressed twice as a
    /// click would. A network seat knows only its own hand, so the bots play it as unknown.
    /// </summary>
    private void PlayItself()
    {
        if (game.Rules is not { } rules || !game.MyTurn) return;
        var move = Expert.SeatPlayers.For(Players.TablePlayers.Classic, rules.Mode, game.Seat, Context.Seed, game.GameNumber, game.Plays.Count).Think(game, game.Seat);
        // The server turns the hidden card up before it asks, so a call for it cannot come; should it, the first card allowed goes.
        var card = move.Reveals ? game.LegalCards()[0] : move.Card;
        var index = game.Hand.ToList().IndexOf(card);
        PressCard(index);
        PressCard(index);
    }

    private static readonly GameKey[] AllKeys = Enum.GetValues<GameKey>();

    private bool AnyKey()
    {
        foreach (var key in AllKeys)
            if (Platform.WasPressed(key)) return true;
        return false;
    }

    private void ShowStatus(string? text)
    {
        parts.Status.Shown = text != null;
        if (text != null) parts.StatusText.Text = text;
    }

    private void Take(NetMessage message)
    {
        dirty = true;
        Revision++;
        var trumpBefore = game.Trump;
        try
        {
            game.Receive(message);
            if (Sounded is { } sound) NetTableSounds.Of(message, game.Seat, trumpBefore, game.Trump, sound);
        }
        catch (InvalidOperationException e)
        {
            refused = e.Message;
            Log("net: cannot follow the table: " + e.Message);
            return;
        }
        switch (message)
        {
            case WelcomeMessage w:
                variant = TableVariant.Named(w.Table);
                IsHost = w.Host;
                BuildSeats();
                Log(string.Create(CultureInfo.InvariantCulture, $"net: seat {w.Seat} at {w.Table}"));
                break;
            case SeatsMessage s:
                for (var i = 0; i < s.Seats.Length && i < hadPerson.Length; i++)
                    if (s.Seats[i].State is NetSeatState.Player or NetSeatState.Waiting) hadPerson[i] = true;
                Log("net: seats " + string.Join(", ", s.Seats.Select(x => $"{x.Name} {x.State}")));
                break;
            case DealMessage or StateMessage:
                closingTrick = null;
                parts.Result.Shown = false;
                (Lifted, Focus, sent, refused) = (-1, -1, false, null);
                Log("net: hand " + string.Join(' ', game.Hand.Select(c => c.PictureName)));
                if (game.MyTurn) turnToTell = true;
                break;
            case TurnMessage t:
                if (t.Seat == game.Seat)
                {
                    sent = false;
                    turnToTell = true;
                }
                break;
            case PlayedMessage p:
                if (p.Seat == game.Seat)
                {
                    (Lifted, sent, refused) = (-1, false, null);
                    if (Focus >= game.Hand.Count) Focus = game.Hand.Count - 1;
                }
                var seats = game.Rules!.Seats;
                toFly.Add(game.Plays[^1]);
                Log(string.Create(CultureInfo.InvariantCulture, $"net: played {p.Seat} {Card.Parse(p.Card).PictureName}"));
                if (game.Plays.Count % seats == 0)
                {
                    closingTrick = [.. game.Plays.Skip(game.Plays.Count - seats)];
                    Log("net: trick closed " + string.Join(' ', closingTrick.Select(c => $"{c.Seat}:{c.Card.PictureName}")));
                }
                break;
            case TrickMessage k:
                TakeTrick(k.Winner);
                closingTrick = null;
                Log(string.Create(CultureInfo.InvariantCulture, $"net: trick taken by {k.Winner}"));
                break;
            case OverMessage o:
                parts.ResultText.Text = NetTableText.Result(o.Result, game.Seat);
                parts.Result.Shown = true;
                Log("net: result " + parts.ResultText.Text);
                break;
            case RefusedMessage f:
                (refused, sent) = ("The table refused that: " + f.Reason, false);
                Log("net: refused " + f.Reason);
                break;
            case ClosedMessage c:
                Log("net: closed " + c.Reason);
                break;
            case TableClosedMessage end:
                parts.ClosedText.Text = NetTableText.Ended(end);
                // Over everything, the lobby's seats too: drawn last.
                parts.Closed.SetParent(parts.Root, keepWorld: false);
                (parts.Closed.Shown, parts.Leave.Shown, parts.Result.Shown) = (true, false, false);
                Log($"net: table closed by {end.By}: {end.Reason}");
                break;
        }
    }

    private void Refresh()
    {
        var known = game.Rules != null && avatars.Length > 0;
        parts.Refused.Text = refused ?? "";
        parts.Refused.Owner.Shown = refused != null;
        if (!known)
        {
            parts.TableCaption.Text = address is { } a ? $"{a.Address}, table {a.Code}" : "";
            return;
        }
        parts.TableCaption.Text = string.Create(CultureInfo.InvariantCulture, $"Table {game.Code} · {game.Table}, {game.Decks} {(game.Decks == 1 ? "deck" : "decks")} · seat {game.Seat}");
        for (var seat = 0; seat < names.Length; seat++)
        {
            names[seat].Text = NameOf(seat);
            states[seat].Text = seat < game.Seats.Length && seat != game.Seat ? NetTableText.SeatState(game.Seats[seat], hadPerson[seat]) : "";
        }
        MarkTurn(game.Turn);
        var mine = TableRules.IsUserTeam(game.Seat);
        parts.OwnTens.Text = Number(mine ? game.UserTens : game.OpponentTens);
        parts.OwnTricks.Text = Number(mine ? game.UserTricks : game.OpponentTricks);
        parts.TheirTens.Text = Number(mine ? game.OpponentTens : game.UserTens);
        parts.TheirTricks.Text = Number(mine ? game.OpponentTricks : game.UserTricks);
        parts.Trump.Shown = game.Trump != 0;
        if (game.Trump != 0) parts.TrumpSymbol.Picture = LoadPicture(CardType.HukamSymbol(game.Trump)!);
        ShowHidden();
        ShowTrick();
        ShowHand();
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void ShowLeave() => parts.Leave.Shown = true;

    public void KeepPlaying() => parts.Leave.Shown = false;

    /// <summary>Leaves the table for good (a bot takes the seat) and goes back to the menu.</summary>
    public void Leave()
    {
        if (connection is { } c)
        {
            c.Send(new LeaveMessage());
            c.Dispose();
            connection = null;
        }
        // A table this machine served for its friends ends with its host's leaving.
        host.Hosted?.Dispose();
        host.Hosted = null;
        Context.Scenes.LoadScene(App.SceneIndex.Menu);
    }

    public override void LateUpdate()
    {
        // Escape with nothing lifted and no panel open asks whether to leave, as at a bot table.
        if (Platform.WasPressed(GameKey.Back) && Platform.IsBackKeyHeld && keys is { TopModal: null }) ShowLeave();
    }
}
