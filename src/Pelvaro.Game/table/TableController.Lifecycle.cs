using System.Numerics;
using Pelvaro.Game.Cards;
using Pelvaro.Game.App;

namespace Pelvaro.Game.Table;

// The life of a table: set-up, the search for players, the countdown, the reset between games,
// the back popup and the result popup's buttons.
public abstract partial class TableController
{
    public const string SearchingMessage = "Searching for players.....";
    private const int SearchSteps = 100;

    public override void Start()
    {
        countdownTexts = [.. Enumerable.Range(0, 10).Select(CountdownWords)];
        NewTimeline();
        RegisterInstance();
        SettleDeckCount();
        dealingCardArr = [];
        for (var seat = 0; seat < maxPlayer; seat++) hands[seat] = [];
        currentHandCardArr = [];
        addOneCardToDeckForGetPosition();
        textGameStart.Text = SearchingMessage;
        // A quick start shows no search: its draws all come in the first frame.
        if (QuickStart) textGameStart.Enabled = false;
        // A continued game was dealt in the run that saved it: no search, and no draws for one.
        if (Continues == null) updateUserImagesForSearchAnimation();
        // The ring pulses for ever; it is only shown during the human's turns.
        Tweens.ScaleBy(userSeatObjectBGCircle, new Vector2(1.2f, 1.2f), 0.2f, loop: true);
        resetGame();
        if (Continues is { } saved)
        {
            ContinueSaved(saved);
            return;
        }
        decideWhoThrowCardFirst = Context.Random.Range(0, maxPlayer);
    }

    public override void Update()
    {
        if (GameState == GAME_STATE_COUNTDOWN)
        {
            if (gameStartSecondRemain > 0)
            {
                textGameStart.Enabled = true;
                gameStartSecondRemain -= Scene.Clock.FrameDuration;
                textGameStart.Text = CountdownText((int)gameStartSecondRemain);
            }
            else
            {
                textGameStart.Enabled = false;
                populateDealingCard();
                GameState = GAME_STATE_PLAYING;
            }
        }
        if (Platform.HasBackKey && Platform.IsBackKeyHeld) btnShowBackView();
        PlayReadyThought();
    }

    private static string CountdownWords(int seconds) => "New Game starts in " + seconds + " Seconds";

    // The countdown's words for each whole second, made when the table starts: the label is set every
    // frame of the countdown, and nothing should be made then.
    private string[]? countdownTexts;

    private string CountdownText(int seconds) =>
        countdownTexts != null && (uint)seconds < countdownTexts.Length ? countdownTexts[seconds] : CountdownWords(seconds);

    /// <summary>One step of the search animation: the bots' avatars flicker for 100 steps, then the countdown starts.</summary>
    public void updateUserImagesForSearchAnimation()
    {
        if (updateUserImageFunctionCallTime <= SearchSteps - 1)
        {
            Invoke(Ops.UpdateUserImagesForSearchAnimation, SearchStepDelay);
            for (var seat = 1; seat < maxPlayer; seat++)
            {
                if (Context.Random.Range(0, 2) != 1) continue;
                var n = Context.Random.Range(0, GamePictures.AvatarCount) + 1;
                // A bot never wears your face: it shows the next avatar, and the draw itself stays as it was.
                if (n == TableLayout.HumanAvatar) n = n % GamePictures.AvatarCount + 1;
                ShowAvatar(seat, n);
            }
            updateUserImageFunctionCallTime++;
        }
        else
        {
            GameState = GAME_STATE_COUNTDOWN;
            updateUserImageFunctionCallTime = 0;
            AnnounceGame();
        }
    }

    /// <summary>Clears the counters, labels, trump and badges before a game. The card lists are left alone.</summary>
    public void resetGame()
    {
        ForgetPlays();
        userTeamDeclareHukam = false;
        hukamType = 0;
        hukamDisplayView.Shown = false;
        hukamDeclareText.Owner.Shown = false;
        userSeatObjectBGCircle.Shown = false;
        userHandCount = 0;
        userMindiCount = 0;
        opponentHandCount = 0;
        opponentrMindiCount = 0;
        userHandCountText.Text = "0";
        opponentHandCountText.Text = "0";
        userMidiCountText.Text = "0";
        opponentMindiCountText.Text = "0";
        userMindiCountHolder.Shown = false;
        opponentMindiCountHolder.Shown = false;
        userPartnerAskUttar = 0;
        opponentPartnerAskUttar = 0;
        foreach (var child in userMindiHolder.Children.ToArray()) child.Destroy();
        foreach (var child in opponentMindiHolder.Children.ToArray()) child.Destroy();
        userCardHolderPanel.Get<Engine.Scene.HorizontalLayout>()!.Enabled = true;
        GameState = GAME_STATE_SEARCHING;
        gameStartSecondRemain = CountdownSeconds;
        for (var seat = 0; seat < maxPlayer; seat++) dealerBadges[seat].Owner.Shown = false;
    }

    public void btnQuiGame() => Context.Scenes.LoadScene(SceneIndex.Menu);

    public void btnPlayAgain()
    {
        GameResultPopupViewcontainer.Shown = false;
        resetGame();
        GameState = GAME_STATE_COUNTDOWN;
        AnnounceGame();
    }

    public void btnShowBackView() => backPopupViewcontainer.Shown = true;

    public void btnHideBackView() => backPopupViewcontainer.Shown = false;
}
