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
}
