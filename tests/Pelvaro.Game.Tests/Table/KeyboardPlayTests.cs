/*
 * Plays the table and the menu from the keyboard, sending key-down events to the host's platform
 * and stepping frames so they take effect. Arrow keys move the focus of `HandKeyboard` over the
 * hand, and Confirm acts on the focused card as a press would: first lift, then play. The menu
 * test picks a scene with two keys, and the last test lets autoplay finish a game with no input.
 */
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Menu;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Table;

public class KeyboardPlayTests
{
    private static void Key(TableHost t, GameKey key)
    {
        t.Host.Platform.KeyDown(key);
        t.Step(1.0 / 60);
        t.Step(1.0 / 60); // a press asked for in one frame is delivered at the start of the next
    }

    /// <summary>A table at the human's turn with a led suit the human holds, so some cards are refused.</summary>
    private static TableHost AtHumanTurnFollowing()
    {
        // Tries seeds in order until one deals a suitable hand.
        for (var seed = 1; seed < 200; seed++)
        {
            var t = new TableHost(PelvaroScenes.FourPlayerKatte, 1, seed);
            t.StepUntil(() => t.Table.isUserturn, 40);
            var table = t.Table;
            // An empty trick means the human leads, so there is no led suit and no card would be
            // refused.
            if (table.currentHandCardArr.Count == 0) continue;
            var led = table.currentHandCardArr[0].CardType;
            // Needing both kinds of card guarantees that the refused and legal lookups in the
            // Confirm test find an index.
            if (table.userCardArr.Any(c => c.CardType == led) && table.userCardArr.Any(c => c.CardType != led)) return t;
        }
        throw new InvalidOperationException("no seed gave a following turn");
    }

    [Fact]
    public void Focus_moves_over_every_card_and_stops_at_the_ends()
    {
        var t = AtHumanTurnFollowing();
        var keys = t.Host.Scene!.Find<HandKeyboard>()!;
        var marker = t.Find("keyboardFocus");
        Assert.False(marker.Shown);
        Key(t, GameKey.Right);
        // The first arrow key only brings the focus out, on card 0; it does not also move it to
        // card 1.
        Assert.Equal(0, keys.FocusIndex);
        Assert.True(marker.Shown);
        // Deliberately more presses than the hand needs, so the extra ones must stop at the last
        // card and not wrap round.
        for (var i = 0; i < 20; i++) Key(t, GameKey.Right);
        Assert.Equal(t.Table.userCardArr.Count - 1, keys.FocusIndex);
        Assert.Equal(t.Table.userCardArr[^1].Owner.Position, marker.Position);
        for (var i = 0; i < 20; i++) Key(t, GameKey.Left);
        Assert.Equal(0, keys.FocusIndex);
    }

    [Fact]
    public void Enter_on_a_refused_card_does_nothing_and_on_a_legal_card_lifts_then_plays_it()
    {
        var t = AtHumanTurnFollowing();
        var table = t.Table;
        var keys = t.Host.Scene!.Find<HandKeyboard>()!;
        var led = table.currentHandCardArr[0].CardType;
        Key(t, GameKey.Right);
        var refused = table.userCardArr.FindIndex(c => c.CardType != led);
        var legal = table.userCardArr.FindIndex(c => c.CardType == led);
        while (keys.FocusIndex < refused) Key(t, GameKey.Right);
        var before = table.userCardArr.Select(c => c.Owner.LocalPosition).ToList();
        Key(t, GameKey.Confirm);
        Assert.Null(table.userSelectedCard);
        Assert.Equal(before, table.userCardArr.Select(c => c.Owner.LocalPosition).ToList());

        while (keys.FocusIndex > legal) Key(t, GameKey.Left);
        while (keys.FocusIndex < legal) Key(t, GameKey.Right);
        // Held by reference, since after the play this index no longer points to the same card.
        var card = table.userCardArr[legal];
        Key(t, GameKey.Confirm);
        Assert.Same(card, table.userSelectedCard);
        Key(t, GameKey.Confirm);
        Assert.DoesNotContain(card, table.userCardArr);
        Assert.Same(card, table.currentHandCardArr[^1]);
        Assert.False(table.isUserturn);
    }

    [Theory]
    [InlineData(GameKey.One, GameKey.K, PelvaroScenes.FourPlayerKatte)]
    [InlineData(GameKey.Two, GameKey.H, PelvaroScenes.FourPlayerHide)]
    [InlineData(GameKey.Three, GameKey.K, PelvaroScenes.SixPlayerKatte)]
    [InlineData(GameKey.Four, GameKey.H, PelvaroScenes.SixPlayerHide)]
    public void Menu_keys_choose_the_decks_and_the_mode(GameKey decks, GameKey mode, int scene)
    {
        var host = new GameHeadlessHost(1);
        host.LoadScene(PelvaroScenes.Menu);
        // The deck key must come first, as it opens the mode view that the mode key then answers.
        // One or two decks lead to the four-player scenes, three or four to the six-player ones.
        host.Platform.KeyDown(decks);
        host.Step(1.0 / 60);
        Assert.True(host.Find<DashBoard>()!.selectmodeView.Shown);
        host.Platform.KeyDown(mode);
        host.Step(1.0 / 60);
        Assert.Equal(scene, host.Scene!.Index);
    }

    [Fact]
    public void Autoplay_plays_the_human_seat_through_the_press_path()
    {
        var host = new GameHeadlessHost(5, autoPlay: true, decks: 1);
        host.LoadScene(PelvaroScenes.FourPlayerKatte);
        var table = host.Scene!.Behaviours.OfType<TableController>().Single();
        var end = host.Time + 200;
        while (!table.GameResultPopupViewcontainer.Shown && host.Time < end) host.Step(0.1);
        // The loop also ends on the 200 s limit, so this tells a finished game from one that ran
        // out of time.
        Assert.True(table.GameResultPopupViewcontainer.Shown);
        Assert.Empty(table.userCardArr);
    }
}
