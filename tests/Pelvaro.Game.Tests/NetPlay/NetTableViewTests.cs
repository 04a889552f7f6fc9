/*
 * Drives the network table scene with presses and keys, and checks what it shows and sends. A move
 * goes from the scene through the fake connection straight to the real table, whose answers queue
 * up until the scene's next frame, so a step has to come between an input and reading its effect
 * on the view. Host.Step gives the scene time alone; seat.Step and StepUntil first move the
 * table's clock on. Some tests put messages or a status into the connection themselves, to show
 * states the table did not bring about.
 */
using Pelvaro.Game.App;
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Net;
using Pelvaro.Game.NetPlay;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.NetPlay;

public class NetTableViewTests
{
    /// <summary>
    /// Names in drawing order, so comparing them checks both which cards are shown and how they are
    /// arranged.
    /// </summary>
    private static string[] Pictures(IEnumerable<Engine.Scene.SceneObject> objects) => [.. objects.Select(o => o.Image!.Picture!.Name)];

    [Theory]
    [MemberData(nameof(TableCases.NamesAndDecks), MemberType = typeof(TableCases))]
    public void A_seat_plays_a_whole_game_by_presses_seeing_its_hand_the_trick_and_the_ring_as_told(string table, int decks)
    {
        var seat = new WindowSeat(table, decks, seed: 11 + decks);
        var view = seat.View;
        var turns = 0;
        var refusedPresses = 0;
        while (seat.Table.GamesOver == 0)
        {
            // The game can end on another seat's card, so waiting for the turn alone would run on
            // into the next game.
            seat.StepUntil(() => view.Game.MyTurn || seat.Table.GamesOver > 0);
            if (seat.Table.GamesOver > 0) break;
            seat.Host.Step(1.0 / 60);
            turns++;
            Assert.Equal([.. view.Game.Hand.Select(c => c.PictureName)], Pictures(view.HandCards));
            Assert.Equal([.. view.Game.Trick().Select(c => c.PictureName)], Pictures(view.TrickCards));
            Assert.Equal(seat.Seat, view.RingSeat);
            var legal = view.Game.LegalCards();
            // Messages from earlier turns stay in Sent, so this turn's are counted from here.
            var sent = seat.Connection.Sent.Count;
            // A card the trick does not allow neither lifts nor goes, however often it is pressed; it shows greyed.
            var barred = view.Game.Hand.ToList().FindIndex(c => !legal.Contains(c));
            // The index is -1 when every card in the hand is allowed, and then there is nothing to
            // refuse this turn.
            if (barred >= 0)
            {
                refusedPresses++;
                Assert.Equal(GlobalVariable.DISABLE_CARD_COLOR, view.HandCards[barred].Image!.Tint);
                seat.Host.Press(view.HandCards[barred]);
                // Pressed twice because two presses are what play an allowed card.
                seat.Host.Press(view.HandCards[barred]);
                Assert.Equal(-1, view.Lifted);
                Assert.Equal(sent, seat.Connection.Sent.Count);
            }
            // The first press lifts a card it allows, the second plays it.
            var chosen = view.Game.Hand.ToList().IndexOf(legal[^1]);
            // The resting height is read before the press, as the lifted card is expected at a
            // larger Y.
            var restY = view.HandCards[chosen].Position.Y;
            seat.Host.Press(view.HandCards[chosen]);
            seat.Host.Step(1.0 / 60);
            Assert.Equal(chosen, view.Lifted);
            Assert.True(view.HandCards[chosen].Position.Y > restY);
            Assert.Equal(sent, seat.Connection.Sent.Count);
            seat.Host.Press(view.HandCards[chosen]);
            // Sending happens within the press, so no frame is needed first. Single fails if the
            // second press sent nothing or sent the card twice.
            Assert.Equal(new PlayMessage(legal[^1].ToString()), Assert.Single(seat.Connection.Sent.Skip(sent)));
            // The scene must hear its own play before the loop asks again: StepUntil tests its
            // condition before stepping, and a MyTurn still true would count the same turn twice.
            seat.Step();
        }
        Assert.Empty(seat.Refusals);
        // Each turn counted here matches one play the table recorded for the seat, so no bot
        // played in its place.
        Assert.Equal(seat.Table.FinishedGame(1)!.Plays.Count(p => p.Seat == seat.Seat), turns);
        // Without this the checks on barred cards could pass by never having run.
        Assert.True(refusedPresses > 0, "no turn had a card to refuse");
        // The result shows from the seat's own side, and the next deal puts it away.
        seat.Host.Step(1.0 / 60);
        Assert.True(view.Parts.Result.Shown);
        Assert.Equal(NetTableText.Result(seat.Table.Results[0], seat.Seat), view.Parts.ResultText.Text);
        seat.StepUntil(() => view.Game.GameNumber == 2);
        seat.Host.Step(1.0 / 60);
        Assert.False(view.Parts.Result.Shown);
    }

    /// <summary>
    /// A null line means that nothing is shown over the table. The 3 and 12 of the retrying status
    /// appear as "3 of 12".
    /// </summary>
    public static TheoryData<ConnectionStatus, string?> Statuses => new()
    {
        { ConnectionStatus.Connecting, "Connecting to 127.0.0.1:7878…" },
        { new ConnectionStatus(ConnectionPhase.Retrying, 3, 12), "Connection lost: trying again (3 of 12)…" },
        { new ConnectionStatus(ConnectionPhase.Ended, Reason: "the table closed: everybody left"), "Disconnected: the table closed: everybody left" },
        { ConnectionStatus.Connected, null },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void The_connection_shows_over_the_table_while_it_is_not_up(ConnectionStatus status, string? line)
    {
        var seat = new WindowSeat("four-katte", 1);
        // Only the reported status changes; the fake still delivers messages, so the line shown
        // comes from the status alone.
        seat.Connection.Status = status;
        seat.Step();
        Assert.Equal(line != null, seat.View.Parts.Status.Shown);
        if (line != null) Assert.Equal(line, seat.View.Parts.StatusText.Text);
        // Back up, the line goes.
        seat.Connection.Status = ConnectionStatus.Connected;
        seat.Step();
        Assert.False(seat.View.Parts.Status.Shown);
    }

    /// <summary>Who ended the table, and how the player answers the popup: a key, or a press anywhere on the dimmed table.</summary>
    public static TheoryData<string, string, bool> TableEnds => new()
    {
        { TableEnd.Host, "key", false },
        { TableEnd.Host, "press", false },
        { TableEnd.Server, "enter", false },
        { TableEnd.Host, "press", true },
    };

    [Theory]
    [MemberData(nameof(TableEnds))]
    public void A_table_gone_for_good_says_who_ended_it_and_any_answer_goes_back_to_the_menu(string by, string answer, bool inLobby)
    {
        var seat = new WindowSeat("four-katte", 1, hostStarts: inLobby);
        var view = seat.View;
        // In the lobby no game is dealt until the host starts it, so the names are what to wait
        // for there.
        if (inLobby) seat.StepUntil(() => view.SeatNames.Count > 0);
        else seat.StepUntil(() => view.Game.GameNumber == 1);
        // The seat hears the plain closing, then who ended the table, and then sees the connection
        // end. All three come before one frame, so the popup has to win over the "disconnected"
        // line.
        seat.Connection.Hear(new ClosedMessage(TableEnd.HostReason));
        seat.Connection.Hear(new TableClosedMessage(by == TableEnd.Host ? TableEnd.HostReason : TableEnd.ServerReason, by));
        seat.Connection.Status = new ConnectionStatus(ConnectionPhase.Ended, Reason: TableEnd.HostReason);
        seat.Host.Step(1.0 / 60);
        Assert.True(view.Parts.Closed.Shown);
        // Drawn over the table and the lobby's seats alike.
        Assert.Same(view.Parts.Closed, seat.Host.Scene!.Root.Children[^1]);
        // The expected text is built with an empty reason, so the popup must depend on who ended
        // the table and not on the reason sent.
        Assert.Equal(NetTableText.Ended(new TableClosedMessage("", by)), view.Parts.ClosedText.Text);
        Assert.StartsWith(by == TableEnd.Host ? "The host closed the table." : "The server shut down", view.Parts.ClosedText.Text);
        // The popup says it all: no "disconnected" line under it.
        Assert.False(view.Parts.Status.Shown);
        // A whole second without an answer must not leave the table: only the player's answer
        // does.
        seat.Host.Step(1.0);
        Assert.Equal(SceneIndex.NetTable, seat.Host.Scene!.Index);

        switch (answer)
        {
            // A key with no special meaning for a popup, standing for any key.
            case "key": seat.Host.Platform.KeyDown(GameKey.LastTrick); break;
            case "enter": seat.Host.Platform.KeyDown(GameKey.Confirm); break;
            default: seat.Host.Press(view.Parts.Closed); break;
        }
        // Two frames are allowed for the answer to be taken and the menu to come up.
        seat.Host.Step(1.0 / 60);
        seat.Host.Step(1.0 / 60);
        Assert.Equal(SceneIndex.Menu, seat.Host.Scene!.Index);
    }

    [Theory]
    [InlineData("four-hide", 2)]
    [InlineData("six-katte", 3)]
    public void A_dropped_person_is_waited_for_then_played_by_a_bot_and_each_seat_sits_at_its_turned_place(string table, int decks)
    {
        // Bob joins first and gets seat 0, which leaves seat 1 to the scene. With its own seat not
        // 0, the turning of the places can be seen.
        var seat = new WindowSeat(table, decks, humans: 2, before: ["Bob"]);
        var view = seat.View;
        seat.StepUntil(() => view.Game.GameNumber == 1);
        seat.Host.Step(1.0 / 60);
        Assert.Equal(1, seat.Seat);
        Assert.Equal("Bob", view.SeatNames[0]);
        Assert.Equal("You", view.SeatNames[1]);
        // Every window puts its own seat at the bottom left and the others round the table in order.
        var positions = TableVariant.Named(table)!.Geometry.SeatPositions;
        var seats = positions.Length;
        for (var s = 0; s < seats; s++)
        {
            var avatar = seat.Host.Scene!.Root.Find($"netSeat{s}")!;
            // With own seat 1 of 4, seat 1 is at place 0, seat 2 at place 1 and seat 0 at (0 - 1 +
            // 4) % 4 = 3.
            Assert.Equal(positions[(s - 1 + seats) % seats], avatar.Position);
        }
        Assert.Equal("", view.SeatStates[0]);
        seat.Table.Drop(0);
        // A frame of the scene only: the table's clock stands still, so the wait for Bob cannot
        // run out before it is read.
        seat.Host.Step(1.0 / 60);
        Assert.Equal("waiting for Bob", view.SeatStates[0]);
        seat.StepUntil(() => view.SeatStates[0] != "waiting for Bob");
        Assert.Equal("a bot plays for Bob", view.SeatStates[0]);
    }

    [Fact]
    public void A_refused_move_shows_its_reason_until_the_seat_plays()
    {
        var seat = new WindowSeat("four-katte", 1);
        var view = seat.View;
        seat.StepUntil(() => view.Game.MyTurn);
        // Handed straight to the scene: it really is the seat's turn, so the play that follows is
        // accepted and can clear the line.
        seat.Connection.Hear(new RefusedMessage("it is not your turn", "play"));
        seat.Host.Step(1.0 / 60);
        Assert.True(view.Parts.Refused.Owner.Shown);
        Assert.Equal("The table refused that: it is not your turn", view.Parts.Refused.Text);
        seat.Host.Press(view.HandCards[view.Game.Hand.ToList().IndexOf(view.Game.LegalCards()[0])]);
        seat.Host.Step(1.0 / 60);
        // Lifted holds the index of the card the first press raised, so this second press plays
        // that same card.
        seat.Host.Press(view.HandCards[view.Lifted]);
        seat.Step();
        seat.Host.Step(1.0 / 60);
        Assert.False(view.Parts.Refused.Owner.Shown);
    }

    [Fact]
    public void The_keyboard_frames_a_card_and_Enter_lifts_then_plays_it()
    {
        var seat = new WindowSeat("four-katte", 1);
        var view = seat.View;
        seat.StepUntil(() => view.Game.MyTurn);
        seat.Host.Step(1.0 / 60);
        var legal = view.Game.LegalCards();
        var target = view.Game.Hand.ToList().IndexOf(legal[0]);
        // The first press only brings the frame onto card 0 and each further one moves it right by
        // one, so a card at index 3 takes four presses in all.
        seat.Host.Platform.KeyDown(GameKey.Right);
        seat.Host.Step(1.0 / 60);
        for (var i = 0; i < target; i++)
        {
            seat.Host.Platform.KeyDown(GameKey.Right);
            seat.Host.Step(1.0 / 60);
        }
        Assert.Equal(target, view.Focus);
        Assert.True(view.Parts.Focus.Shown);
        // The first Enter lifts the framed card and the second plays it, with frames in between so
        // that they count as two.
        for (var press = 0; press < 2; press++)
        {
            seat.Host.Platform.KeyDown(GameKey.Confirm);
            seat.Host.Step(2.0 / 60);
        }
        Assert.Equal(new PlayMessage(legal[0].ToString()), Assert.Single(seat.Connection.Sent));
    }

    [Theory]
    [InlineData("four-hide", 2)]
    [InlineData("six-katte", 4)]
    public void On_autoplay_the_seat_plays_its_games_by_itself_with_nothing_refused(string table, int decks)
    {
        var seat = new WindowSeat(table, decks, seed: 8, autoPlay: true);
        // Stops as the second game ends, before a third can add plays to the count below.
        seat.StepUntil(() => seat.Table.GamesOver == 2, limit: 20_000);
        Assert.Empty(seat.Refusals);
        var mine = seat.Table.FinishedGame(2)!.Plays.Count(p => p.Seat == seat.Seat);
        Assert.True(mine > 0);
        // Plays sent must equal the seat's recorded plays over both games, so nothing was sent
        // twice and no bot filled in.
        Assert.Equal(seat.Connection.Sent.OfType<PlayMessage>().Count(), seat.Table.FinishedGame(1)!.Plays.Count(p => p.Seat == seat.Seat) + mine);
    }
}
