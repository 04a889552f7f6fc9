/*
 * Drives the human seat with presses sent through the host and checks the table's state after each
 * one. Most tests start from a table that `Following` or `Leading` has paused at the human's turn
 * with a chosen hand and trick. One press on a legal card lifts it and a second press on it plays
 * it, so tests save positions before the first press and compare them afterwards. Movement and the
 * next seat's turn happen only as the host's time is stepped, so each step's length decides which
 * stage is being checked.
 */
using System.Numerics;
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using static Pelvaro.Game.Tests.Table.HumanTurns;

namespace Pelvaro.Game.Tests.Table;

/// <summary>The human's presses, delivered through the host as touches are: lifting, playing, and what is ignored.</summary>
public class HumanPlayTests
{
    private const int W = 1280, H = 720;

    public static TheoryData<int> Scenes => new() { PelvaroScenes.FourPlayerKatte, PelvaroScenes.SixPlayerKatte };

    /// <summary>
    /// The six-player scene is dealt from three decks and the four-player one from a single deck.
    /// </summary>
    private static int Decks(int scene) => scene == PelvaroScenes.SixPlayerKatte ? 3 : 1;

    /// <summary>
    /// How far a lifted card rises: a fixed 40 in the six-player scene, and 0.025 × 1280 = 32 in
    /// the four-player one.
    /// </summary>
    private static float Lift(int scene) => scene == PelvaroScenes.SixPlayerKatte ? 40 : 0.025f * W;

    /// <summary>
    /// Copies the positions in hand order, so entry i belongs to `userCardArr[i]` at the time of
    /// the call. Vectors are values, so a saved array stays put while the cards move; once a card
    /// is played, later cards shift down one index.
    /// </summary>
    private static Vector2[] Places(TableHost t) => [.. t.Table.userCardArr.Select(c => c.Owner.Position)];

    /// <summary>
    /// The first three hands contain 9D, so only a diamond may be lifted. The last two hold no
    /// diamond, which makes every card liftable.
    /// </summary>
    public static TheoryData<string, string, string, bool> Presses => new()
    {
        // led card, hand, pressed, lifted
        { "9D", "2S 9D KC", "KC", false },
        { "9D", "2S 9D KC", "2S", false },
        { "9D", "2S 9D KC", "9D", true },
        { "9D", "2S KC", "KC", true },
        { "9D", "2S KC", "2S", true },
    };

    [Theory, MemberData(nameof(Presses))]
    public void Holding_the_led_suit_only_a_card_of_it_can_be_lifted(string lead, string hand, string pressed, bool lifted)
    {
        var t = Following(PelvaroScenes.FourPlayerKatte, 1, lead, hand);
        var before = Places(t);
        var card = t.Card(0, pressed);
        t.Press(card);
        if (!lifted)
        {
            Assert.Null(t.Table.userSelectedCard);
            Assert.Equal(before, Places(t));
            // A refused press leaves the row's layout enabled, whereas a lift switches it off.
            Assert.True(t.Table.userCardHolderPanel.Get<HorizontalLayout>()!.Enabled);
        }
        else
        {
            Assert.Same(card, t.Table.userSelectedCard);
            // The index can be looked up after the press because a lift keeps the card in the
            // hand, so it still matches `before`.
            Assert.Equal(before[t.Table.userCardArr.IndexOf(card)] + new Vector2(0, 0.025f * W), card.Owner.Position);
        }
        // Lifted or refused, a single press commits nothing: same hand, same one-card trick, still
        // the human's turn.
        Assert.Equal(hand, TableRig.Names(t.Table.userCardArr));
        Assert.Single(t.Table.currentHandCardArr);
        Assert.True(t.Table.isUserturn);
    }

    [Theory, MemberData(nameof(Scenes))]
    public void A_press_lifts_a_card_and_a_second_press_plays_it_to_the_centre(int scene)
    {
        var t = Following(scene, Decks(scene), "9D", "2S 9D KD KC");
        var table = t.Table;
        var rest = table.cardYPositionForUserDeck;
        var card = t.Card(0, "9D");
        var x = card.Owner.Position.X;

        t.Press(card);
        Assert.Same(card, table.userSelectedCard);
        Assert.False(table.userCardHolderPanel.Get<HorizontalLayout>()!.Enabled);
        Assert.Equal(new Vector2(x, rest + Lift(scene)), card.Owner.Position);
        Assert.All(table.userCardArr.Where(c => c != card), c => Assert.Equal(rest, c.Owner.Position.Y));
        Assert.Single(table.currentHandCardArr);

        t.Press(card);
        // Read straight after the playing press, so the 0.7 s delay below is measured from the
        // play itself.
        var now = t.Host.Time;
        Assert.Equal("2S KD KC", TableRig.Names(table.userCardArr));
        Assert.Equal(2, table.currentHandCardArr.Count);
        Assert.Same(card, table.currentHandCardArr[1]);
        Assert.Equal("card", card.Owner.Name);
        Assert.Same(table.centerPanel, card.Owner.Parent);
        // Re-parented in place: it leaves from where it was lifted.
        Assert.Equal(new Vector2(x, rest + Lift(scene)), card.Owner.Position);
        Assert.Null(table.userSelectedCard);
        Assert.False(table.isUserturn);
        Assert.False(table.userSeatObjectBGCircle.Shown);
        Assert.Contains(t.Pending(), p => p.Name == nameof(TableController.user1Turn) && Math.Abs(p.Due - (now + 0.7)) < 1e-4);
        Assert.All(table.userCardArr, c => Assert.Equal(GlobalVariable.WHITE_CARD_COLOR, c.Image!.Tint));

        // 0.4 s is enough for the card to reach the centre and still short of the 0.7 s at which
        // the next seat plays.
        t.Step(0.4);
        var six = scene == PelvaroScenes.SixPlayerKatte;
        // Gives (640, 290) with six players and (640, 360 − 51.2 = 308.8) with four.
        var target = six ? new Vector2(W / 2, H / 2 - 70) : new Vector2(W / 2, H / 2 - 0.04f * W);
        Assert.Equal(target, card.Owner.Position);
        Assert.Equal(180, card.Owner.WorldAngle);
        Assert.Equal(six ? Vector2.One : new Vector2(0.9f, 0.9f), card.Owner.WorldScale);
    }

    [Theory, MemberData(nameof(Scenes))]
    public void Lifting_a_second_card_drops_the_first_back_into_the_row(int scene)
    {
        // Both pressed cards are diamonds under a diamond lead, so neither is refused and only the
        // change of selection is tested.
        var t = Following(scene, Decks(scene), "AD", "9D KD 2C");
        var before = Places(t);
        t.Press(t.Card(0, "9D"));
        t.Press(t.Card(0, "KD"));
        Assert.Same(t.Card(0, "KD"), t.Table.userSelectedCard);
        Assert.Equal([before[0], before[1] + new Vector2(0, Lift(scene)), before[2]], Places(t));
        Assert.Single(t.Table.currentHandCardArr);
    }

    [Fact]
    public void With_two_decks_pressing_the_twin_of_the_lifted_card_plays_the_pressed_one()
    {
        var t = Following(PelvaroScenes.FourPlayerKatte, 2, "AD", "9D 9D KD");
        var lifted = t.Card(0, "9D#1");
        var twin = t.Card(0, "9D#2");
        var before = Places(t);
        t.Press(lifted);
        // Unlike the 9D and KD case, a card of the same suit and value counts as the second press,
        // and the copy under the finger is the one that leaves.
        t.Press(twin);
        Assert.Same(twin, t.Table.currentHandCardArr[^1]);
        Assert.Equal([lifted, t.Card(0, "KD")], t.Table.userCardArr);
        Assert.Equal(before[0], lifted.Owner.Position);
        Assert.Equal("USER_CARD", lifted.Owner.Name);
        Assert.False(t.Table.isUserturn);
    }

    /// <summary>
    /// Covers the first, middle and last of five cards; when the last is played, nothing lies to
    /// its right to slide.
    /// </summary>
    public static TheoryData<int, int> PlayedIndexes => new()
    {
        { PelvaroScenes.FourPlayerKatte, 0 },
        { PelvaroScenes.FourPlayerKatte, 2 },
        { PelvaroScenes.FourPlayerKatte, 4 },
        { PelvaroScenes.SixPlayerKatte, 1 },
        { PelvaroScenes.SixPlayerKatte, 4 },
    };

    [Theory, MemberData(nameof(PlayedIndexes))]
    public void The_cards_right_of_the_played_one_slide_left_one_slot_in_a_second(int scene, int played)
    {
        var t = Following(scene, Decks(scene), "AD", "8D 9D JD QD KD");
        var before = Places(t);
        var card = t.Table.userCardArr[played];
        t.Press(card);
        t.Press(card);
        // Each card ends in the slot of its left-hand neighbour: the remaining cards fill the first slots.
        var expected = before[..^1];
        // Starting slots of the cards that remain. With index 2 played these are slots 0, 1, 3, 4
        // and the targets are 0, 1, 2, 3, so only the last two move.
        var start = before.Where((_, i) => i != played).ToArray();

        t.Step(0.5);
        var half = Places(t);
        for (var i = 0; i < half.Length; i++)
        {
            // The margin of 1 at each end proves the card is under way, neither waiting nor
            // already arrived.
            if (i < played) Assert.Equal(start[i], half[i]);
            else Assert.InRange(half[i].X, expected[i].X + 1, start[i].X - 1);
        }
        t.Step(0.5);
        Assert.Equal(expected, Places(t));
        Assert.All(Places(t), p => Assert.Equal(t.Table.cardYPositionForUserDeck, p.Y));
    }

    [Fact]
    public void Presses_out_of_turn_or_on_cards_outside_the_hand_are_ignored()
    {
        var t = TableRig.WithFirstPlayer(PelvaroScenes.FourPlayerKatte, 1, 3);
        var table = t.Table;
        // Stops while the callback is scheduled but has not run, which is the gap between the
        // bot's lead and the human's turn.
        t.StepUntilPending(nameof(TableController.setUserTurn));
        // A bot has led and the human's turn has not begun.
        Assert.False(table.isUserturn);
        var mine = table.userCardArr[0];
        t.Press(mine);
        Assert.Null(table.userSelectedCard);

        t.StepUntil(() => table.isUserturn);
        var led = table.currentHandCardArr[0];
        t.Press(led);
        t.Host.Press(null);
        t.Host.Press(table.userSeatObject);
        Assert.Null(table.userSelectedCard);
        Assert.Single(table.currentHandCardArr);

        var card = HumanPlayerCard(table);
        t.Press(card);
        t.Press(card);
        Assert.False(table.isUserturn);
        // A copy is needed, since comparing the live list with itself could not show a change.
        var hand = table.userCardArr.ToList();
        t.Press(hand[0]);
        t.Press(hand[0]);
        Assert.Null(table.userSelectedCard);
        Assert.Equal(hand, table.userCardArr);
        Assert.Equal(2, table.currentHandCardArr.Count);
        t.Press(card);
        Assert.Equal(2, table.currentHandCardArr.Count);
    }

    private static CardView HumanPlayerCard(TableController table) => Games.HumanPlayer.FirstPlayable(table)!;

    [Fact]
    public void The_humans_first_lead_calls_its_suit_and_neither_a_follow_nor_a_later_lead_changes_it()
    {
        // Each seat gets exactly one spade, so all must follow and no trump is declared that could
        // beat the Ace.
        var t = Leading(PelvaroScenes.FourPlayerKatte, 1, "AS 2H 3H");
        t.SetHand(1, "2S 5C 6C");
        t.SetHand(2, "3S 7C 8C");
        t.SetHand(3, "4S 9C JC");
        var table = t.Table;
        Assert.Equal(0, table.userPartnerAskUttar);
        t.Press(t.Card(0, "AS"));
        t.Press(t.Card(0, "AS"));
        Assert.Equal(CardType.Spades, table.userPartnerAskUttar);

        // The Ace takes the trick and the human leads again.
        t.StepUntil(() => table.isUserturn, 10);
        // An empty trick shows that 2H is a lead and not a follow.
        Assert.Empty(table.currentHandCardArr);
        t.Press(t.Card(0, "2H"));
        t.Press(t.Card(0, "2H"));
        Assert.Equal(CardType.Spades, table.userPartnerAskUttar);
    }

    [Fact]
    public void A_follow_sets_no_called_suit()
    {
        var t = Following(PelvaroScenes.FourPlayerKatte, 1, "9D", "2S 9D KC");
        t.Press(t.Card(0, "9D"));
        t.Press(t.Card(0, "9D"));
        Assert.Equal(0, t.Table.userPartnerAskUttar);
    }
}
