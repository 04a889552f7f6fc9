/*
 * Plays whole games frame by frame and follows the bots' cards from seat to centre. A card is
 * found by comparing the centre's cards before and after a step; it is checked at once at its
 * seat, then queued and checked again 0.4 seconds later at the place, angle, scale and tint it
 * should rest in. Place holds the expected geometry, and a CallbackRecorder tells whether the
 * bots' hands were turned in the same frame.
 */
using System.Numerics;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Games;

namespace Pelvaro.Game.Tests.Table;

/// <summary>Every card a bot plays in a whole game leaves from the bot's seat and settles at the seat's place in the centre.</summary>
public class BotPlayedCardTests
{
    /// <summary>
    /// The screen size the expected places are worked out from; its centre is (640, 360). At four
    /// seats the offsets grow with the width: seat 1 rests 0.05 * 1280 = 64 left of the centre, at
    /// x 576.
    /// </summary>
    private const int W = 1280, H = 720;

    /// <summary>Where each seat's card comes to rest, at what angle, and its angle as it leaves the seat.</summary>
    private static (Vector2 Target, float Angle, float Leaving) Place(int maxPlayer, int seat) => (maxPlayer, seat) switch
    {
        (4, 1) => (new(W / 2 - 0.05f * W, H / 2), 90, 0),
        (4, 2) => (new(W / 2, H / 2 + 0.04f * W), 0, -180),
        (4, 3) => (new(W / 2 + 0.06f * W, H / 2), 270, 90),
        (6, 1) => (new(W / 2 - 120, H / 2), 90, 0),
        (6, 2) => (new(W / 2 - 120, H / 2 + 90), 40, -40),
        (6, 3) => (new(W / 2, H / 2 + 110), 0, 90),
        (6, 4) => (new(W / 2 + 120, H / 2 + 90), -40, 40),
        _ => (new(W / 2 + 120, H / 2), 270, 90),
    };

    public static TheoryData<int, int> Tables => new()
    {
        { PelvaroScenes.FourPlayerKatte, 1 },
        { PelvaroScenes.FourPlayerKatte, 2 },
        { PelvaroScenes.SixPlayerKatte, 3 },
    };

    [Theory, MemberData(nameof(Tables))]
    public void A_bots_card_leaves_its_seat_and_ends_at_the_seats_place_and_angle(int scene, int decks)
    {
        var t = new TableHost(scene, decks, seed: 9);
        var table = t.Table;
        var recorder = new CallbackRecorder(t);
        var checks = new List<(CardView Card, int Seat, double At)>();
        var plays = new int[table.maxPlayer];
        while (!table.GameResultPopupViewcontainer.Shown)
        {
            Assert.True(t.Host.Time < 400, "the game did not end");
            // The human plays before the centre is copied, so the copy can already hold that card;
            // seat 0 is filtered out below as well. Observing before and after the step gives
            // callbacks that ran in the step the time in now, which turnedJustNow relies on.
            HumanPlayer.PlayIfTurn(t.Host, table);
            recorder.Observe();
            var trick = table.currentHandCardArr.ToList();
            t.Step(TableRig.Frame);
            recorder.Observe();
            var now = t.Host.Time;
            foreach (var card in table.currentHandCardArr.Except(trick).Where(c => c.userPosition != 0))
            {
                var seat = card.userPosition;
                plays[seat]++;
                Assert.Equal("card", card.Owner.Name);
                Assert.Same(table.centerPanel, card.Owner.Parent);
                Near(table.seatObjects[seat].Position, card.Owner.Position, $"user{seat}'s card as it leaves");
                // The first lead of a game comes in the same frame as the turn of the bots' cards to their seats.
                var turnedJustNow = recorder.Ran.Any(r => r.Name == nameof(TableController.decideRandomUserTurn) && Math.Abs(r.At - now) < 1e-6);
                if (!turnedJustNow) Assert.Equal(Place(table.maxPlayer, seat).Leaving, card.Owner.WorldAngle, 3);
                // The check is due 0.4 seconds on and is matched to within a microsecond, so that
                // span must be a whole number of frames. Otherwise it would never come up and
                // would be left in the list at the end.
                checks.Add((card, seat, now + 0.4));
            }
            // ToList copies the due checks, because the loop removes them from the list it reads.
            foreach (var check in checks.Where(c => Math.Abs(c.At - now) < 1e-6).ToList())
            {
                var (target, angle, _) = Place(table.maxPlayer, check.Seat);
                Near(target, check.Card.Owner.Position, $"user{check.Seat}'s card at rest");
                Assert.Equal(angle, check.Card.Owner.WorldAngle, 3);
                var scale = table.maxPlayer == 4 ? 0.9f : 1f;
                Assert.Equal(new Vector2(scale, scale), check.Card.Owner.WorldScale);
                // Holds both ways: a trump card must have the trump tint, and any other card must
                // not.
                Assert.Equal(check.Card.CardType == table.hukamType, check.Card.Image!.Tint == GlobalVariable.HUKUM_CARD_COLOR);
                checks.Remove(check);
            }
        }
        // Guards against passing with little checked: user1 must have played at least 13 cards,
        // the other bots just as many, and no card may still be waiting for its rest check.
        Assert.True(plays[1] >= 13, $"user1 played {plays[1]} cards");
        Assert.All(plays.Skip(1), p => Assert.Equal(plays[1], p));
        Assert.Empty(checks);
    }

    private static void Near(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3, $"{what}: expected {expected}, found {actual}");
}
