using System.Globalization;
using System.Text;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Net;
using PlayedCard = Pelvaro.Game.Players.PlayedCard;
using Pelvaro.Game.Rules;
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
public sealed class NetTableView(NetPlayHost host) : Behaviour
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
        parts = NetTableLayout.Build(Scene, ShowLeave, Leave, KeepPlaying);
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
        ShowStatus(NetTableText.Status(status, address!.Address));
        if (keys is { HandHasKeys: true } && !parts.Result.Shown) Keys();
        if (!dirty) return;
        dirty = false;
        Refresh();
        if (turnToTell)
        {
            turnToTell = false;
            Log(TurnLine());
        }
    }

    private void ShowStatus(string? text)
    {
        parts.Status.Shown = text != null;
        if (text != null) parts.StatusText.Text = text;
    }

    public override void OnPointerPress(SceneObject? hit)
    {
        if (hit?.Parent == parts.Hand && hit.Name == HandCardName) PressCard(IndexOf(hit));
    }

    private int IndexOf(SceneObject card)
    {
        var cards = parts.Hand.Children;
        for (var i = 0; i < cards.Count; i++)
            if (cards[i] == card) return i;
        return -1;
    }

    /// <summary>A press on the hand's card <paramref name="index"/>: lifts it, or plays it when it is lifted already.</summary>
    public void PressCard(int index)
    {
        if (index < 0 || index >= game.Hand.Count || !game.MyTurn || sent || connection == null) return;
        var card = game.Hand[index];
        if (!IsLegal(card)) return;
        Focus = index;
        dirty = true;
        if (Lifted != index)
        {
            Lifted = index;
            Log("net: lifted " + card.PictureName);
            return;
        }
        Lifted = -1;
        sent = true;
        connection.Send(new PlayMessage(card.ToString()));
        Log("net: sent " + card.PictureName);
    }

    private bool IsLegal(Card card)
    {
        var held = game.Hand.ToArray();
        return TrickRules.IsLegal(held, game.Trick(), card);
    }

    private bool LowerLifted()
    {
        if (Lifted < 0) return false;
        Lifted = -1;
        dirty = true;
        Log("net: lowered");
        return true;
    }

    private void Keys()
    {
        var count = game.Hand.Count;
        if (count == 0) return;
        var was = Focus;
        if (Platform.WasPressed(GameKey.Left)) Focus = Focus < 0 ? 0 : Math.Max(0, Focus - 1);
        if (Platform.WasPressed(GameKey.Right)) Focus = Focus < 0 ? 0 : Math.Min(count - 1, Focus + 1);
        if (Focus >= count) Focus = count - 1;
        if (Focus != was)
        {
            dirty = true;
            // The lift goes along with the frame, onto a card that may be played, as at a bot table.
            if (Lifted >= 0) Lifted = game.MyTurn && IsLegal(game.Hand[Focus]) ? Focus : -1;
            Log("net: frame on " + game.Hand[Focus].PictureName);
        }
        if (Platform.WasPressed(GameKey.Confirm) && Focus >= 0) Context.Press(parts.Hand.Children[Focus]);
    }

    private void Take(NetMessage message)
    {
        dirty = true;
        Revision++;
        try
        {
            game.Receive(message);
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
                Log(string.Create(CultureInfo.InvariantCulture, $"net: played {p.Seat} {Card.Parse(p.Card).PictureName}"));
                if (game.Plays.Count % seats == 0)
                {
                    closingTrick = [.. game.Plays.Skip(game.Plays.Count - seats)];
                    Log("net: trick closed " + string.Join(' ', closingTrick.Select(c => $"{c.Seat}:{c.Card.PictureName}")));
                }
                break;
            case TrickMessage k:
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
        }
    }

    private int Slot(int seat) => (seat - game.Seat + game.Rules!.Seats) % game.Rules.Seats;

    private string NameOf(int seat) => seat == game.Seat ? "You" : seat < game.Seats.Length ? game.Seats[seat].Name : $"Seat {seat}";

    private void BuildSeats()
    {
        foreach (var old in parts.Seats.Children.ToArray()) old.Destroy();
        var ui = new UiBuilder(Context.Pictures);
        var n = game.Rules!.Seats;
        var positions = (variant?.Geometry ?? TableGeometry.FourKatte).SeatPositions;
        (avatars, turnRings, names, states) = (new SceneObject[n], new SceneObject[n], new TextLabel[n], new TextLabel[n]);
        for (var seat = 0; seat < n; seat++)
        {
            var p = positions[Slot(seat)];
            var ownTeam = TableRules.IsUserTeam(seat) == TableRules.IsUserTeam(game.Seat);
            var colour = ownTeam ? UiBuilder.UserTeamColour : UiBuilder.OpponentTeamColour;
            ui.Image(parts.Seats, $"seatRing{seat}", GamePictures.Ring, p.X, p.Y, 104, 104, colour);
            var avatar = ui.Image(parts.Seats, $"netSeat{seat}", GamePictures.Avatar(seat == game.Seat ? TableLayout.HumanAvatar : SeatAvatars[seat]), p.X, p.Y, GamePictures.AvatarSize, GamePictures.AvatarSize);
            var ring = ui.Image(avatar, SeatMarkers.TurnName, GamePictures.Ring, 0, 0, SeatMarkers.TurnRingSize, SeatMarkers.TurnRingSize, UiBuilder.Gold);
            ring.Shown = false;
            var plate = ui.Image(parts.Seats, $"namePlate{seat}", GamePictures.NamePlate, p.X, p.Y - 64, 124, 30);
            names[seat] = UiBuilder.Label(plate, "name", "", 0, 0, 18, colour);
            states[seat] = UiBuilder.Label(plate, "state", "", 0, -26, 16, UiBuilder.Cream);
            (avatars[seat], turnRings[seat]) = (avatar, ring);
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

    private void MarkTurn(int seat)
    {
        if (RingSeat >= 0 && RingSeat < turnRings.Length) turnRings[RingSeat].Shown = false;
        RingSeat = seat >= 0 && seat < turnRings.Length ? seat : -1;
        if (RingSeat >= 0) turnRings[RingSeat].Shown = true;
    }

    private void ShowHidden()
    {
        var text = NetTableText.Hidden(game, NameOf);
        parts.HiddenCard.Shown = text != null;
        if (text == null) return;
        parts.HiddenCaption.Text = text;
        foreach (var old in parts.HiddenCard.ChildrenNamed("card")) old.Destroy();
        // Face down to everyone but its holder; turned up, its face for all.
        var picture = game.HiddenCard is { } card ? card.PictureName : GamePictures.CardBack;
        var shown = new UiBuilder(Context.Pictures).Image(parts.HiddenCard, "card", picture, 0, 0, GamePictures.CardWidth * 0.8f, GamePictures.CardHeight * 0.8f);
        if (game.HiddenFaceDown && game.HiddenHolder == game.Seat) shown.Image!.Tint = GlobalVariable.DISABLE_CARD_COLOR;
    }

    private void ShowTrick()
    {
        foreach (var old in parts.Trick.Children.ToArray()) old.Destroy();
        var places = (variant?.Geometry ?? TableGeometry.FourKatte).TrickPlaces;
        IEnumerable<PlayedCard> cards = closingTrick ?? (IEnumerable<PlayedCard>)game.Plays.Skip(game.Plays.Count - game.Trick().Length);
        var ui = new UiBuilder(Context.Pictures);
        foreach (var played in cards)
        {
            var place = places[Slot(played.Seat)];
            var at = place.At(W, H);
            var o = ui.Image(parts.Trick, TrickCardName, played.Card.PictureName, at.X, at.Y, GamePictures.CardWidth, GamePictures.CardHeight,
                played.Card.IsTrump(game.Trump) ? GlobalVariable.HUKUM_CARD_COLOR : GlobalVariable.WHITE_CARD_COLOR);
            o.LocalAngle = place.Angle;
        }
    }

    /// <summary>Where the hand's card <paramref name="index"/> of <paramref name="count"/> rests: the row centred, a lifted card higher.</summary>
    public System.Numerics.Vector2 HandPlace(int index, int count)
    {
        var geometry = (variant?.Geometry ?? TableGeometry.FourKatte);
        var x = W / 2 + (index - (count - 1) / 2f) * geometry.HandSpacing;
        var y = TableLayout.HandRowY + (index == Lifted ? geometry.Lift.Pixels + geometry.Lift.OfWidth * W : 0);
        return new(x, y);
    }

    private void ShowHand()
    {
        foreach (var old in parts.Hand.Children.ToArray()) old.Destroy();
        var ui = new UiBuilder(Context.Pictures);
        var hand = game.Hand;
        var held = hand.ToArray();
        var trick = game.Trick();
        for (var i = 0; i < hand.Count; i++)
        {
            var card = hand[i];
            var at = HandPlace(i, hand.Count);
            var tint = game.MyTurn && !TrickRules.IsLegal(held, trick, card) ? GlobalVariable.DISABLE_CARD_COLOR
                : card.IsTrump(game.Trump) ? GlobalVariable.HUKUM_CARD_COLOR : GlobalVariable.WHITE_CARD_COLOR;
            var o = ui.Image(parts.Hand, HandCardName, card.PictureName, at.X, at.Y, GamePictures.CardWidth, GamePictures.CardHeight, tint);
            o.Pressable = true;
        }
        var framed = Focus >= 0 && Focus < hand.Count && keys is not { HandHasKeys: false };
        parts.Focus.Shown = framed;
        if (framed) parts.Focus.Position = parts.Hand.Children[Focus].Position;
    }

    /// <summary>"net: your turn: Card/9D 520,92 legal; ...": the hand's cards and their places on the canvas (y up).</summary>
    private string TurnLine()
    {
        var line = new StringBuilder("net: your turn:");
        var held = game.Hand.ToArray();
        var trick = game.Trick();
        for (var i = 0; i < held.Length; i++)
        {
            var at = HandPlace(i, held.Length);
            line.Append(CultureInfo.InvariantCulture, $" {held[i].PictureName} {at.X:0},{at.Y:0} {(TrickRules.IsLegal(held, trick, held[i]) ? "legal" : "refused")};");
        }
        return line.ToString();
    }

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
