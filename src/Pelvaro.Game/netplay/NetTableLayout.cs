/*
 * Builds the network table's unchanging scene objects once and hands back references to those that
 * change during play. NetTableView calls Build from Start, then fills the empty seat, trick and
 * hand nodes, writes the labels and switches parts on and off as messages arrive. No game state is
 * held here: buttons only call the actions passed in, and the popups, trump frame and hidden card
 * start hidden until the view shows them.
 */
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.NetPlay;

/// <summary>
/// The network table's fixed objects, laid out as a bot table's are (logical 1280×720, y upwards): the
/// felt and mat, both teams' counters, the trump's frame, the hidden card's place, the lines for the
/// connection and a refused move, the result and the leave question. The seats come once the table is known.
/// </summary>
public sealed class NetTableLayout
{
    public const string StatusName = "netStatus";
    public const string RefusedName = "netRefused";
    public const string ResultName = "netResultPopup";
    public const string LeaveName = "netLeavePopup";
    public const string ClosedName = "netClosedPopup";
    /// <summary>
    /// Just under the mat's lower edge, which lies at 372 - 300 / 2 = 222.
    /// </summary>
    public const float RefusedY = 214;

    public required SceneObject Root { get; init; }
    public required SceneObject Trick { get; init; }
    /// <summary>
    /// Holds one child per card, in the order of the seat's hand. The view turns a pressed child's
    /// index into a card index and back, so any other child added here would shift presses onto the
    /// wrong card.
    /// </summary>
    public required SceneObject Hand { get; init; }
    public required SceneObject Seats { get; init; }
    /// <summary>
    /// Own and their are relative to this seat: when it sits on the opponents' team, the view
    /// writes OpponentTens here and UserTens into TheirTens.
    /// </summary>
    public required TextLabel OwnTens { get; init; }
    public required TextLabel OwnTricks { get; init; }
    public required TextLabel TheirTens { get; init; }
    public required TextLabel TheirTricks { get; init; }
    public required SceneObject Trump { get; init; }
    public required Image TrumpSymbol { get; init; }
    /// <summary>
    /// The caption stays for the table's life, while the view replaces the child named "card" each
    /// time it redraws a hidden card.
    /// </summary>
    public required SceneObject HiddenCard { get; init; }
    public required TextLabel HiddenCaption { get; init; }
    public required SceneObject Status { get; init; }
    public required TextLabel StatusText { get; init; }
    public required TextLabel Refused { get; init; }
    public required TextLabel TableCaption { get; init; }
    public required SceneObject Result { get; init; }
    public required TextLabel ResultText { get; init; }
    public required SceneObject Leave { get; init; }
    public required SceneObject Focus { get; init; }
    public required SceneObject Closed { get; init; }
    public required TextLabel ClosedText { get; init; }

    /// <summary>
    /// Siblings are drawn in the order they are added, so the order of the steps below is also the
    /// layering: felt first, popups last. The view passes its Leave for both leave and backToMenu.
    /// </summary>
    public static NetTableLayout Build(Engine.Scenes.Scene scene, Action showLeave, Action leave, Action keepPlaying, Action backToMenu)
    {
        var ui = new UiBuilder(scene.Context.Pictures);
        var root = scene.Root;
        ui.Image(root, "Felt", GamePictures.Felt, 640, 360, 1280, 720);
        ui.Image(root, "CenterMat", GamePictures.CenterMat, 640, 372, 440, 300);
        var own = TableLayout.TeamPanel(ui, root, "userTeam", "Your team", UiBuilder.UserTeamColour, 1168, 246);
        var theirs = TableLayout.TeamPanel(ui, root, "opponentTeam", "Opponents", UiBuilder.OpponentTeamColour, 112, 646);
        var seats = UiBuilder.Node(root, "netSeats", 0, 0);
        // Placed at 0, 0, like the seat and hand nodes, so a child's local position is also its
        // place on the canvas.
        var trick = UiBuilder.Node(root, "netTrick", 0, 0);

        var trump = ui.Image(root, "hukamDisplayView", GamePictures.TrumpFrame, 1196, 590, 104, 104);
        UiBuilder.Label(trump, "caption", "Hukam", 0, 40, 18, UiBuilder.Gold);
        // Spades is only a starting picture. The frame stays hidden while the trump is 0, and the
        // view loads the real suit's symbol in the same refresh that shows it.
        var symbol = ui.Image(trump, "currentHukamImage", CardType.HukamSymbol(CardType.Spades)!, 0, -8, 60, 60);
        trump.Shown = false;

        // Where the bot tables lay the hidden card aside, right of the trick.
        var hidden = UiBuilder.Node(root, "netHiddenCard", 905, 372);
        var hiddenCaption = UiBuilder.Label(hidden, "caption", "", 0, -84, 18, UiBuilder.Cream);
        hidden.Shown = false;

        var hand = UiBuilder.Node(root, "netHand", 0, 0);
        // Added to the root rather than the hand, to keep the hand's child indexes equal to card
        // indexes, and after it so that the frame lies over the cards. The extra 10 leaves a
        // margin of 5 on each side.
        var focus = ui.Image(root, "keyboardFocus", GamePictures.Focus, 0, 0, GamePictures.CardWidth + 10, GamePictures.CardHeight + 10);
        focus.Shown = false;

        var refused = UiBuilder.Label(root, RefusedName, "", 640, RefusedY, 22, UiBuilder.Gold);
        var caption = UiBuilder.Label(root, "netTableCaption", "", 640, 708, 17, UiBuilder.Cream);
        // Only opens the leave question; the seat is given up by the Leave button in that popup.
        ui.Button(root, "backButton", "Menu", showLeave, 1216, 690, 110, 44, UiBuilder.SecondaryButton, 20);

        // Over the trick, where nobody misses it: the table cannot be played while it shows.
        var status = ui.Image(root, StatusName, GamePictures.Banner, 640, 372, 620, 72);
        var statusText = status.Add(new TextLabel { FontSize = 24, Color = UiBuilder.Gold, WrapWidth = 580 });
        status.Shown = false;

        var (result, resultPanel) = ui.Popup(root, ResultName, 680, 300);
        UiBuilder.Label(resultPanel, "title", "Game over", 0, 100, 34, UiBuilder.Gold);
        var resultText = UiBuilder.Label(resultPanel, "text", "", 0, 20, 24, UiBuilder.Cream, wrap: 600);
        UiBuilder.Label(resultPanel, "next", "The next game is dealt in a moment.", 0, -60, 20, UiBuilder.Cream);
        // Nothing to answer: the table deals on by itself, and the popup lets presses through to nothing.
        result.Get<Modal>()!.KeepsHotkeys = true;
        result.Shown = false;

        var (leavePopup, leavePanel) = ui.Popup(root, LeaveName, 560, 280);
        UiBuilder.Label(leavePanel, "title", "Leave the table?", 0, 82, 34, UiBuilder.Gold);
        UiBuilder.Label(leavePanel, "text", "A bot plays your seat once you go.", 0, 20, 24, UiBuilder.Cream);
        // Kept in a variable because it serves as both the default and the cancel button, so
        // neither of those answers gives up the seat.
        var keep = ui.Button(leavePanel, "btnKeepPlaying", "Keep playing", keepPlaying, -120, -80);
        ui.Button(leavePanel, "btnLeaveTable", "Leave", leave, 120, -80, tint: UiBuilder.SecondaryButton);
        (leavePopup.Get<Modal>()!.DefaultButton, leavePopup.Get<Modal>()!.CancelButton) = (keep, keep);
        leavePopup.Shown = false;

        // The table is gone for good: any press, anywhere, goes back to the menu.
        var (closed, closedPanel) = ui.Popup(root, ClosedName, 640, 260);
        // Takes presses outside the button below; keys are read by the view's Update while this
        // popup shows.
        closed.Add(new Button(backToMenu));
        UiBuilder.Label(closedPanel, "title", "The table has closed", 0, 70, 34, UiBuilder.Gold);
        var closedText = UiBuilder.Label(closedPanel, "text", "", 0, 10, 24, UiBuilder.Cream, wrap: 580);
        var back = ui.Button(closedPanel, "btnBackToMenu", "Back to the menu", backToMenu, 0, -76, 260, 52);
        (closed.Get<Modal>()!.DefaultButton, closed.Get<Modal>()!.CancelButton) = (back, back);
        closed.Shown = false;

        // The properties are required, so a part added to the class does not compile until it is
        // set here.
        return new NetTableLayout
        {
            Root = root, Trick = trick, Hand = hand, Seats = seats,
            OwnTens = own.Tens, OwnTricks = own.Tricks, TheirTens = theirs.Tens, TheirTricks = theirs.Tricks,
            Trump = trump, TrumpSymbol = symbol.Get<Image>()!, HiddenCard = hidden, HiddenCaption = hiddenCaption,
            Status = status, StatusText = statusText, Refused = refused, TableCaption = caption,
            Result = result, ResultText = resultText, Leave = leavePopup, Focus = focus,
            Closed = closed, ClosedText = closedText,
        };
    }
}
