using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;
using PlayedCard = Pelvaro.Game.Players.PlayedCard;

namespace Pelvaro.Game.NetPlay;

// The table round the hand: each seat at its place turned to this one, the turn ring, the trick and the hidden card.
public sealed partial class NetTableView
{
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

    /// <summary>How long a played card flies from its seat to the trick: as long as a bot's card does at our tables.</summary>
    public const float PlayFlightTime = 0.4f;

    /// <summary>How long a taken trick flies to its taker before it goes.</summary>
    public const float TakeFlightTime = 0.5f;

    // The trick's cards as drawn, each with the card it shows: kept from one redraw to the next, so a card
    // in flight flies on while the rest of the table changes.
    private readonly List<(PlayedCard Played, SceneObject Card)> shownTrick = [];
    // Cards played since the last redraw: they fly in from their seats.
    private readonly List<PlayedCard> toFly = [];
    // A taken trick's cards on their way to the taker, and the time on the table's clock they are gone by.
    private readonly List<(SceneObject Card, double Until)> taken = [];
    private SceneObject? takenTricks;

    /// <summary>A taken trick's cards on their way to its taker.</summary>
    public int CardsInFlightToTaker => taken.Count;

    /// <summary>How large the hand and the trick are drawn: the comfort settings' choice, read live.</summary>
    private float CardScale => (Context.Scenes.Catalog as Settings.IHostSettings)?.Comfort.CardScale ?? 1;

    private void ShowTrick()
    {
        var geometry = variant?.Geometry ?? TableGeometry.FourKatte;
        var scale = CardScale;
        var places = geometry.TrickPlacesAt(scale);
        var size = (geometry.PlayedCardShrinks ? 0.9f : 1) * scale;
        IEnumerable<PlayedCard> cards = closingTrick ?? (IEnumerable<PlayedCard>)game.Plays.Skip(game.Plays.Count - game.Trick().Length);
        var wanted = cards.ToList();
        // A new trick, or a rejoin's state: what is no longer in the trick goes at once.
        for (var i = shownTrick.Count - 1; i >= 0; i--)
        {
            if (wanted.Contains(shownTrick[i].Played)) continue;
            shownTrick[i].Card.Destroy();
            shownTrick.RemoveAt(i);
        }
        var ui = new UiBuilder(Context.Pictures);
        foreach (var played in wanted)
        {
            var place = places[Slot(played.Seat)];
            var at = place.At(W, H);
            var index = shownTrick.FindIndex(c => c.Played == played);
            SceneObject o;
            if (index >= 0) o = shownTrick[index].Card;
            else
            {
                o = ui.Image(parts.Trick, TrickCardName, played.Card.PictureName, at.X, at.Y, GamePictures.CardWidth, GamePictures.CardHeight);
                shownTrick.Add((played, o));
                if (toFly.Contains(played))
                {
                    // From the seat that played it (your own from the middle of your hand), turning as it goes.
                    o.Position = played.Seat == game.Seat ? new System.Numerics.Vector2(W / 2, TableLayout.HandRowY) : SeatPlace(played.Seat);
                    Tweens.MoveTo(o, at, PlayFlightTime);
                    Tweens.RotateTo(o, place.Angle, PlayFlightTime);
                }
                else o.LocalAngle = place.Angle;
            }
            // A size changed by the settings, or a card that turned out trump, shows so in place.
            o.LocalScale = new System.Numerics.Vector2(size);
            o.Image!.Tint = played.Card.IsTrump(game.Trump) ? GlobalVariable.HUKUM_CARD_COLOR : GlobalVariable.WHITE_CARD_COLOR;
        }
        toFly.Clear();
    }

    /// <summary>The trick just taken flies to its taker's seat, shrinking as it goes; it is gone once there.</summary>
    private void TakeTrick(int winner)
    {
        // A card of the trick not drawn yet (it came with the trick's end) is drawn in its place first.
        if (variant != null && game.Rules != null)
        {
            toFly.Clear();
            ShowTrick();
        }
        takenTricks ??= UiBuilder.Node(parts.Root, "netTakenTrick", 0, 0);
        var until = Context.Clock.Time + TakeFlightTime;
        var to = SeatPlace(winner);
        foreach (var (_, card) in shownTrick)
        {
            card.SetParent(takenTricks, keepWorld: true);
            Tweens.MoveTo(card, to, TakeFlightTime);
            Tweens.ScaleTo(card, new System.Numerics.Vector2(0.4f), TakeFlightTime);
            taken.Add((card, until));
        }
        shownTrick.Clear();
    }

    private void LandTakenTricks()
    {
        var now = Context.Clock.Time;
        for (var i = taken.Count - 1; i >= 0; i--)
        {
            if (taken[i].Until > now) continue;
            taken[i].Card.Destroy();
            taken.RemoveAt(i);
        }
    }
}
