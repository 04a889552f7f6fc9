/*
 * Follows the turn ring and the "Lead" tag through autoplayed games and after a card is taken
 * back, and checks the pictures the bots show while players are searched for. The ring test keeps
 * its own record of the trick's leader from the table's events and compares it with the seats that
 * Marked finds. Its assertions run inside the event handler, so the markers must already be up to
 * date when that handler is called.
 */
using Pelvaro.Game.Cards;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Guide;

/// <summary>
/// The seat to play wears the gold ring and the trick's leader the "Lead" tag, at every moment of whole
/// games; no bot wears your face, and the avatars' draws are the same as ever.
/// </summary>
public class SeatMarkersTests
{
    public static TheoryData<int, int, int> Games => new()
    {
        { PelvaroScenes.FourPlayerKatte, 1, 5 },
        { PelvaroScenes.FourPlayerHide, 2, 8 },
        { PelvaroScenes.SixPlayerKatte, 3, 13 },
        { PelvaroScenes.SixPlayerHide, 4, 21 },
    };

    /// <summary>
    /// Seats come out in ascending order, so the result can be compared with a list. Each seat
    /// object must have a child of this name even while it is hidden, as a missing one would throw
    /// here.
    /// </summary>
    private static IEnumerable<int> Marked(TableController table, string name) =>
        Enumerable.Range(0, table.maxPlayer).Where(s => table.seatObjects[s].Find(name)!.Shown);

    [Theory]
    [MemberData(nameof(Games))]
    public void The_ring_is_on_the_seat_to_play_and_the_tag_on_the_trick_s_leader_throughout_a_game(int scene, int decks, int seed)
    {
        var host = new GameHeadlessHost(seed, autoPlay: true, decks: decks);
        host.LoadScene(scene);
        var t = new TableHost(host);
        var table = t.Table;
        var markers = host.Find<SeatMarkers>()!;
        // Null between tricks, and the seat of the trick's first card while one is being played.
        int? leader = null;
        var checkedTurns = 0;
        table.Events += e =>
        {
            switch (e)
            {
                case TurnBegan turn:
                    Assert.Equal([turn.Seat], Marked(table, SeatMarkers.TurnName));
                    checkedTurns++;
                    break;
                case CardPlayed played:
                    // Only the first card of a trick sets the leader: with plays from seats 2, 3,
                    // 0 and 1 it stays 2.
                    leader ??= played.Seat;
                    var full = table.currentHandCardArr.Count == table.maxPlayer;
                    // A full trick has no next seat until its winner is known, so no ring is
                    // expected; before that the ring has already moved on to the next seat.
                    Assert.Equal(full ? [] : [table.NextSeat(played.Seat)], Marked(table, SeatMarkers.TurnName));
                    Assert.Equal([leader.Value], Marked(table, SeatMarkers.LeadName));
                    break;
                case TrickClosed closed:
                    // The winner leads the next trick and so gets the ring, except after the last
                    // trick. The tag is still on the leader of the trick just closed, which is why
                    // the leader is reset only after both checks.
                    Assert.Equal(table.Game.IsOver ? [] : [closed.WinnerSeat], Marked(table, SeatMarkers.TurnName));
                    Assert.Equal([leader!.Value], Marked(table, SeatMarkers.LeadName));
                    leader = null;
                    break;
            }
        };
        t.StepUntil(() => table.GameResultPopupViewcontainer.Shown, 900);
        Assert.Empty(Marked(table, SeatMarkers.TurnName));
        Assert.Empty(Marked(table, SeatMarkers.LeadName));
        Assert.Equal(-1, markers.TurnSeat);
        // Shows that the handler really ran: at least 20 turns with four seats, 30 with six.
        Assert.True(checkedTurns >= table.maxPlayer * 5, $"only {checkedTurns} turns seen");
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_card_taken_back_puts_the_ring_on_your_seat_and_the_tag_on_the_trick_s_leader(int scene, int decks, int seed)
    {
        var host = new GameHeadlessHost(seed, autoPlay: true, decks: decks);
        host.LoadScene(scene);
        var t = new TableHost(host);
        var table = t.Table;
        // Well into the game, so the trick taken back to may hold the bots' cards before yours.
        t.StepUntil(() => table.CanTakeBackCard && table.Moves.Count > table.maxPlayer * 2, 900);
        Assert.True(table.TakeBackCard());
        Assert.Equal([0], Marked(table, SeatMarkers.TurnName));
        var trick = table.Game.Trick.Length;
        // Taking back your own lead leaves an empty trick, which has no leader to tag.
        Assert.Equal(trick > 0 ? [table.Game.TrickSeat(0)] : [], Marked(table, SeatMarkers.LeadName));
    }

    [Fact]
    public void A_bot_drawn_your_avatar_shows_the_next_one_and_the_draws_stay_as_they_were()
    {
        var yours = GamePictures.Avatar(TableLayout.HumanAvatar);
        var next = GamePictures.Avatar(TableLayout.HumanAvatar + 1);
        var shownNext = 0;
        for (var seed = 1; seed <= 60; seed++)
        {
            var t = new TableHost(PelvaroScenes.SixPlayerKatte, 3, seed);
            var drawn = new List<string>();
            // Every picture a bot seat shows during the search.
            t.StepUntil(() =>
            {
                for (var s = 1; s < t.Table.maxPlayer; s++) drawn.Add(t.Table.seatObjects[s].Get<Engine.Scene.Image>()!.Picture!.Name);
                return t.Table.GameState != TableController.GAME_STATE_SEARCHING;
            }, 20);
            Assert.DoesNotContain(yours, drawn);
            // The list grows at each check of the wait, so this counts sightings of the picture
            // and not bots.
            shownNext += drawn.Count(d => d == next);
        }
        Assert.True(shownNext > 0, "no bot was drawn your avatar in 60 seeds: the case is not tested");
    }
}
