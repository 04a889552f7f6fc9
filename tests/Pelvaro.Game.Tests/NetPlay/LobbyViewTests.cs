using Pelvaro.Game.Net;
using Pelvaro.Game.NetPlay;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.NetPlay;

/// <summary>The lobby of a table its host starts, against the real table: seats taken, people moved, the game started.</summary>
public class LobbyViewTests
{
    private static void Frame(WindowSeat seat) => seat.Host.Step(1.0 / 60);

    [Theory]
    [InlineData("four-katte", 1)]
    [InlineData("six-hide", 4)]
    public void The_host_takes_a_seat_moves_a_friend_and_starts_the_game_with_bots_in_the_free_seats(string table, int decks)
    {
        var seat = new WindowSeat(table, decks, humans: 1, hostStarts: true);
        var lobby = seat.Host.Find<LobbyView>()!;
        var view = seat.View;
        seat.Table.Join("Bob", out _);
        Frame(seat);
        var seats = TableVariant.Named(table)!.MaxPlayer;
        Assert.True(lobby.Open);
        Assert.True(view.IsHost);
        // Every free seat says which bot fills it; the host may take it, and pick Bob to move.
        Assert.Equal(0, seat.Seat);
        Assert.Equal(["", "Move", .. Enumerable.Repeat("Sit here", seats - 2)], lobby.SeatActions);
        Assert.All(Enumerable.Range(2, seats - 2), s => Assert.Equal("open: a classic bot", view.SeatStates[s]));

        lobby.Press(2);
        Frame(seat);
        Assert.Equal(2, seat.Seat);
        Assert.Equal(2, view.Game.Seat);
        // The host's own seat is drawn at the bottom left wherever it is.
        Assert.Equal(TableVariant.Named(table)!.Geometry.SeatPositions[0], seat.Host.Scene!.Root.Find("netSeat2")!.Position);

        // Bob to seat 3: picked, then placed.
        lobby.Press(1);
        Frame(seat);
        Assert.Equal("Cancel", lobby.SeatActions[1]);
        lobby.Press(3);
        Frame(seat);
        Assert.Equal("Bob", seat.Table.SeatNameOf(3));
        Assert.Empty(seat.Refusals);

        seat.Host.Press(TableHost.Find(seat.Host.Scene!.Root, LobbyView.StartName));
        seat.StepUntil(() => view.Game.GameNumber == 1);
        Frame(seat);
        Assert.False(lobby.Open);
        Assert.True(seat.Table.Started);
        Assert.NotEmpty(view.HandCards);
    }

    [Fact]
    public void Someone_not_hosting_only_takes_free_seats_and_never_sees_the_start()
    {
        var seat = new WindowSeat("four-hide", 1, humans: 1, hostStarts: true, before: ["Ravi"]);
        Frame(seat);
        var lobby = seat.Host.Find<LobbyView>()!;
        Assert.False(seat.View.IsHost);
        Assert.Equal(["", "", "Sit here", "Sit here"], lobby.SeatActions);
        Assert.False(seat.Host.Scene!.Root.Find(LobbyView.StartName)!.Shown);
        lobby.StartGame();
        lobby.Press(0);
        Frame(seat);
        Assert.False(seat.Table.Started);
        Assert.Empty(seat.Connection.Sent);
    }
}
