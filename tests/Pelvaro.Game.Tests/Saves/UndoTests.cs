using Pelvaro.Engine.Platform;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Saves;

/// <summary>
/// Undo takes back the human's last card and every card after it: the table stands exactly where it stood
/// before that card, the save follows, the game counts as practice, and the same card played again gives the
/// same game as before (the bots answer as they did).
/// </summary>
public class UndoTests
{
    private const int Seed = 77;

    public static TheoryData<string, int, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, int, string>();
            foreach (var t in TableVariant.All)
                foreach (var decks in t.DeckCounts)
                {
                    foreach (var moment in (string[])["own first card, at once", "own third card, at the next own turn", "the last trick complete"]) cases.Add(t.Name, decks, moment);
                    if (t.IsHide) cases.Add(t.Name, decks, "across the reveal");
                }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Undo_goes_back_to_before_the_last_own_card_and_the_game_plays_on_as_before(string table, int decks, string moment)
    {
        var variant = TableVariant.Named(table)!;
        var unbroken = new SavedRun(variant, decks, Seed);
        unbroken.PlayUntil(1);
        var (undoAt, taken) = Moment(unbroken, moment);
        // The position just before the card taken back: the save that followed the card before it.
        var before = unbroken.Saves.All.First(k => k.Moves == taken).Note.Split('|', 4)[3];

        var run = new SavedRun(variant, decks, Seed);
        var limit = run.Host.Time + 3600;
        while (run.Table.Moves.Count < undoAt)
        {
            Assert.True(run.Host.Time < limit);
            run.Host.Frame(1.0 / 60);
        }
        Assert.False(run.Table.Practice);
        Assert.True(run.Table.TakeBackCard());

        Assert.Equal(before, SavedRun.Position(run.Table.Game));
        Assert.True(run.Table.ShowsItsGame, "the table's cards are the model's");
        Assert.Equal(taken, run.Table.Moves.Count);
        Assert.Equal(taken, run.Saves.All[^1].Moves);
        Assert.True(run.Table.Practice);
        Assert.Equal(run.Table.userMindiCount, Count(run.Table.userMindiHolder));
        Assert.Equal(run.Table.opponentrMindiCount, Count(run.Table.opponentMindiHolder));
        var logAt = run.Log.Count;
        run.PlayUntil(1);
        // The log of the game begun again: the cards from the one taken back, and the same result.
        Assert.Equal(unbroken.Log.Skip(taken), run.Log.Skip(logAt));
        Assert.True(run.Table.Practice, "a game with a card taken back stays practice to its end");
    }

    private static int Count(Engine.Scene.SceneObject row) => row.Children.Count(c => c.Name == "mindi");

    /// <summary>When to press Undo (the moves played by then), and how many moves stay.</summary>
    private static (int UndoAt, int Taken) Moment(SavedRun unbroken, string moment)
    {
        var moves = unbroken.Table.Moves;
        var own = Enumerable.Range(0, moves.Count).Where(i => moves[i].Seat == 0).ToList();
        switch (moment)
        {
            case "own first card, at once":
                return (own[0] + 1, own[0]);
            case "own third card, at the next own turn":
                return (own[3], own[2]);
            case "the last trick complete":
                return (moves.Count, own[^1]);
            case "across the reveal":
                // A human's card after which the hidden card was turned up before the human's next card.
                var faceDown = unbroken.Saves.All.Where(k => k.Moves > 0).ToDictionary(k => k.Moves, k => bool.Parse(k.Note.Split('|')[2]));
                for (var i = 0; i + 1 < own.Count; i++)
                    if (faceDown[own[i] + 1] && !faceDown[own[i + 1]]) return (own[i + 1], own[i]);
                // No reveal came between two of the human's cards in this game: the reveal on the human's own turn.
                var revealed = faceDown.Keys.Order().First(m => !faceDown[m]);
                var last = own.Last(o => o < revealed);
                return (revealed, last);
            default:
                throw new ArgumentOutOfRangeException(nameof(moment));
        }
    }

    [Fact]
    public void There_is_nothing_to_take_back_before_the_first_own_card_nor_once_the_result_shows()
    {
        var run = new SavedRun(TableVariant.FourKatte, 1, Seed);
        var button = run.Host.Find<UndoButton>()!;
        var limit = run.Host.Time + 600;
        while (!run.Table.Moves.Any(m => m.Seat == 0))
        {
            Assert.True(run.Host.Time < limit);
            Assert.False(run.Table.CanTakeBackCard);
            Assert.False(button.Button.Shown);
            Assert.False(run.Table.TakeBackCard());
            run.Host.Frame(1.0 / 60);
        }
        run.Host.Frame(1.0 / 60);
        Assert.True(button.Button.Shown);
        run.PlayUntil(1);
        run.Host.Frame(1.0 / 60);
        Assert.False(run.Table.TakeBackCard());
        Assert.False(button.Button.Shown);
        Assert.False(run.Table.Practice);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void The_U_key_and_the_button_take_the_card_back(string how)
    {
        var run = new SavedRun(TableVariant.SixHide, 3, Seed);
        var limit = run.Host.Time + 600;
        while (run.Table.Moves.Count(m => m.Seat == 0) < 2)
        {
            Assert.True(run.Host.Time < limit);
            run.Host.Frame(1.0 / 60);
        }
        run.Host.Frame(1.0 / 60);
        var played = run.Table.Moves.Count;
        if (how == "key") run.Host.Platform.KeyDown(GameKey.U);
        else run.Host.Press(run.Host.Find<UndoButton>()!.Button);
        run.Host.Frame(1.0 / 60);
        Assert.True(run.Table.Moves.Count < played);
        Assert.Equal(1, run.Table.Moves.Count(m => m.Seat == 0));
        Assert.True(run.Table.Practice);
    }

    [Theory]
    [InlineData("four-katte", 1)]
    [InlineData("six-hide", 4)]
    public void A_card_taken_back_while_its_trick_waits_for_a_click_leaves_no_trick_to_gather(string table, int decks)
    {
        var variant = TableVariant.Named(table)!;
        var unbroken = HeldTricks(variant, decks);
        Finish(unbroken, undo: false);
        var run = HeldTricks(variant, decks);
        var (logAt, taken) = Finish(run, undo: true);
        // From the card taken back on, the same cards as the unbroken game, and the same result.
        Assert.Equal(unbroken.Log.Skip(taken), run.Log.Skip(logAt));
    }

    private static SavedRun HeldTricks(TableVariant variant, int decks)
    {
        var run = new SavedRun(variant, decks, Seed);
        run.Host.Scenes.Comfort = Settings.ComfortSettings.Default with { Trick = Settings.FinishedTrick.UntilClick };
        return run;
    }

    /// <summary>Plays the first game out, each held trick let go at once; with <paramref name="undo"/> the first trick held after a card of the human's has that card taken back instead.</summary>
    private static (int LogAt, int Taken) Finish(SavedRun run, bool undo)
    {
        var t = run.Table;
        var limit = run.Host.Time + 3600;
        (int, int) undone = (0, 0);
        while (run.Over < 1)
        {
            Assert.True(run.Host.Time < limit, "the game did not finish");
            if (t.TrickHeld && undo && t.CanTakeBackCard && t.Moves.Count > t.maxPlayer)
            {
                undo = false;
                var logAt = run.Log.Count;
                Assert.True(t.TakeBackCard());
                undone = (logAt, t.Moves.Count);
                Assert.False(t.TrickHeld, "the trick taken back is not waiting any more");
                Assert.True(t.ShowsItsGame);
            }
            else if (t.TrickHeld) t.ReleaseHeldTrick();
            run.Host.Frame(1.0 / 60);
        }
        return undone;
    }
}
