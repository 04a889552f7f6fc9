/*
 * Runs games at a seat whose scene hears a real table, and checks the sounds, card positions and
 * card scales against the messages that seat heard. StepUntil moves the table's clock to its next
 * due step and draws a frame, while Host.Step runs the scene's time alone. The tests therefore
 * reach a moment with the first and measure a flight with the second, the table's clock standing
 * still meanwhile.
 */
using System.Numerics;
using Pelvaro.Game.Net;
using Pelvaro.Game.NetPlay;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Sound;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.NetPlay;

/// <summary>The network table sounds, sizes and moves its cards as our own tables do, from what it is told.</summary>
public class NetTableMotionTests
{
    /// <summary>
    /// Four and six seats, both kinds of table and one to four decks, so hand lengths and trick
    /// sizes differ between the rows.
    /// </summary>
    public static TheoryData<string, int> Tables => new()
    {
        { "four-katte", 1 },
        { "four-hide", 2 },
        { "six-katte", 3 },
        { "six-hide", 4 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_whole_game_sounds_each_deal_card_trick_trump_and_result_once(string table, int decks)
    {
        var seat = new WindowSeat(table, decks, seed: 3 + decks, autoPlay: true);
        var cues = new List<SoundCue>();
        // Nothing is missed by listening only now: what the table sent on joining is still queued
        // in the connection, and the scene hears it on the first frame after this.
        seat.View.Sounded += cues.Add;
        seat.StepUntil(() => seat.Table.GamesOver == 1, limit: 50_000);
        seat.Host.Step(1.0 / 60);

        var heard = seat.Connection.Heard;
        var deal = heard.OfType<DealMessage>().First();
        var tricks = heard.OfType<TrickMessage>().ToList();
        var result = seat.Table.Results[0];
        // The result counts tens and tricks for the "user" team and its opponents, so they are
        // swapped when the seat is on the other team.
        var mine = Pelvaro.Game.Rules.TableRules.IsUserTeam(seat.Seat);
        var (own, theirs) = mine ? (result.userTens, result.opponentTens) : (result.opponentTens, result.userTens);
        var (ownTricks, theirTricks) = mine ? (result.userTricks, result.opponentTricks) : (result.opponentTricks, result.userTricks);
        // Tens decide first and tricks only break a tie: 2 tens each with 4 tricks to 1 is a win,
        // 2 each with 3 to 3 is null, which means no closing sound.
        var end = own != theirs ? (own > theirs ? SoundCue.GameWon : SoundCue.GameLost)
            : ownTricks != theirTricks ? (ownTricks > theirTricks ? SoundCue.GameWon : SoundCue.GameLost) : (SoundCue?)null;

        // A hand longer than MaxDealCues sounds only that many cards.
        Assert.Equal(Math.Min(deal.Hand.Length, TableSounds.MaxDealCues), cues.Count(c => c == SoundCue.CardDealt));
        Assert.Equal(heard.OfType<PlayedMessage>().Count(), cues.Count(c => c == SoundCue.CardPlayed));
        Assert.Equal(tricks.Count(t => t.Tens > 0), cues.Count(c => c == SoundCue.TenCaptured));
        Assert.Equal(tricks.Count(t => t.Tens == 0), cues.Count(c => c == SoundCue.TrickTaken));
        // The trump is made known once a game, by a card or the hidden one turned up.
        Assert.Equal(heard.OfType<PlayedMessage>().Any(p => p.Trump != 0) ? 1 : 0, cues.Count(c => c == SoundCue.TrumpShown));
        // Comparing lists catches a repeated cue and a wrong one alike, and a draw must leave the
        // list empty.
        Assert.Equal(end is { } e ? [e] : [], cues.Where(c => c is SoundCue.GameWon or SoundCue.GameLost));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_played_card_flies_from_its_seat_to_the_trick_and_a_taken_trick_to_its_taker(string table, int decks)
    {
        var seat = new WindowSeat(table, decks, seed: 8, autoPlay: true);
        var view = seat.View;
        var seats = TableVariant.Named(table)!.MaxPlayer;
        // The first card of another seat: it starts at that seat's place, not in the trick.
        seat.StepUntil(() => view.Game.Plays.Count > 0 && view.Game.Plays[^1].Seat != seat.Seat && view.Game.Trick().Length == 1);
        var played = view.Game.Plays[^1];
        seat.Host.Step(1.0 / 60);
        var card = Assert.Single(view.TrickCards);
        var from = view.SeatPlace(played.Seat);
        // Trick places count round from the seat's own: for own seat 1 of 4, seat 0 gets (0 - 1 +
        // 4) % 4 = 3. Adding the seat count keeps the remainder from going negative.
        var place = TableVariant.Named(table)!.Geometry.TrickPlaces[(played.Seat - seat.Seat + seats) % seats].At(1280, 720);
        Assert.True(Vector2.Distance(card.Position, from) < Vector2.Distance(from, place) / 3, $"{card.Position} is not near the seat {from}");
        // The flight is timed on the table's own clock: done once its time has passed, however it was stepped.
        seat.Host.Step(NetTableView.PlayFlightTime / 2);
        Assert.True(Vector2.Distance(card.Position, place) > 1 && Vector2.Distance(card.Position, from) > 1, "the card does not move in between");
        // With the half already stepped this makes one and a half flight times, well past the
        // landing.
        seat.Host.Step(NetTableView.PlayFlightTime);
        Assert.True(Vector2.Distance(card.Position, place) < 0.5f, $"{card.Position} is not at its place {place}");

        // The trick taken: its cards leave the trick and fly to the taker, and are gone once there.
        seat.StepUntil(() => seat.Connection.Heard.OfType<TrickMessage>().Any());
        seat.Host.Step(1.0 / 60);
        var winner = seat.Connection.Heard.OfType<TrickMessage>().First().Winner;
        // One card from each seat is on its way.
        Assert.Equal(seats, view.CardsInFlightToTaker);
        var taken = seat.Host.Scene!.Root.Find("netTakenTrick")!.Children;
        Assert.All(taken, c => Assert.True(Vector2.Distance(c.Position, view.SeatPlace(winner)) > 1));
        seat.Host.Step(NetTableView.TakeFlightTime / 2);
        Assert.Equal(seats, view.CardsInFlightToTaker);
        seat.Host.Step(NetTableView.TakeFlightTime);
        Assert.Equal(0, view.CardsInFlightToTaker);
    }

    public static TheoryData<string, int, CardSize> Sizes => new()
    {
        { "four-katte", 2, CardSize.Normal },
        { "four-katte", 2, CardSize.Large },
        { "six-katte", 3, CardSize.Large },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hand_and_the_trick_take_the_comfort_settings_card_size_and_a_large_hand_keeps_clear_of_the_edges(string table, int decks, CardSize size)
    {
        var seat = new WindowSeat(table, decks, seed: 4, autoPlay: true);
        // Set before the first step after joining, so the hand is drawn at this size from the
        // start.
        seat.Host.Scenes.Comfort = seat.Host.Scenes.Comfort with { Size = size };
        var view = seat.View;
        seat.StepUntil(() => view.Game.Trick().Length > 0 && view.Game.Hand.Count > 0);
        seat.Host.Step(1.0);
        var scale = seat.Host.Scenes.Comfort.CardScale;
        Assert.All(view.HandCards, c => Assert.Equal(scale, c.LocalScale.X));
        var geometry = TableVariant.Named(table)!.Geometry;
        // Some tables draw played cards at nine tenths of the hand's scale; the comparison rounds
        // to three decimals.
        Assert.All(view.TrickCards, c => Assert.Equal((geometry.PlayedCardShrinks ? 0.9f : 1) * scale, c.LocalScale.X, 3));
        // The positions are taken as card centres, so half a card sticks out at each end: centres
        // 600 apart with cards 100 wide span 700, or 350 either side.
        var half = (view.HandCards[^1].Position.X - view.HandCards[0].Position.X + Pelvaro.Game.Cards.GamePictures.CardWidth * scale) / 2;
        if (size == CardSize.Large) Assert.True(half <= Pelvaro.Game.Comfort.HandLook.LargeHalfWidth + 0.5f, $"the row spans {half} either side");
        // Back to normal while playing: the next frame draws them so.
        seat.Host.Scenes.Comfort = seat.Host.Scenes.Comfort with { Size = CardSize.Normal };
        seat.Host.Step(1.0 / 60);
        Assert.All(view.HandCards, c => Assert.Equal(1, c.LocalScale.X));
    }
}
