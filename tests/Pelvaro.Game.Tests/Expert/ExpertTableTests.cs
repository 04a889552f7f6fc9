/*
 * Checks the experts where they meet the real table: the hint button, the menu's choice of
 * players, and whole games. The hint and menu tests drive a headless host by presses, keys and
 * frames, stepping between them because input takes effect only as frames pass. PlayGame runs a
 * table on autoplay and writes the game down as text, so that two runs can be compared by their
 * strings. The arena test compares the model's games with the table's own, which ties the fast
 * model to the rules of the real table.
 */
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Menu;
using Pelvaro.Game.Players;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Games;

namespace Pelvaro.Game.Tests.Expert;

public class ExpertTableTests
{
    private const double Frame = 1.0 / 60;
    private static readonly ExpertSettings Quick = new(Samples: 6, CardBudget: 3_000);

    [Theory]
    [InlineData(PelvaroScenes.FourPlayerKatte, 1, false)]
    [InlineData(PelvaroScenes.FourPlayerHide, 2, true)]
    [InlineData(PelvaroScenes.SixPlayerKatte, 3, true)]
    [InlineData(PelvaroScenes.SixPlayerHide, 4, false)]
    public void The_hint_lifts_a_card_the_human_may_play_and_a_second_press_plays_it(int scene, int decks, bool byKey)
    {
        // Classic players: the hint is there whoever plays the bot seats.
        var t = new TableHost(scene, decks, seed: 4);
        var hint = t.Host.Scene!.Find<HintButton>()!;
        // Waits for a moment when play is on and the human holds cards but is not to move, to show
        // first that a hint out of turn does nothing.
        t.StepUntil(() => t.Table.GameState == TableController.GAME_STATE_PLAYING && !t.Table.isUserturn && t.Table.userCardArr.Count > 0, 60);
        Ask(t, hint, byKey);
        Assert.Null(t.Table.userSelectedCard);
        Assert.False(hint.Button.Shown);

        t.StepUntil(() => t.Table.isUserturn, 60);
        // One more frame after the turn begins lets the button follow the change before it is
        // looked at.
        t.Step(Frame);
        Assert.True(hint.Button.Shown);
        Ask(t, hint, byKey);
        var lifted = t.Table.userSelectedCard;
        Assert.NotNull(lifted);
        Assert.True(t.Table.WouldTakePress(lifted.Owner), $"the hint lifted {lifted}, which may not be played now");
        // Being selected is not enough: the card must also stand visibly above the row.
        Assert.True(lifted.Owner.Position.Y > t.Table.cardYPositionForUserDeck);
        // Asking again keeps it lifted; only a press on the card plays it.
        Ask(t, hint, byKey);
        Assert.Same(lifted, t.Table.userSelectedCard);
        Assert.Contains(lifted, t.Table.userCardArr);

        if (byKey)
        {
            // The focus is on the lifted card: Enter plays it.
            Assert.Same(lifted, t.Host.Scene!.Find<HandKeyboard>()!.FocusedCard);
            // The key goes in without choosing a card first: the hint must have moved the
            // keyboard's focus to the lifted card, or Enter would play another one or none.
            t.Host.Platform.KeyDown(GameKey.Confirm);
            t.Step(Frame);
            t.Step(Frame);
        }
        else
        {
            t.Host.Press(lifted.Owner);
        }
        // The card now lies in the trick and the turn has passed on, so the second press played it
        // and did not just lower it.
        Assert.Contains(lifted, t.Table.currentHandCardArr);
        Assert.False(t.Table.isUserturn);
    }

    private static void Ask(TableHost t, HintButton hint, bool byKey)
    {
        // By key the request goes through H. By pointer the button is pressed when it shows; while
        // it is hidden Ask is called directly, so the request out of turn is still made and must
        // be turned down by the hint itself.
        if (byKey) t.Host.Platform.KeyDown(GameKey.H);
        else if (hint.Button.Shown) t.Host.Press(hint.Button);
        else hint.Ask();
        // The advice is taken in a frame; its press is delivered at the start of the next.
        t.Step(Frame);
        t.Step(Frame);
    }

    [Fact]
    public void The_menu_choice_of_players_reaches_every_table_opened_until_the_game_quits()
    {
        var host = new GameHeadlessHost(1);
        host.LoadScene(PelvaroScenes.Menu);
        Assert.Equal("Players: Classic", host.Find<DashBoard>()!.playersCaption.Text);
        Press(host, "btn1Deck");
        Press(host, DashBoard.PlayersToggleName);
        Assert.Equal("Players: Expert", host.Find<DashBoard>()!.playersCaption.Text);
        Press(host, "btnSelectKatte");
        Assert.Equal(TablePlayers.Everyone(PlayerKind.Expert), host.Find<TableController>()!.Players);

        // Quitting the table leads back to the menu, which is there after one frame. The same host
        // lives on, so the choice must survive both the change of scene and the next table opened
        // with other decks and the other game.
        host.Find<TableController>()!.btnQuiGame();
        host.Step(Frame);
        Assert.Equal("Players: Expert", host.Find<DashBoard>()!.playersCaption.Text);
        Press(host, "btn4Deck");
        Press(host, "btnSelectHide");
        Assert.Equal(TablePlayers.Everyone(PlayerKind.Expert), host.Find<TableController>()!.Players);

        // Nothing is stored: the next run starts with the rule bots.
        var next = new GameHeadlessHost(1);
        next.LoadScene(PelvaroScenes.Menu);
        Assert.Equal("Players: Classic", next.Find<DashBoard>()!.playersCaption.Text);
    }

    [Fact]
    public void The_players_toggle_goes_through_classic_expert_and_master_and_back()
    {
        var host = new GameHeadlessHost(1);
        host.LoadScene(PelvaroScenes.Menu);
        Press(host, "btn1Deck");
        var captions = new List<string>();
        // Four presses for three kinds: the fourth caption shows that the round starts again after
        // Classic.
        for (var press = 0; press < 4; press++)
        {
            Press(host, DashBoard.PlayersToggleName);
            captions.Add(host.Find<DashBoard>()!.playersCaption.Text);
        }
        Assert.Equal(["Players: Expert", "Players: Master", "Players: Classic", "Players: Expert"], captions);
        // A fifth press moves from Expert to Master, so the table opened next shows that the third
        // kind reaches it too.
        Press(host, DashBoard.PlayersToggleName);
        Press(host, "btnSelectKatte");
        Assert.Equal(TablePlayers.Everyone(PlayerKind.Master), host.Find<TableController>()!.Players);
    }

    /// <summary>
    /// Looks the button up from the current scene's root at each press, since objects of an earlier
    /// scene are gone after a change.
    /// </summary>
    private static void Press(GameHeadlessHost host, string name) => host.Press(TableHost.Find(host.Scene!.Root, name));

    [Theory]
    [InlineData(PelvaroScenes.FourPlayerKatte, 2)]
    [InlineData(PelvaroScenes.FourPlayerHide, 1)]
    [InlineData(PelvaroScenes.SixPlayerKatte, 4)]
    [InlineData(PelvaroScenes.SixPlayerHide, 3)]
    public void Experts_play_whole_games_and_a_seed_replays_them_whether_moves_are_worked_out_off_the_frame_or_waited_for(int scene, int decks)
    {
        var waited = PlayGame(scene, decks, seed: 11, offFrame: false);
        var offFrame = PlayGame(scene, decks, seed: 11, offFrame: true);
        Assert.Equal(waited, offFrame);
        // The same seed with classic players must give another game. Without this, equal strings
        // above could come from experts who never took part.
        Assert.NotEqual(PlayGame(scene, decks, seed: 11, offFrame: false, TablePlayers.Classic), waited);
    }

    [Theory]
    [InlineData("four-katte", 1)]
    [InlineData("four-hide", 2)]
    [InlineData("six-katte", 3)]
    [InlineData("six-hide", 4)]
    public void The_model_arena_and_the_table_play_the_same_expert_games(string table, int decks)
    {
        // Experts on one side and classic players on the other, so a mix-up of seats or sides
        // between model and table would show as different games.
        var players = new TablePlayers(PlayerKind.Expert, PlayerKind.Classic) { Expert = Quick };
        var model = Arena.ModelArena.Run(table, decks, 2, seed: 5, recordPlays: true, players: players).ToList();
        var real = Arena.BotArena.Run(table, decks, 2, seed: 5, recordPlays: true, players: players).ToList();
        Assert.Equal(real, model);
        // The plays are compared on their own as well, so two games that merely end alike do not
        // pass.
        Assert.Equal(real.Select(g => g.Plays), model.Select(g => g.Plays));
    }

    /// <summary>One game with the human's seat on autoplay, audited: every card played in order, the result.</summary>
    private static string PlayGame(int scene, int decks, int seed, bool offFrame, TablePlayers? players = null)
    {
        // The default puts quick experts at all seats; players passed in are used as they are,
        // with their own settings.
        var host = new GameHeadlessHost(seed, new TableSettings
        {
            AutoPlay = true, Decks = decks, ThinkOffFrame = offFrame, Players = players ?? TablePlayers.Everyone(PlayerKind.Expert) with { Expert = Quick },
        });
        host.LoadScene(scene);
        var table = host.Find<TableController>()!;
        var audit = new GameAudit(table);
        var played = new List<string>();
        // How many cards of the current trick are already written down.
        var seen = 0;
        for (var frames = 0; !table.GameResultPopupViewcontainer.Shown; frames++)
        {
            // A limit against a game that hangs: at 60 frames a second it is over nine hours of
            // table time, far beyond a real game.
            Assert.True(frames < 2_000_000, "the game did not reach its result");
            host.Step(Frame);
            // Tried on each frame, as the audit can begin only once the table is ready for it; the
            // check follows so that a start and its first check fall in the same frame.
            audit.TryStart();
            audit.Check();
            var trick = table.currentHandCardArr;
            // A trick shorter than what was written down is a new one, so counting starts again.
            // With four cards written and the list down to one, seen returns to 0 and that one
            // card is added. The inner loop also catches several cards that arrive within one
            // frame.
            if (trick.Count < seen) seen = 0;
            for (; seen < trick.Count; seen++) played.Add($"{trick[seen].userPosition}:{trick[seen].CardValue}/{trick[seen].CardType}");
        }
        audit.CheckResult();
        // Each card reads seat:value/suit, so 0:14/1 is an ace of suit 1 from the human's seat.
        // The result text at the end makes runs differ if only the scoring does.
        return string.Join(" ", played) + " => " + table.gameResultText.Text;
    }
}
