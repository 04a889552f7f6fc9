/*
 * Checks how the last trick is counted, which result message follows, who starts the next game,
 * and how the result popup appears. AtLastTrick sets one card per seat and writes in earlier
 * counts; PlayLastTrick plays the human's card and steps until the popup shows. Other tests give
 * the hands themselves through Leading and SetHand, to see the game end with cards left or a trick
 * with two tens. Many stop at the clearing callback, which separates the counting of a trick from
 * the removal of its cards.
 */
using Pelvaro.Game.Rules;
using System.Numerics;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using static Pelvaro.Game.Tests.Table.HumanTurns;

namespace Pelvaro.Game.Tests.Table;

/// <summary>
/// The counting of a trick and the end of a game. Each game is brought to its last trick (one card per
/// seat, the human leading) with the counts of the earlier tricks written in, then played out.
/// </summary>
public class GameResultTests
{
    private const string AdLine = "ads: show Rewarded_Android";

    // The last trick: the human's card first, then the bots' in seat order; all follow the led Spades.
    private static readonly Dictionary<string, string[]> LastTricks = new()
    {
        ["user ten"] = ["AS", "10S", "2S", "3S", "4S", "5S"],
        ["user trick"] = ["AS", "2S", "3S", "4S", "5S", "6S"],
        ["opp ten"] = ["10S", "AS", "2S", "3S", "4S", "5S"],
        ["opp trick"] = ["2S", "AS", "3S", "4S", "5S", "6S"],
    };

    /// <summary>
    /// What each trick in LastTricks adds: tens for the user's side and the opponents', then tricks
    /// for each. A trick with a ten counts as a ten only: AS over 10S adds one ten and no trick.
    /// This must be kept in line with LastTricks, as the starting counts are worked out from it.
    /// </summary>
    private static (int U, int O, int Uh, int Oh) Adds(string last) => last switch
    {
        "user ten" => (1, 0, 0, 0),
        "user trick" => (0, 0, 1, 0),
        "opp ten" => (0, 1, 0, 0),
        _ => (0, 0, 0, 1),
    };

    /// <summary>A table at its last trick with the human to lead, the earlier counts and the first player written in.</summary>
    private static TableHost AtLastTrick(int scene, string last, (int U, int O, int Uh, int Oh) before, bool userDeclared, int held)
    {
        var t = Leading(scene, scene == PelvaroScenes.SixPlayerKatte ? 3 : 1, LastTricks[last][0]);
        var table = t.Table;
        // Leading has already given the human the first card, so the bots' hands start at seat 1.
        // Four seats use only the first four cards of a row.
        for (var s = 1; s < table.maxPlayer; s++) t.SetHand(s, LastTricks[last][s]);
        (table.userMindiCount, table.opponentrMindiCount, table.userHandCount, table.opponentHandCount) = before;
        table.userTeamDeclareHukam = userDeclared;
        table.decideWhoThrowCardFirst = held;
        return t;
    }

    private static void PlayLastTrick(TableHost t)
    {
        // Single also checks that this really is the last trick; the card is then pressed twice to
        // play it.
        var card = t.Table.userCardArr.Single();
        t.Press(card);
        t.Press(card);
        t.StepUntil(() => t.Table.GameResultPopupViewcontainer.Shown, 10);
    }

    public static TheoryData<int, int, int, int, string, bool, string, bool> Results
    {
        get
        {
            // The counts are those after the last trick. More tens win; at 2-2 the tricks decide,
            // so 3-1 wins and 1-3 loses. A loser without tens suffers a Court if it has a trick,
            // and a 52-Court if it has none.
            var rows = new (int U, int O, int Uh, int Oh, string Last, string Message, bool UserWon)[]
            {
                (2, 0, 1, 0, "user ten", "Congratulations! You won the Game and given 52-Court to opponent users.", true),
                (2, 0, 0, 1, "opp trick", "Congratulations! You won the Game and given Court to opponent users.", true),
                (3, 1, 0, 0, "user ten", "Congratulations! You won the Game.", true),
                (0, 2, 0, 1, "opp trick", "Oops! You lose the Game with 52-Court", false),
                (0, 2, 1, 1, "user trick", "Oops! You lose the Game with Court", false),
                (1, 2, 0, 0, "user ten", "Oops! You lose the Game.", false),
                (1, 2, 0, 3, "opp ten", "Oops! You lose the Game.", false),
                (2, 2, 3, 1, "user trick", "Congratulations! You won the Game.", true),
                (2, 2, 1, 3, "opp trick", "Oops! You lose the Game.", false),
            };
            var data = new TheoryData<int, int, int, int, string, bool, string, bool>();
            foreach (var r in rows)
                foreach (var declared in new[] { false, true })
                    data.Add(r.U, r.O, r.Uh, r.Oh, r.Last, declared, r.Message, declared != r.UserWon);
            // A draw moves nobody on, whichever side declared.
            data.Add(2, 2, 2, 2, "opp trick", false, "Game Drawn.", false);
            data.Add(2, 2, 2, 2, "user trick", true, "Game Drawn.", false);
            return data;
        }
    }

    [Theory, MemberData(nameof(Results))]
    public void The_counts_give_the_message_and_the_first_player_moves_on_when_the_declaring_team_lost(
        int u, int o, int uh, int oh, string last, bool userDeclared, string message, bool movesOn)
    {
        // The table starts from the final counts less what the last trick adds: 3-1 tens ending on
        // "user ten" start from 2-1. So the count of that trick is tested along with the message.
        var add = Adds(last);
        var t = AtLastTrick(PelvaroScenes.FourPlayerKatte, last, (u - add.U, o - add.O, uh - add.Uh, oh - add.Oh), userDeclared, held: 1);
        PlayLastTrick(t);
        var table = t.Table;
        Assert.Equal((u, o, uh, oh), (table.userMindiCount, table.opponentrMindiCount, table.userHandCount, table.opponentHandCount));
        Assert.Equal(message, table.gameResultText.Text);
        // The first player was set to seat 1, so moving on gives seat 2.
        Assert.Equal(movesOn ? 2 : 1, table.decideWhoThrowCardFirst);
        Assert.Empty(t.Pending());
        Assert.Equal(TableController.GAME_STATE_PLAYING, table.GameState);
    }

    public static TheoryData<int> Scenes => new() { PelvaroScenes.FourPlayerKatte, PelvaroScenes.SixPlayerKatte };

    [Theory, MemberData(nameof(Scenes))]
    public void After_the_last_seat_the_first_player_moves_on_to_seat_0_and_play_again_deals_from_there(int scene)
    {
        // The user's side declared and loses with no tens, so the first player must move on; from
        // the last seat that wraps round to seat 0.
        var t = AtLastTrick(scene, "opp trick", (0, 2, 0, 0), userDeclared: true, held: LastSeat(scene));
        var table = t.Table;
        Assert.Equal(0, t.LogCount(AdLine));
        PlayLastTrick(t);
        Assert.Equal(0, table.decideWhoThrowCardFirst);
        Assert.Equal(1, t.LogCount(AdLine));

        t.Host.Press(TableHost.Find(table.GameResultPopupViewcontainer, "btnPlayAgain"));
        Assert.False(table.GameResultPopupViewcontainer.Shown);
        Assert.Equal(TableController.GAME_STATE_COUNTDOWN, table.GameState);
        Assert.Equal((0, 0, 0, 0), (table.userMindiCount, table.opponentrMindiCount, table.userHandCount, table.opponentHandCount));
        t.StepUntil(() => table.GameState == TableController.GAME_STATE_PLAYING, 4);
        // The dealer's badge is on the last seat, the one before the first player, seat 0.
        Assert.Equal([LastSeat(scene)], Enumerable.Range(0, table.maxPlayer).Where(s => table.dealerBadges[s].Owner.Shown));
        // The human's turn comes with an empty centre, so it is a lead and not an answer to a
        // bot's card.
        t.StepUntil(() => table.isUserturn, 8);
        Assert.Empty(table.currentHandCardArr);
        Assert.Equal(1, t.LogCount(AdLine));

        // The second game, played out to its result, asks for one more advertisement.
        t.StepUntil(() =>
        {
            Games.HumanPlayer.PlayIfTurn(t.Host, table);
            return table.GameResultPopupViewcontainer.Shown;
        }, 400);
        Assert.Equal(2, t.LogCount(AdLine));
    }

    [Fact]
    public void The_game_ends_when_the_humans_hand_is_empty_whatever_the_bots_still_hold()
    {
        var t = Leading(PelvaroScenes.FourPlayerKatte, 1, "AS");
        t.SetHand(1, "2S 5H");
        t.SetHand(2, "3S 6H");
        t.SetHand(3, "4S 7H");
        t.Press(t.Card(0, "AS"));
        t.Press(t.Card(0, "AS"));
        // Stops with the trick decided but not yet cleared. Only the clearing is pending: the
        // winner's next lead is not scheduled, though the bots each hold another card.
        t.StepUntilPending(nameof(TableController.removeCurrentHandCardAfterAnimationComplete), 5);
        Assert.Equal([nameof(TableController.removeCurrentHandCardAfterAnimationComplete)], t.Pending().Select(p => p.Name));
        t.StepUntil(() => t.Table.GameResultPopupViewcontainer.Shown, 2);
        Assert.All(Enumerable.Range(1, 3), s => Assert.Single(t.Table.Hand(s)));
        // Five more seconds show that the bots' remaining cards stay unplayed.
        t.Step(5);
        Assert.All(Enumerable.Range(1, 3), s => Assert.Single(t.Table.Hand(s)));
        Assert.Empty(t.Pending());
    }

    [Fact]
    public void The_result_popup_grows_from_nothing_to_full_size_in_a_second()
    {
        var t = AtLastTrick(PelvaroScenes.FourPlayerKatte, "user trick", (0, 0, 0, 0), false, 0);
        var panel = t.Table.GameResultPopupView;
        PlayLastTrick(t);
        // PlayLastTrick stops at the step in which the popup shows, before it has begun to grow.
        Assert.Equal(Vector2.Zero, panel.LocalScale);
        t.Step(0.5);
        // Halfway, any size clearly between nothing and full will do, so the test does not fix the
        // curve of the growth.
        Assert.InRange(panel.LocalScale.X, 0.1f, 0.95f);
        Assert.Equal(panel.LocalScale.X, panel.LocalScale.Y);
        t.Step(0.5);
        Assert.Equal(Vector2.One, panel.LocalScale);
    }

    public static TheoryData<string[], bool, string> TwoTens => new()
    {
        // cards by seat (the human leads, Spades are trump), user team wins, pictures in the winner's row
        { ["AS", "10S", "9S", "10H"], true, "Card/10S Card/10H" },
        { ["10D", "AD", "10C", "9D"], false, "Card/10D Card/10C" },
        { ["AD", "10D", "10D", "KD"], true, "Card/10D Card/10D" },
    };

    [Theory, MemberData(nameof(TwoTens))]
    public void A_trick_with_two_tens_adds_two_tens_and_no_trick_and_shows_both_tens_in_the_winners_row(string[] cards, bool userWins, string pictures)
    {
        // Two decks, since one row has the same ten twice; both copies must be counted and shown.
        var t = Leading(PelvaroScenes.FourPlayerKatte, 2, cards[0], hukam: CardType.Spades);
        var table = t.Table;
        for (var s = 1; s < 4; s++) t.SetHand(s, cards[s]);
        var card = table.userCardArr.Single();
        t.Press(card);
        t.Press(card);
        t.StepUntilPending(nameof(TableController.removeCurrentHandCardAfterAnimationComplete), 5);

        // Picks the fields of the winning side, so the checks below serve both teams, and keeps
        // the other side's row to show that it stays empty.
        var (tens, tricks, label, frame, row, otherRow) = userWins
            ? (table.userMindiCount, table.userHandCount, table.userMidiCountText, table.userMindiCountHolder, table.userMindiHolder, table.opponentMindiHolder)
            : (table.opponentrMindiCount, table.opponentHandCount, table.opponentMindiCountText, table.opponentMindiCountHolder, table.opponentMindiHolder, table.userMindiHolder);
        Assert.Equal(2, tens);
        Assert.Equal(0, tricks);
        Assert.Equal("2", label.Text);
        Assert.True(frame.Shown);
        Assert.Equal(0, table.userHandCount + table.opponentHandCount);
        Assert.Equal("0", table.userHandCountText.Text);
        Assert.Equal("0", table.opponentHandCountText.Text);
        // The counts are already updated here, but the tens' pictures join the winner's row only
        // when the trick is cleared from the centre.
        Assert.Empty(row.Children);

        t.StepUntil(() => table.currentHandCardArr.Count == 0, 2);
        // The pictures stand in the order of the seats that played them, from the human's card on.
        Assert.Equal(pictures, string.Join(" ", row.Children.Select(c => c.Get<Pelvaro.Engine.Scene.Image>()!.Picture!.Name)));
        Assert.Empty(otherRow.Children);
    }
}
