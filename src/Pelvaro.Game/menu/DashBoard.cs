using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Engine.Tweening;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Table;
using Pelvaro.Game.App;

namespace Pelvaro.Game.Menu;

/// <summary>The main menu: the number of decks, then the trump mode, opens one of the four tables.</summary>
public sealed class DashBoard : Behaviour
{
    public const string StoreUriPrefix = "market://details?id=";
    public const string ShareTitle = "Pelvaro Game";
    public const string ShareSentence = "Download the amazing Pelvaro Gamefrom play store. ";
    public const string StoreWebPage = "https://store.pelvaro.games/store/apps/details?id=";

    /// <summary>
    /// The live menu controller, set when a menu starts and no live one is registered. For outside callers
    /// only: the menu's own buttons reach the controller of their scene.
    /// </summary>
    public static DashBoard? instance;

    public SceneObject selectmodeView = null!;
    public SceneObject oneDeckCircleImage = null!;
    public SceneObject twoDeckCircleImage = null!;
    public SceneObject threeDeckCircleImage = null!;
    public SceneObject fourDeckCircleImage = null!;

    public const string PlayersToggleName = "playersToggle";

    /// <summary>The caption of the players toggle on the mode panel.</summary>
    public TextLabel playersCaption = null!;

    // The back key quits the game; one still held from the screen before (the rules' back) must be let go first.
    private bool backKeyArmed;

    public static DashBoard? Live => instance is { IsDestroyed: false } live ? live : null;

    public static string ShareText(string applicationId) => ShareSentence + StoreWebPage + applicationId;

    public override void Start()
    {
        // The rings turn for ever, neighbours in opposite directions, one revolution every 5 s.
        TurnForever(oneDeckCircleImage, -360);
        TurnForever(twoDeckCircleImage, 360);
        TurnForever(threeDeckCircleImage, -360);
        TurnForever(fourDeckCircleImage, 360);
        if (Live == null) instance = this;
        selectmodeView.Shown = false;
        var ads = Settings.Ads;
        Context.Ads.Initialize(ads.GameId, ads.TestMode);
        backKeyArmed = !Platform.IsBackKeyHeld;
        ShowPlayers();
    }

    /// <summary>The scenes of this host hold the settings of the tables it opens.</summary>
    private IHostSettings? Catalog => Context.Scenes.Catalog as IHostSettings;

    private TableSettings Settings => Catalog?.Settings ?? new TableSettings();

    /// <summary>The deck count the mode buttons open a table with: this host's, else the process's.</summary>
    public int DeckCount => Settings.Decks ?? GlobalVariable.currentDeckCount;

    /// <summary>Switches every bot seat to the next kind of player (the rule bots, experts, masters), for the tables opened next.</summary>
    public void TogglePlayers()
    {
        if (Catalog is not { } catalog) return;
        var players = catalog.Settings.Players;
        var kind = players.Shared is { } shared ? PlayerKinds.Next(shared) : PlayerKind.Classic;
        catalog.Settings = catalog.Settings with { Players = players with { Team = kind, Opponents = kind } };
        ShowPlayers();
    }

    private void ShowPlayers()
    {
        var players = Settings.Players;
        var caption = players.Shared is { } kind ? PlayerKinds.Caption(kind) : "Mixed";
        playersCaption.Text = "Players: " + caption;
    }

    private void TurnForever(SceneObject ring, float degrees) => Tweens.RotateBy(ring, degrees, 5, ease: Ease.Linear, loop: true);

    public override void Update()
    {
        if (!Platform.HasBackKey) return;
        if (!Platform.IsBackKeyHeld) backKeyArmed = true;
        else if (backKeyArmed) Context.Quit();
    }

    public void btn1Deck()
    {
        SetDecks(1);
        selectmodeView.Shown = true;
        Log("1");
    }

    public void btn2Deck() => ChooseDecks(2);

    public void btn3Deck() => ChooseDecks(3);

    public void btn4Deck() => ChooseDecks(4);

    private void ChooseDecks(int decks)
    {
        Log(decks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetDecks(decks);
        selectmodeView.Shown = true;
    }

    // The process-wide count as the game has always kept it, and this host's own: the tables it opens read
    // the host's, so menus of hosts running side by side never change each other's tables.
    private void SetDecks(int decks)
    {
        GlobalVariable.currentDeckCount = decks;
        if (Catalog is { } catalog) catalog.Settings = catalog.Settings with { Decks = decks };
    }

    public void btnCloseModeView() => selectmodeView.Shown = false;

    public void btnSelectKatte() => OpenTable(TrumpMode.Katte);

    public void btnSelectHide() => OpenTable(TrumpMode.Hide);

    /// <summary>The table of this mode dealt from the chosen number of decks; none for a count no table is dealt from.</summary>
    private void OpenTable(TrumpMode mode)
    {
        if (TableVariant.ForChoice(mode, DeckCount) is { } table) Context.Scenes.LoadScene(table.SceneIndex);
    }

    public void OnClickHowtoPlay() => Context.Scenes.LoadScene(SceneIndex.HowToPlay);

    public void OnClickRateUs() => Context.UriOpener.Open(StoreUriPrefix + Context.ApplicationId);

    public void OnClickShare()
    {
        var request = new ShareRequest();
        request.Title = ShareTitle;
        request.Text = ShareText(Context.ApplicationId);
        Context.Share.Show(request);
    }
}
