using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Net;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.NetPlay;

/// <summary>
/// The table before its first deal: the seats round it as the game will have them (the teams at alternate
/// seats, each free seat naming the bot that fills it), a button under each seat to take it, and for the
/// host the buttons that move people (pick a person, then where they go) and start the game. The address
/// and room code to give friends show meanwhile. Everything is asked of the server, which tells every seat.
/// </summary>
public sealed class LobbyView(NetTableView table, NetPlayHost host) : Behaviour
{
    public const string StartName = "btnStartGame";
    public const string SeatButtonName = "btnLobbySeat";

    private SceneObject panel = null!;
    private SceneObject start = null!;
    private TextLabel caption = null!;
    private TextLabel share = null!;
    private readonly List<SceneObject> seatButtons = [];
    private int seen = -1;

    /// <summary>Seats placed higher than this sit across the top of the table.</summary>
    private const float TopSeats = 560;

    /// <summary>The seat the host picked to move, or -1.</summary>
    public int Moving { get; private set; } = -1;

    /// <summary>What each seat's button says now, by seat ("" where a seat has none).</summary>
    public IReadOnlyList<string> SeatActions { get; private set; } = [];

    /// <summary>The lobby shows: the table is known and its first game not dealt.</summary>
    public bool Open => panel.Shown;

    public override void Start()
    {
        var ui = new UiBuilder(Context.Pictures);
        panel = UiBuilder.Node(Scene.Root, "lobby", 0, 0);
        caption = UiBuilder.Label(panel, "lobbyCaption", "", 640, 462, 24, UiBuilder.Gold, wrap: 420);
        share = UiBuilder.Label(panel, "lobbyShare", "", 640, 296, 21, UiBuilder.Cream, wrap: 420);
        start = ui.Button(panel, StartName, "Start the game", StartGame, 640, 372, 260, 64);
        panel.Shown = false;
    }

    public override void Update()
    {
        if (table.Revision == seen) return;
        seen = table.Revision;
        var game = table.Game;
        var lobby = game.Rules != null && game.GameNumber == 0 && game.Seat >= 0;
        panel.Shown = lobby;
        if (!lobby)
        {
            Moving = -1;
            return;
        }
        start.Shown = table.IsHost;
        caption.Text = table.IsHost
            ? Moving >= 0 ? $"Where does {NameOf(Moving)} sit? Choose a seat." : "Choose your seat, move people, then start the game."
            : "Choose your seat. The host starts the game.";
        share.Text = host.Hosted is { Phase: HostPhase.Ready } hosted ? $"Friends join at {hosted.ShareAddress} with the code {hosted.Code}"
            : $"Table {game.Code}";
        BuildSeatButtons();
    }

    private string NameOf(int seat) => seat == table.Game.Seat ? "you" : table.Game.Seats.Length > seat ? table.Game.Seats[seat].Name : $"seat {seat}";

    private void BuildSeatButtons()
    {
        foreach (var b in seatButtons) b.Destroy();
        seatButtons.Clear();
        var game = table.Game;
        var ui = new UiBuilder(Context.Pictures);
        var actions = new string[game.Seats.Length];
        for (var seat = 0; seat < game.Seats.Length; seat++)
        {
            actions[seat] = Action(seat, game.Seats[seat]);
            // Your own seat sits in the corner: the host moves you by choosing you from another seat's side.
            if (actions[seat].Length == 0 || seat == game.Seat && Moving < 0) continue;
            var at = table.SeatPlace(seat);
            // Above the seats at the sides, clear of the teams' panels; below those across the top, which the screen's edge bounds.
            var y = at.Y > TopSeats ? at.Y - 118 : at.Y + 76;
            var chosen = seat;
            var button = ui.Button(panel, SeatButtonName + seat, actions[seat], () => Press(chosen), at.X, y, 150, 34, UiBuilder.SecondaryButton, 17);
            seatButtons.Add(button);
        }
        SeatActions = actions;
    }

    /// <summary>What the button under <paramref name="seat"/> does for this player now.</summary>
    private string Action(int seat, SeatInfo info)
    {
        var person = info.State is NetSeatState.Player or NetSeatState.Waiting;
        if (!table.IsHost) return person || seat == table.Game.Seat ? "" : "Sit here";
        if (Moving < 0) return person && seat != table.Game.Seat ? "Move" : seat == table.Game.Seat ? "" : "Sit here";
        return seat == Moving ? "Cancel" : "Move here";
    }

    /// <summary>The button under <paramref name="seat"/>: take it, pick its person to move, or move the picked person there.</summary>
    public void Press(int seat)
    {
        var action = seat < SeatActions.Count ? SeatActions[seat] : "";
        switch (action)
        {
            case "Sit here":
                table.Send(new SitMessage(seat));
                Log($"net: sit {seat}");
                break;
            case "Move":
                Moving = seat;
                break;
            case "Cancel":
                Moving = -1;
                break;
            case "Move here":
                table.Send(new MoveSeatMessage(Moving, seat));
                Log($"net: move {Moving} to {seat}");
                Moving = -1;
                break;
            default:
                return;
        }
        seen = -1;
    }

    public void StartGame()
    {
        if (!table.IsHost) return;
        table.Send(new StartMessage());
        Log("net: start");
    }
}
