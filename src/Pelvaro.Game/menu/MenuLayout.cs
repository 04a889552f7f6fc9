/*
 * Builds the main menu's scene objects and hands DashBoard the ones it drives. Presses go through
 * a DashBoardButtonAction, which looks up the scene's DashBoard at the moment of the press. Build
 * fills the four ring fields, playersCaption and selectmodeView, and DashBoard.Start uses them
 * all, so Build has to run first. Object names matter too: ModeMemory finds the mode panel and its
 * Hide button by name.
 */
using Pelvaro.Game.App;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Menu;

/// <summary>The menu scene in code: title, the four deck buttons with their rings, the mode panel.</summary>
public static class MenuLayout
{
    /// <summary>
    /// Centres 240 apart and symmetric about x = 640, the middle of the 1280-wide canvas. Index i
    /// belongs to the button for i + 1 decks, so Build needs four entries here.
    /// </summary>
    public static readonly float[] DeckButtonX = [280, 520, 760, 1000];
    public const float DeckButtonY = 372;

    /// <summary>How many seats the tables dealt from this many decks have.</summary>
    public static int SeatsDealtFrom(int decks) => TableVariant.All.First(t => t.DeckCounts.Contains(decks)).MaxPlayer;

    public static void Build(DashBoard menu, Scene scene)
    {
        var ui = new UiBuilder(scene.Context.Pictures);
        var root = scene.Root;
        var actions = new DashBoardButtonAction(scene);
        ui.Image(root, "Background", GamePictures.MenuBackground, 640, 360, 1280, 720);
        UiBuilder.Label(root, "title", GameVersion.Title, 640, 624, 84, UiBuilder.Gold);
        UiBuilder.Label(root, "subtitle", "Capture the tens. Choose how many decks to play:", 640, 530, 28, UiBuilder.Cream);

        Action[] decks = [actions.btn1Deck, actions.btn2Deck, actions.btn3Deck, actions.btn4Deck];
        var rings = new SceneObject[4];
        for (var i = 0; i < 4; i++)
        {
            var x = DeckButtonX[i];
            rings[i] = ui.Image(root, $"deckRing{i + 1}", GamePictures.DeckRing, x, DeckButtonY, 160, 160, UiBuilder.Gold);
            ui.Button(root, $"btn{i + 1}Deck", i == 0 ? "1 Deck" : $"{i + 1} Decks", decks[i], x, DeckButtonY, 118, 118, UiBuilder.PrimaryButton, 24);
            // Centred 108 below the button, which is 28 below the lower edge of the 160-high ring.
            UiBuilder.Label(root, $"seats{i + 1}", $"{SeatsDealtFrom(i + 1)} players", x, DeckButtonY - 108, 22, UiBuilder.Cream);
        }
        (menu.oneDeckCircleImage, menu.twoDeckCircleImage, menu.threeDeckCircleImage, menu.fourDeckCircleImage) = (rings[0], rings[1], rings[2], rings[3]);

        ui.Button(root, "OnClickHowtoPlay", "How to Play", actions.OnClickHowtoPlay, 400, 130, 220, 60, UiBuilder.SecondaryButton, 24);
        ui.Button(root, "OnClickRateUs", "Rate Us", actions.OnClickRateUs, 640, 130, 220, 60, UiBuilder.SecondaryButton, 24);
        ui.Button(root, "OnClickShare", "Share", actions.OnClickShare, 880, 130, 220, 60, UiBuilder.SecondaryButton, 24);
        ContinueButton.Build(scene, ui);
        QuitButton.Build(scene);

        // Positions on the panel are offsets from its centre, so the two modes sit at -150 and
        // 150.
        var (modeView, panel) = ui.Popup(root, "selectmodeView", 640, 360);
        UiBuilder.Label(panel, "title", "Choose how the trump is found", 0, 132, 32, UiBuilder.Gold);
        ui.Button(panel, "btnSelectKatte", "Katte", actions.btnSelectKatte, -150, 40, 220, 70);
        UiBuilder.Label(panel, "katteText", "The first player who cannot\nfollow suit names the trump.", -150, -40, 19, UiBuilder.Cream);
        ui.Button(panel, "btnSelectHide", "Hide", actions.btnSelectHide, 150, 40, 220, 70);
        UiBuilder.Label(panel, "hideText", "A hidden card of the first\nplayer decides the trump.", 150, -40, 19, UiBuilder.Cream);
        var back = ui.Button(panel, "btnCloseModeView", "Back", actions.btnCloseModeView, 0, -130, 160, 50, UiBuilder.SecondaryButton, 22);
        modeView.Get<Modal>()!.CancelButton = back;
        // K, H and P belong to this panel's choices, and MenuKeys drops its keys whenever the
        // navigator reports HotkeysAllowed as false.
        modeView.Get<Modal>()!.KeepsHotkeys = true;
        // The choice of players sits in the panel's corner, clear of the buttons above.
        var players = ui.Button(panel, DashBoard.PlayersToggleName, "", actions.TogglePlayers, 200, -130, 168, 44, UiBuilder.SecondaryButton, 19);
        // The button is made with an empty caption; DashBoard.ShowPlayers writes it at start and
        // after each toggle. The label is found by the button's name plus "Caption", so a mismatch
        // in that name throws here.
        menu.playersCaption = players.Find(DashBoard.PlayersToggleName + "Caption")!.Get<TextLabel>()!;
        menu.selectmodeView = modeView;
    }
}
