using System.Numerics;
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Table;

/// <summary>
/// Lays out a table scene in code (logical 1280×720, y upwards) and hands its objects to the controller.
/// Seats: the human at the bottom, then clockwise user1 on the left, across the top, user3 (four seats)
/// or user5 (six seats) on the right.
/// </summary>
public static class TableLayout
{
    public const float HandRowY = 92;

    /// <summary>Each seat's name plate: its size, and how far below the seat's centre it sits.</summary>
    public const float NamePlateWidth = 124, NamePlateHeight = 30, NamePlateBelow = 64;

    /// <summary>Where a Hide game's face-down card lies.</summary>
    public static readonly Vector2 HiddenCardAt = new(905, 372);

    /// <summary>The node the player's guides are drawn under: above the table, below every popup.</summary>
    public const string GuideLayer = "guideLayer";

    /// <summary>Your own avatar's number: no bot shows it.</summary>
    public const int HumanAvatar = 1;

    private static readonly int[] BotAvatars = [0, 7, 19, 31, 44, 58];

    /// <summary>Builds the table and returns the keyboard's focus frame (drawn just above the hand).</summary>
    public static SceneObject Build(TableController table, Engine.Scenes.Scene scene)
    {
        var ui = new UiBuilder(scene.Context.Pictures);
        var root = scene.Root;
        ui.Image(root, "Felt", GamePictures.Felt, 640, 360, 1280, 720);
        ui.Image(root, "CenterMat", GamePictures.CenterMat, 640, 372, 440, 300);

        BuildTeamPanels(table, ui, root);
        BuildSeats(table, ui, root);

        table.centerPanel = UiBuilder.Node(root, "centerPanel", 640, 360);
        table.HiddenCardContainer = UiBuilder.Node(root, "HiddenCardContainer", HiddenCardAt.X, HiddenCardAt.Y);

        // Templates live under no scene root, so they are never drawn themselves.
        table.cardTemplate = CardObject("cardTemplate", null, ui);
        table.backsideCardObj = CardObject("backsideCardObj", GamePictures.CardBack, ui);

        var row = UiBuilder.Node(root, "userCardHolderPanel", 640, HandRowY);
        row.Add(new HorizontalLayout { Spacing = table.Variant.Geometry.HandSpacing });
        table.userCardHolderPanel = row;
        var focus = ui.Image(root, "keyboardFocus", GamePictures.Focus, 0, 0, GamePictures.CardWidth + 10, GamePictures.CardHeight + 10);
        focus.Shown = false;

        BuildTrumpView(table, ui, root);

        var start = UiBuilder.Label(root, "textGameStart", "", 640, 372, 40, UiBuilder.Cream);
        table.textGameStart = start;

        // The player's guides (trick caption, last trick, labels) lie over the table and under the popups.
        UiBuilder.Node(root, GuideLayer, 0, 0);

        BuildResultPopup(table, ui, root);
        BuildBackPopup(table, ui, root);
        return focus;
    }

    private static CardView CardObject(string name, string? picture, UiBuilder ui)
    {
        var o = new SceneObject(name, GamePictures.CardWidth, GamePictures.CardHeight) { Pressable = true };
        o.Add(new Image { Picture = picture == null ? null : ui.Picture(picture) });
        return o.Add(new CardView());
    }

    private static void BuildSeats(TableController table, UiBuilder ui, SceneObject root)
    {
        var positions = table.Variant.Geometry.SeatPositions;
        table.userSeatObjectBGCircle = ui.Image(root, "userSeatObjectBGCircle", GamePictures.Ring, positions[0].X, positions[0].Y, 118, 118, UiBuilder.Gold);
        for (var seat = 0; seat < table.maxPlayer; seat++)
        {
            var p = positions[seat];
            var userTeam = seat % 2 == 0;
            var teamRing = ui.Image(root, $"seatRing{seat}", GamePictures.Ring, p.X, p.Y, 104, 104, userTeam ? UiBuilder.UserTeamColour : UiBuilder.OpponentTeamColour);
            teamRing.LocalScale = Vector2.One;
            var avatar = ui.Image(root, seat == 0 ? "userSeatObject" : $"user{seat}SeatObject", GamePictures.Avatar(seat == 0 ? HumanAvatar : BotAvatars[seat]), p.X, p.Y, GamePictures.AvatarSize, GamePictures.AvatarSize);
            table.seatObjects[seat] = avatar;
            var plate = ui.Image(root, $"namePlate{seat}", GamePictures.NamePlate, p.X, p.Y - NamePlateBelow, NamePlateWidth, NamePlateHeight);
            UiBuilder.Label(plate, "name", seat == 0 ? "You" : $"Bot {seat}", 0, 0, 18, userTeam ? UiBuilder.UserTeamColour : UiBuilder.OpponentTeamColour);
            var badge = ui.Image(root, seat == 0 ? "userDealer" : $"user{seat}Dealer", GamePictures.DealerBadge, p.X + 42, p.Y + 40, 34, 34);
            table.dealerBadges[seat] = badge.Get<Image>()!;
        }
    }

    private static void BuildTeamPanels(TableController table, UiBuilder ui, SceneObject root)
    {
        // Your team bottom right, the opponents top left. Won tricks fly to a spot drawn beneath each
        // panel, so they slide in under it and leave the counts readable.
        table.userHandObject = UiBuilder.Node(root, "userHandObject", 1168, 246);
        table.opponentHandObject = UiBuilder.Node(root, "opponentHandObject", 112, 646);
        var user = TeamPanel(ui, root, "userTeam", "Your team", UiBuilder.UserTeamColour, 1168, 246);
        table.userHandCountText = user.Tricks;
        table.userMindiCountHolder = user.TenFrame;
        table.userMidiCountText = user.Tens;
        table.userMindiHolder = TenRow(root, "userMindiHolder", 964, 246);

        var opp = TeamPanel(ui, root, "opponentTeam", "Opponents", UiBuilder.OpponentTeamColour, 112, 646);
        table.opponentHandCountText = opp.Tricks;
        table.opponentMindiCountHolder = opp.TenFrame;
        table.opponentMindiCountText = opp.Tens;
        table.opponentMindiHolder = TenRow(root, "opponentMindiHolder", 112, 548);
    }

    internal static (SceneObject Frame, TextLabel Tricks, SceneObject TenFrame, TextLabel Tens) TeamPanel(UiBuilder ui, SceneObject root, string name, string title, Color32 colour, float x, float y)
    {
        // Both counters always show, one per row; the tens row lights up once the team holds a ten.
        var frame = ui.Image(root, name + "Panel", GamePictures.CounterFrame, x, y, 200, 118);
        UiBuilder.Label(frame, "title", title, 0, 36, 20, colour);
        var tenFrame = ui.Image(frame, name + "MindiCountHolder", GamePictures.Focus, 0, 2, 194, 36);
        UiBuilder.Label(frame, "tensCaption", "Tens", -80, 2, 19, UiBuilder.Gold, align: TextAlign.Left);
        var tens = UiBuilder.Label(frame, name + "MindiCountText", "0", 80, 2, 28, UiBuilder.Gold, align: TextAlign.Right);
        UiBuilder.Label(frame, "tricksCaption", "Tricks (no ten)", -80, -32, 17, UiBuilder.Cream, align: TextAlign.Left);
        var tricks = UiBuilder.Label(frame, name + "HandCountText", "0", 80, -32, 28, UiBuilder.Cream, align: TextAlign.Right);
        return (frame, tricks, tenFrame, tens);
    }

    private static SceneObject TenRow(SceneObject root, string name, float x, float y)
    {
        var row = UiBuilder.Node(root, name, x, y);
        row.LocalScale = new Vector2(0.5f, 0.5f);
        // Up to sixteen tens: they close up rather than run into the seats around them.
        row.Add(new HorizontalLayout { Spacing = 44, MaxSpan = 300 });
        return row;
    }

    private static void BuildTrumpView(TableController table, UiBuilder ui, SceneObject root)
    {
        var view = ui.Image(root, "hukamDisplayView", GamePictures.TrumpFrame, 1196, 590, 104, 104);
        UiBuilder.Label(view, "caption", "Hukam", 0, 40, 18, UiBuilder.Gold);
        var symbol = ui.Image(view, "currentHukamImage", CardType.HukamSymbol(CardType.Spades)!, 0, -8, 60, 60);
        table.hukamDisplayView = view;
        table.currentHukamImage = symbol.Get<Image>()!;

        // The banner and its wording are one object: it is shown, grown and hidden as a whole.
        var banner = ui.Image(root, "hukamDeclareText", GamePictures.Banner, 640, 500, 300, 64);
        table.hukamDeclareText = banner.Add(new TextLabel { Text = "Hukam declared!", FontSize = 30, Color = UiBuilder.Gold });

        ui.Button(root, "backButton", "Menu", Forwarders(table).ShowBack, 1216, 690, 110, 44, UiBuilder.SecondaryButton, 20);
    }

    private static void BuildResultPopup(TableController table, UiBuilder ui, SceneObject root)
    {
        // Room under the message for the figures, the reason and the run's tally (the guide adds them).
        var (container, panel) = ui.Popup(root, "GameResultPopupViewcontainer", 680, 400);
        UiBuilder.Label(panel, "title", "Game over", 0, 150, 34, UiBuilder.Gold);
        table.gameResultText = UiBuilder.Label(panel, "gameResultText", "", 0, 76, 26, UiBuilder.Cream, wrap: 600);
        var actions = Forwarders(table);
        var again = ui.Button(panel, "btnPlayAgain", "Play again", actions.PlayAgain, -120, -132);
        var quit = ui.Button(panel, "btnQuit", "Quit", actions.Quit, 120, -132, tint: UiBuilder.SecondaryButton);
        // Enter plays again, Escape quits to the menu.
        (container.Get<Modal>()!.DefaultButton, container.Get<Modal>()!.CancelButton) = (again, quit);
        container.Shown = false;
        table.GameResultPopupViewcontainer = container;
        table.GameResultPopupView = panel;
    }

    private static void BuildBackPopup(TableController table, UiBuilder ui, SceneObject root)
    {
        var (container, panel) = ui.Popup(root, "backPopupViewcontainer", 560, 280);
        UiBuilder.Label(panel, "title", "Leave the table?", 0, 82, 34, UiBuilder.Gold);
        UiBuilder.Label(panel, "text", "The game in progress will be lost.", 0, 20, 24, UiBuilder.Cream);
        var actions = Forwarders(table);
        var keep = ui.Button(panel, "btnHideBackView", "Keep playing", actions.HideBack, -120, -80);
        ui.Button(panel, "btnQuiGame", "Quit", actions.Quit, 120, -80, tint: UiBuilder.SecondaryButton);
        // Escape and Enter both keep playing: leaving takes a deliberate choice.
        (container.Get<Modal>()!.DefaultButton, container.Get<Modal>()!.CancelButton) = (keep, keep);
        container.Shown = false;
        table.backPopupViewcontainer = container;
    }

    /// <summary>The popup buttons of the table's class, each reaching the controller of its scene through the forwarders.</summary>
    private static PopupForwarders Forwarders(TableController table) => table.Variant.Forwarders(new ButtonActionForPlayScreens(table.Scene));
}
