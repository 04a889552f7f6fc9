using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Settings;

namespace Pelvaro.Game.Table;

/// <summary>
/// The table: one controller per table scene owns every card, list, counter, label and timer of the
/// table. The four table classes share this implementation; they differ in seat count and trump mode.
/// Operations keep the game's historical names because timed callbacks address them by name.
/// </summary>
public abstract partial class TableController : Behaviour
{
    public const int GAME_STATE_SEARCHING = 0;
    public const int GAME_STATE_COUNTDOWN = 1;
    public const int GAME_STATE_PLAYING = 2;

    protected TableController(TableVariant variant)
    {
        Variant = variant;
        maxPlayer = variant.MaxPlayer;
        game = Rules.GameModel.Empty(variant.Rules);
        record = new Players.ModelView(game, watched: true);
    }

    public TableVariant Variant { get; }

    /// <summary>What the host gave this table; its deck count is settled when the scene starts (see <see cref="DeckCount"/>).</summary>
    public TableSettings Settings { get; set; } = new();

    /// <summary>
    /// The player took back a card in this game: it still plays to its end, but the statistics count it as
    /// practice, apart from the games played straight. A new game clears it.
    /// </summary>
    public bool Practice { get; set; }

    /// <summary>
    /// The decks this table deals from, settled when its scene starts: the host's count, else the menu's. A
    /// later change of either cannot disturb a running table.
    /// </summary>
    public int DeckCount { get; private set; } = 1;

    private void SettleDeckCount()
    {
        DeckCount = Settings.Decks ?? GlobalVariable.currentDeckCount;
        Settings = Settings with { Decks = DeckCount };
    }

    public int GameState;
    public int updateUserImageFunctionCallTime;

    /// <summary>Seat objects by seat number (0 the human); each bot seat shows the bot's avatar.</summary>
    public readonly SceneObject[] seatObjects = new SceneObject[6];

    public SceneObject userSeatObject => seatObjects[0];
    public SceneObject user1SeatObject => seatObjects[1];
    public SceneObject user2SeatObject => seatObjects[2];
    public SceneObject user3SeatObject => seatObjects[3];

    public SceneObject userSeatObjectBGCircle = null!;
    public float gameStartSecondRemain = 3;
    public TextLabel textGameStart = null!;
    public CardView backsideCardObj = null!;
    public SceneObject centerPanel = null!;

    public List<CardView> dealingCardArr = null!;

    /// <summary>Hands by seat number, created when the scene starts.</summary>
    protected readonly List<CardView>[] hands = new List<CardView>[6];

    public List<CardView> userCardArr => hands[0];
    public List<CardView> user1CardArr => hands[1];
    public List<CardView> user2CardArr => hands[2];
    public List<CardView> user3CardArr => hands[3];

    public List<CardView> currentHandCardArr = null!;
    public SceneObject userCardHolderPanel = null!;
    public CardView cardTemplate = null!;
    public CardView? userSelectedCard;
    public bool isUserturn;
    public float cardYPositionForUserDeck;
    // The game's own values are the model's: these names read and write it.
    public int hukamType { get => game.Trump; set => game.Trump = value; }
    public bool hukamDeclareInThisHand { get => game.DeclaredInThisTrick; set => game.DeclaredInThisTrick = value; }
    public int userPartnerAskUttar { get => game.CalledSuit(true); set => game.SetCalledSuit(true, value); }
    public int opponentPartnerAskUttar { get => game.CalledSuit(false); set => game.SetCalledSuit(false, value); }
    public readonly int maxPlayer;
    public CardView? hiddenCard;
    public SceneObject HiddenCardContainer = null!;
    public SceneObject userHandObject = null!;
    public SceneObject opponentHandObject = null!;
    public TextLabel userHandCountText = null!;
    public SceneObject userMindiHolder = null!;
    public TextLabel opponentHandCountText = null!;
    public SceneObject opponentMindiHolder = null!;
    public SceneObject opponentMindiCountHolder = null!;
    public SceneObject userMindiCountHolder = null!;
    public TextLabel userMidiCountText = null!;
    public TextLabel opponentMindiCountText = null!;
    public int userHandCount { get => game.UserTricks; set => game.UserTricks = value; }
    public int userMindiCount { get => game.UserTens; set => game.UserTens = value; }
    public int opponentHandCount { get => game.OpponentTricks; set => game.OpponentTricks = value; }
    public int opponentrMindiCount { get => game.OpponentTens; set => game.OpponentTens = value; }
    public TextLabel hukamDeclareText = null!;
    public SceneObject hukamDisplayView = null!;
    public Image currentHukamImage = null!;
    public bool userTeamDeclareHukam { get => game.UserTeamDeclared; set => game.UserTeamDeclared = value; }
    public int decideWhoThrowCardFirst { get => game.FirstPlayer; set => game.FirstPlayer = value; }
    public TextLabel gameResultText = null!;
    public SceneObject GameResultPopupViewcontainer = null!;
    public SceneObject GameResultPopupView = null!;
    public SceneObject backPopupViewcontainer = null!;

    /// <summary>Dealer badges by seat number.</summary>
    public readonly Image[] dealerBadges = new Image[6];

    public Image userDealer => dealerBadges[0];
    public Image user1Dealer => dealerBadges[1];
    public Image user2Dealer => dealerBadges[2];
    public Image user3Dealer => dealerBadges[3];

    public IReadOnlyList<CardView> Hand(int seat) => hands[seat];

    /// <summary>The seat after <paramref name="seat"/> in turn order.</summary>
    public int NextSeat(int seat) => seat + 1 >= maxPlayer ? 0 : seat + 1;

    /// <summary>The name of the turn operation of a seat: setUserTurn for the human, userNTurn for the bots.</summary>
    public static string TurnOperation(int seat) => seat == 0 ? nameof(setUserTurn) : $"user{seat}Turn";

    protected abstract void RegisterInstance();
}

/// <summary>A table class with its own live controller in <see cref="instance"/>.</summary>
public abstract class TableController<TSelf>(TableVariant variant) : TableController(variant)
    where TSelf : TableController<TSelf>
{
    /// <summary>The live controller of this class, set when its scene starts.</summary>
    public static TSelf? instance;

    /// <summary>The registered controller, or null when none is registered or it ended with its scene.</summary>
    public static TSelf? Live => instance is { IsDestroyed: false } live ? live : null;

    protected override void RegisterInstance()
    {
        if (Live == null) instance = (TSelf)this;
    }
}

/// <summary>The six-seat tables add the seats user4 and user5.</summary>
public abstract class SixSeatTable<TSelf>(TableVariant variant) : TableController<TSelf>(variant)
    where TSelf : SixSeatTable<TSelf>
{
    public SceneObject user4SeatObject => seatObjects[4];
    public SceneObject user5SeatObject => seatObjects[5];
    public List<CardView> user4CardArr => hands[4];
    public List<CardView> user5CardArr => hands[5];
    public Image user4Dealer => dealerBadges[4];
    public Image user5Dealer => dealerBadges[5];

    public void user4Turn() => BotTurn(4);

    public void user5Turn() => BotTurn(5);
}
