/*
 * Checks on the Hide tables that the trump is declared a single time per game. One test rigs a
 * trick in which user2 reveals and the seats after it are void as well, then steps to each of
 * their turns. The other plays seeded games frame by frame and treats a change of hukamType from 0
 * as the reveal. Both read the pending callbacks to see what the controller has scheduled, so they
 * depend on its operation names and delays.
 */
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Games;

namespace Pelvaro.Game.Tests.Hide;

/// <summary>The hidden card is turned up once a game, by a seat that cannot follow, never by a leader.</summary>
public class OnceOnlyTests
{
    [Theory]
    [InlineData(HideTable.Four)]
    [InlineData(HideTable.Six)]
    public void Later_seats_that_cannot_follow_reveal_nothing_and_play_at_once(int scene)
    {
        // user1 leads a Heart; nobody else holds one. user2 reveals; everybody after it is void too.
        var h = scene == HideTable.Four
            ? HideTable.Rig(scene, 1, "KD", "4S 8S 9C", "5H 9H", "2S 8D QD", "3S 6C 7C")
            : HideTable.Rig(scene, 1, "KD", "4S 8S 9C", "5H 9H", "2S 8D QD", "3S 6C 7C", "4C 5S 9S", "6S JC QC");
        var table = h.Table;
        var o = h.Hidden.Owner;
        var t0 = h.StepToReveal();
        Assert.Equal(CardType.Diamonds, table.hukamType);
        // The reveal only schedules user2's turn again; this second run is the one that adds its
        // card to user1's lead.
        h.StepToJustBefore(nameof(TableController.user2Turn));
        h.Host.Step(HideTable.Frame);
        Assert.Equal(2, table.currentHandCardArr.Count);

        // Seats 1 and 2 have played already and seat 0, the human, is handled after the loop. That
        // leaves seat 3 at four seats, and seats 3, 4 and 5 at six.
        for (var seat = 3; seat < table.maxPlayer; seat++)
        {
            var turn = TableController.TurnOperation(seat);
            h.StepToJustBefore(turn);
            var trick = table.currentHandCardArr.Count;
            h.Host.Step(HideTable.Frame);
            Assert.Equal(trick + 1, table.currentHandCardArr.Count);
            Assert.Equal(seat, table.currentHandCardArr[^1].userPosition);
            Near.Due(h.Time + 0.7, h.Due(TableController.TurnOperation(table.NextSeat(seat))));
            // A reveal would have scheduled this same turn a second time instead of playing a
            // card.
            Assert.Null(h.Due(turn));
            AssertNothingMoreRevealed(h, o);
        }

        h.StepToJustBefore(nameof(TableController.setUserTurn));
        h.Host.Step(HideTable.Frame);
        Assert.True(table.isUserturn);
        Assert.Null(h.Due(nameof(TableController.setUserTurn)));
        AssertNothingMoreRevealed(h, o);
        // The revealing turn reruns after 2 s, so a time beyond that shows the later seats were
        // not merely held up by the first reveal.
        Assert.True(h.Time > t0 + 2, "the later seats played after the reveal was over");
        h.PressTwice(HumanPlayer.FirstPlayable(table)!);
        Assert.Equal(table.maxPlayer, table.currentHandCardArr.Count);
        Assert.Equal(CardType.Diamonds, table.hukamType);
    }

    /// <summary>
    /// Looks at what a second reveal would disturb: the trump, the banner, the two scheduled reveal
    /// steps and the card's flip angle.
    /// </summary>
    private static void AssertNothingMoreRevealed(HideTable h, Engine.Scene.SceneObject hidden)
    {
        Assert.Equal(CardType.Diamonds, h.Table.hukamType);
        Assert.False(h.Table.hukamDeclareText.Owner.Shown);
        Assert.Equal(0, h.Count(nameof(TableController.setvalueToHiddenCardAndSetImage)));
        Assert.Equal(0, h.Count(nameof(TableController.resetHukamDeclateAnimation)));
        Assert.Equal(0, hidden.FlipAngle);
    }

    [Theory]
    [InlineData(HideTable.Four, 1)]
    [InlineData(HideTable.Four, 2)]
    [InlineData(HideTable.Six, 3)]
    [InlineData(HideTable.Six, 4)]
    public void In_whole_games_the_card_is_turned_up_exactly_once_by_a_seat_that_cannot_follow(int scene, int decks)
    {
        // Two games run on the same table for each seed, so the second one also shows that a new
        // game starts with the trump undeclared.
        for (var seed = 1; seed <= 3; seed++)
        {
            var t = new TableHost(scene, decks, seed);
            for (var game = 1; game <= 2; game++) WatchOneGame(t, $"seed {seed} game {game}");
        }
    }

    /// <summary>
    /// Plays one game to its result popup, comparing hukamType before and after each step to catch
    /// the reveal in the frame it happens.
    /// </summary>
    private static void WatchOneGame(TableHost t, string which)
    {
        var table = t.Table;
        var reveals = 0;
        var flips = new HashSet<double>();
        // A limit in game time, so that a stalled game fails instead of looping for ever.
        var end = t.Host.Time + 400;
        while (!table.GameResultPopupViewcontainer.Shown)
        {
            Assert.True(t.Host.Time < end, $"{which}: no result");
            var before = table.hukamType;
            if (!HumanPlayer.PlayIfTurn(t.Host, table)) t.Step(HideTable.Frame);
            var pending = t.Host.Scene!.Callbacks.Pending;
            // A pending flip is seen again on many frames, so it is kept by due time: one flip
            // stays one entry, a second flip would add another.
            foreach (var p in pending.Where(p => p.Name == nameof(TableController.setvalueToHiddenCardAndSetImage))) flips.Add(p.Due);
            if (table.hukamType == before) continue;

            Assert.Equal(0, before);
            reveals++;
            var hidden = table.hiddenCard!;
            Assert.Equal(hidden.CardType, table.hukamType);
            // The seat that revealed is the one whose turn runs again 2 s later.
            var rerun = pending.Where(p => p.Name.EndsWith("Turn", StringComparison.Ordinal)).ToList();
            var seat = Enumerable.Range(0, table.maxPlayer).Single(s => rerun.Any(p => p.Name == TableController.TurnOperation(s)));
            Assert.Equal(t.Host.Time + 2, Assert.Single(rerun).Due, 4);
            var hand = table.Hand(seat);
            var trick = table.currentHandCardArr;
            // A seat whose last card is the hidden one has an empty hand and must reveal to go on,
            // even when it leads.
            var heldOnlyTheHiddenCard = hand.Count == 0 && hidden.userPosition == seat;
            // All is true for an empty hand, so a seat without cards counts as unable to follow
            // once a card has been led.
            var cannotFollow = trick.Count > 0 && hand.All(c => c.CardType != trick[0].CardType);
            Assert.True(cannotFollow || heldOnlyTheHiddenCard, $"{which}: seat {seat} revealed with [{string.Join(" ", hand)}] to [{string.Join(" ", trick)}]");
            if (trick.Count == 0) Assert.True(heldOnlyTheHiddenCard, $"{which}: a leader revealed");
        }
        Assert.Equal(1, reveals);
        Assert.Single(flips);
        Assert.False(table.hiddenCardFaceDown);
        Assert.True(table.hiddenCard!.Owner.IsDestroyed, $"{which}: the hidden card was never played");
        // Starts the next game on the same table, which the next call then watches.
        t.Host.Press(TableHost.Find(table.GameResultPopupViewcontainer, "btnPlayAgain"));
    }
}
