using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Table;

/// <summary>
/// A new game asked for in the middle of one (F2): at every point of a game, nothing of the game given up
/// is left waiting or lying on the table, and the next game is dealt and played to its end as a game is.
/// </summary>
public class NewGameTests
{
    public static TheoryData<string, int> Points => new()
    {
        { "searching for players", PelvaroScenes.FourPlayerKatte },
        { "counting down", PelvaroScenes.FourPlayerHide },
        { "mid-deal", PelvaroScenes.SixPlayerKatte },
        { "mid-deal", PelvaroScenes.FourPlayerHide },
        { "mid-trick", PelvaroScenes.FourPlayerKatte },
        { "mid-trick", PelvaroScenes.SixPlayerHide },
        { "a trick flying to its taker", PelvaroScenes.SixPlayerKatte },
        { "during a reveal", PelvaroScenes.FourPlayerHide },
        { "during a reveal", PelvaroScenes.SixPlayerHide },
        { "the trump banner up", PelvaroScenes.FourPlayerKatte },
        { "over the result", PelvaroScenes.SixPlayerHide },
    };

    private static Func<bool> Point(string point, TableController table, EventLog log) => point switch
    {
        "searching for players" => () => table.updateUserImageFunctionCallTime == 40,
        "counting down" => () => table.GameState == TableController.GAME_STATE_COUNTDOWN && table.gameStartSecondRemain < 1.5f,
        "mid-deal" => () => table.dealingCardArr.Count > 0,
        "mid-trick" => () => table.currentHandCardArr.Count == 2,
        "a trick flying to its taker" => () => log.Saw("trick "),
        "during a reveal" => () => log.Saw("reveal "),
        "the trump banner up" => () => table.hukamDeclareText.Owner.Shown,
        "over the result" => () => table.GameResultPopupViewcontainer.Shown,
        _ => throw new ArgumentException(point),
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_new_game_leaves_nothing_of_the_old_one_and_plays_to_its_end(string point, int scene)
    {
        var decks = scene <= PelvaroScenes.FourPlayerHide ? 1 : 3;
        var host = new GameHeadlessHost(5, autoPlay: true, decks: decks);
        host.LoadScene(scene);
        var t = new TableHost(host);
        var table = t.Table;
        var log = new EventLog(table);
        // A point that does not come in every game (a reveal) is looked for over the games that follow.
        var reached = Point(point, table, log);
        var limit = host.Time + 900;
        while (!reached())
        {
            Assert.True(host.Time < limit, $"'{point}' never came");
            if (table.GameResultPopupViewcontainer.Shown) table.btnPlayAgain();
            host.Step(1.0 / 60);
        }
        // A game given up after its deal is begun again by the seat that began it; the result's next first player stands.
        var expectedFirst = table.decideWhoThrowCardFirst;
        var lastDeal = log.Lines.FindLastIndex(l => l.StartsWith("dealt", StringComparison.Ordinal));
        var firstTurn = lastDeal < 0 ? -1 : log.Lines.FindIndex(lastDeal, l => l.StartsWith("turn ", StringComparison.Ordinal));
        if (firstTurn >= 0 && point != "over the result") expectedFirst = int.Parse(log.Lines[firstTurn][5..]);
        var gamesBefore = log.Lines.Count(l => l.StartsWith("begun", StringComparison.Ordinal));
        log.Lines.Clear();

        table.StartNewGame();

        Assert.Equal(["abandoned", $"begun {gamesBefore + 1}"], log.Lines);
        Assert.Equal(0, table.PendingSteps);
        Assert.Empty(host.Scene!.Callbacks.Pending);
        Assert.Equal(0, CardsOnTable(host.Scene.Root, table));
        Assert.False(table.hiddenCardFaceDown);
        Assert.True(table.hiddenCard is null or { Owner.IsDestroyed: true });
        Assert.False(table.GameResultPopupViewcontainer.Shown);
        Assert.False(table.hukamDisplayView.Shown);
        Assert.Equal(TableController.GAME_STATE_COUNTDOWN, table.GameState);
        Assert.Equal((0, 0, 0, 0), (table.userMindiCount, table.opponentrMindiCount, table.userHandCount, table.opponentHandCount));
        Assert.Equal(0, table.hukamType);

        t.StepUntil(() => log.Saw("over "), 600);
        Assert.StartsWith("dealt ", log.Lines[2]);
        Assert.Equal($"turn {expectedFirst}", log.Lines.First(l => l.StartsWith("turn ", StringComparison.Ordinal)));
        Assert.Equal(1, log.Lines.Count(l => l.StartsWith("dealt", StringComparison.Ordinal)));
        Assert.Equal(1, log.Lines.Count(l => l.StartsWith("over", StringComparison.Ordinal)));
        var tens = log.Lines.Where(l => l.StartsWith("trick ", StringComparison.Ordinal)).Sum(l => int.Parse(l.Split(' ')[^1]));
        Assert.Equal(tens, table.userMindiCount + table.opponentrMindiCount);
        Assert.Equal(tens, table.userMindiHolder.Children.Count + table.opponentMindiHolder.Children.Count);
    }

    /// <summary>Card objects on the table besides the two templates the table clones its cards from.</summary>
    private static int CardsOnTable(SceneObject node, TableController table)
    {
        var n = node.Get<CardView>() is { } card && card != table.cardTemplate && card != table.backsideCardObj ? 1 : 0;
        foreach (var child in node.Children) n += CardsOnTable(child, table);
        return n;
    }
}
