using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Guide;

/// <summary>
/// Who is to play and who led, at a glance: a gold ring round the seat whose turn it is (the bots' too),
/// passed on as each card goes down and given to the taker of a trick, who leads next; and a "Lead" tag on
/// the seat that led the trick, until the next trick's lead. Both follow the table's events.
/// </summary>
public sealed class SeatMarkers : Behaviour
{
    public const string TurnName = "turnMarker";
    public const string LeadName = "leadMarker";
    public const string LeadText = "Lead";

    /// <summary>Wider than the avatar and the team ring, so the gold shows all round them.</summary>
    public const float TurnRingSize = 142;

    private readonly TableController table;
    private readonly SceneObject?[] turnRings = new SceneObject?[6];
    private readonly SceneObject?[] leadTags = new SceneObject?[6];
    private bool trickOpen;

    public SeatMarkers(TableController table)
    {
        this.table = table;
        table.Events += Follow;
    }

    /// <summary>The seat whose turn is marked, or -1.</summary>
    public int TurnSeat { get; private set; } = -1;

    /// <summary>The seat marked as the trick's leader, or -1.</summary>
    public int LeadSeat { get; private set; } = -1;

    public override void Start()
    {
        var ui = new UiBuilder(Context.Pictures);
        for (var seat = 0; seat < table.maxPlayer; seat++)
        {
            // Children of the avatar: drawn over it, and under its name plate and dealer badge.
            var avatar = table.seatObjects[seat];
            var ring = ui.Image(avatar, TurnName, GamePictures.Ring, 0, 0, TurnRingSize, TurnRingSize, UiBuilder.Gold);
            ring.Shown = false;
            turnRings[seat] = ring;
            // Opposite the dealer badge, on the avatar's upper left.
            var tag = ui.Image(avatar, LeadName, GamePictures.NamePlate, -40, 44, 62, 24);
            UiBuilder.Label(tag, "text", LeadText, 0, 0, 15, UiBuilder.Gold);
            tag.Shown = false;
            leadTags[seat] = tag;
        }
    }

    private void Follow(TableEvent e)
    {
        switch (e)
        {
            case HiddenCardSetAside aside:
                // Hide: the holder of the hidden card plays first.
                MarkTurn(aside.Holder);
                break;
            case TurnBegan turn:
                MarkTurn(turn.Seat);
                break;
            case CardPlayed played:
                if (!trickOpen) MarkLead(played.Seat);
                trickOpen = true;
                // A bot plays the moment its turn begins: the turn is shown passing on as the card goes down.
                MarkTurn(table.currentHandCardArr.Count >= table.maxPlayer ? -1 : table.NextSeat(played.Seat));
                break;
            case TrickClosed closed:
                // The taker leads next; the leader's tag stays on the decided trick until then.
                trickOpen = false;
                MarkTurn(table.Game.IsOver ? -1 : closed.WinnerSeat);
                break;
            case GameRestored:
                // A continued or taken-back game stands where its cards left it: the trick's leader and the seat to play.
                var game = table.Game;
                trickOpen = game.Trick.Length > 0 && !game.TrickComplete;
                MarkLead(game.Trick.Length > 0 ? game.TrickSeat(0) : -1);
                MarkTurn(game.IsOver || game.TrickComplete ? -1 : game.Turn);
                break;
            case GameBegun or GameOver or GameAbandoned:
                trickOpen = false;
                MarkTurn(-1);
                MarkLead(-1);
                break;
        }
    }

    private void MarkTurn(int seat)
    {
        if (seat == TurnSeat) return;
        Show(turnRings, TurnSeat, false);
        TurnSeat = seat;
        Show(turnRings, seat, true);
    }

    private void MarkLead(int seat)
    {
        Show(leadTags, LeadSeat, false);
        LeadSeat = seat;
        Show(leadTags, seat, true);
    }

    private static void Show(SceneObject?[] markers, int seat, bool shown)
    {
        if (seat >= 0 && markers[seat] is { } marker) marker.Shown = shown;
    }
}
