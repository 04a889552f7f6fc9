/*
 * Checks how a trump is declared, shown and credited to a team. An off-suit play while `hukamType`
 * is 0 sets the trump, raises `hukamDeclareInThisHand`, shows the banner and schedules a reset one
 * second later. When the trick is complete its winner settles `userTeamDeclareHukam` and
 * `decideWhoThrowCardFirst`, and the flag is cleared. The early tests press cards on a table
 * paused at the human's turn, later ones fix the hands of every seat before the first turn, and
 * the last plays two whole games frame by frame.
 */
using System.Numerics;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Games;
using static Pelvaro.Game.Tests.Table.HumanTurns;

namespace Pelvaro.Game.Tests.Table;

/// <summary>
/// Katte: the first player who cannot follow declares the trump with the card played; later players of
/// the same trick who cannot follow declare again; the trick's winner makes the declaring team.
/// </summary>
public class KatteDeclarationTests
{
    private const string Reset = nameof(TableController.resetHukamDeclateAnimation);

    /// <summary>
    /// No hand holds the led suit, so any card may be played and each play is off suit. The 4H and
    /// QH rows keep a second heart in hand, which lets the tint check see a remaining trump.
    /// </summary>
    public static TheoryData<int, string, string, string, int, string> Declarations => new()
    {
        // scene, led card, hand, played, trump, symbol
        { PelvaroScenes.FourPlayerKatte, "9D", "2S 3C 4H", "2S", CardType.Spades, "spadesHukamSymbol" },
        { PelvaroScenes.FourPlayerKatte, "9S", "2D 3C 4H", "2D", CardType.Diamonds, "diamondHukamSymbol" },
        { PelvaroScenes.FourPlayerKatte, "9D", "2S 3C 4H", "3C", CardType.Clubs, "clubHukamSymbol" },
        { PelvaroScenes.FourPlayerKatte, "9D", "2S 3C 4H 5H", "4H", CardType.Hearts, "heartsHukamSymbol" },
        { PelvaroScenes.SixPlayerKatte, "9D", "8S JC QH KH", "QH", CardType.Hearts, "heartsHukamSymbol" },
    };

    [Theory, MemberData(nameof(Declarations))]
    public void The_humans_off_suit_play_with_no_trump_known_declares_its_suit(int scene, string lead, string hand, string played, int trump, string symbol)
    {
        var t = Following(scene, scene == PelvaroScenes.SixPlayerKatte ? 3 : 1, lead, hand);
        var table = t.Table;
        var banner = table.hukamDeclareText.Owner;
        var card = t.Card(0, played);
        // Saved before the play, because the declaration must leave the tint of the card already
        // in the trick alone.
        var ledTint = table.currentHandCardArr[0].Image!.Tint;

        t.Press(card);
        // The first press only lifts the card; the trump must stay unknown until the card is
        // really played.
        Assert.Equal(0, table.hukamType);
        Assert.False(banner.Shown);
        t.Press(card);
        var declaredAt = t.Host.Time;
        Assert.Equal(trump, table.hukamType);
        Assert.True(table.hukamDeclareInThisHand);
        Assert.True(banner.Shown);
        Assert.Equal(Vector2.One, banner.LocalScale);
        Assert.True(table.hukamDisplayView.Shown);
        Assert.Equal(symbol, table.currentHukamImage.Picture!.Name);
        Assert.Contains(t.Pending(), p => p.Name == Reset && Math.Abs(p.Due - (declaredAt + 1)) < 1e-4);
        // The played card and the human's other trumps take the trump tint; the trick keeps its tints.
        Assert.Equal(GlobalVariable.HUKUM_CARD_COLOR, card.Image!.Tint);
        Assert.All(table.userCardArr, c => Assert.Equal(c.CardType == trump ? GlobalVariable.HUKUM_CARD_COLOR : GlobalVariable.WHITE_CARD_COLOR, c.Image!.Tint));
        Assert.Equal(ledTint, table.currentHandCardArr[0].Image!.Tint);

        t.Step(0.5);
        Assert.True(banner.Shown);
        // The banner starts at scale 1 and grows, so halfway through its second it must lie
        // between the two ends of the growth.
        Assert.InRange(banner.LocalScale.X, 1.5f, 2.9f);
        t.Step(0.5);
        // After the full second only the banner goes; the small trump display stays.
        Assert.False(banner.Shown);
        Assert.True(table.hukamDisplayView.Shown);
        Assert.Equal(symbol, table.currentHukamImage.Picture!.Name);
    }

    [Fact]
    public void The_reset_a_second_after_a_declaration_leaves_the_banner_hidden_at_its_normal_size()
    {
        var t = Following(PelvaroScenes.FourPlayerKatte, 1, "9D", "2S 3C");
        var banner = t.Table.hukamDeclareText.Owner;
        t.Press(t.Card(0, "2S"));
        t.Press(t.Card(0, "2S"));
        t.StepUntil(() => !banner.Shown, 2);
        // The banner is well above scale 1 halfway through, so finding it at 1 here means the
        // reset restored it and did not merely hide it.
        Assert.Equal(Vector2.One, banner.LocalScale);
    }

    [Fact]
    public void A_human_who_cannot_follow_after_a_bot_declared_in_the_same_trick_declares_again()
    {
        var t = TableRig.WithFirstPlayer(PelvaroScenes.FourPlayerKatte, 1, 2);
        var table = t.Table;
        // Halting before the first turn lets the hands be replaced while no card has been played.
        // Seat 2 leads, then seats 3, 0 and 1 follow.
        t.StepUntilPending(nameof(TableController.decideRandomUserTurn));
        t.SetHand(2, "9D");
        // Seat 3 and the human both lack diamonds, so both fail to follow the 9D; seat 1 can
        // follow with its king.
        t.SetHand(3, "2C 3C 4C 5S");
        t.SetHand(0, "5H 2S");
        t.SetHand(1, "KD 2S");
        // Two cards in the trick means seat 3 has just played and declared, so the time read next
        // is the moment of its declaration.
        t.StepUntil(() => table.currentHandCardArr.Count == 2);
        var botDeclaredAt = t.Host.Time;
        Assert.Equal(CardType.Clubs, table.hukamType);
        Assert.True(table.hukamDeclareInThisHand);
        Assert.Equal("clubHukamSymbol", table.currentHukamImage.Picture!.Name);

        t.StepUntil(() => table.isUserturn);
        Assert.Equal(botDeclaredAt + 0.7, t.Host.Time, 4);
        t.Press(t.Card(0, "5H"));
        t.Press(t.Card(0, "5H"));
        // The second declaration replaces clubs with hearts, although a trump was already known
        // when the human played.
        Assert.Equal(CardType.Hearts, table.hukamType);
        Assert.Equal("heartsHukamSymbol", table.currentHukamImage.Picture!.Name);
        Assert.True(table.hukamDisplayView.Shown);
        Assert.True(table.hukamDeclareText.Owner.Shown);
        // The banner had been growing for 0.7 s, so scale 1 shows that the second declaration
        // starts it afresh.
        Assert.Equal(Vector2.One, table.hukamDeclareText.Owner.LocalScale);

        // The reset the bot's declaration scheduled hides the banner 1 s after it, 0.3 s into the second.
        t.StepUntil(() => !table.hukamDeclareText.Owner.Shown, 2);
        Assert.Equal(botDeclaredAt + 1, t.Host.Time, 4);
        Assert.True(table.hukamDisplayView.Shown);

        t.StepUntilPending(nameof(TableController.removeCurrentHandCardAfterAnimationComplete), 5);
        Assert.Equal(CardType.Hearts, table.hukamType);
        Assert.True(table.userTeamDeclareHukam);
        // Hearts is now trump, so the human's 5H beats both diamonds and seat 0 is recorded as the
        // winner.
        Assert.Equal(0, table.decideWhoThrowCardFirst);
        Assert.False(table.hukamDeclareInThisHand);
    }

    [Fact]
    public void An_off_suit_play_after_the_trump_was_declared_in_an_earlier_trick_declares_nothing()
    {
        // The trump is preset to clubs with the declaration flag down, as if settled in an earlier
        // trick; 5H is then a plain discard.
        var t = Following(PelvaroScenes.FourPlayerKatte, 1, "9D", "2S 5H", hukam: CardType.Clubs);
        t.Press(t.Card(0, "5H"));
        t.Press(t.Card(0, "5H"));
        Assert.Equal(2, t.Table.currentHandCardArr.Count);
        Assert.Equal(CardType.Clubs, t.Table.hukamType);
        Assert.False(t.Table.hukamDeclareInThisHand);
        Assert.False(t.Table.hukamDeclareText.Owner.Shown);
        Assert.False(t.IsPending(Reset));
    }

    /// <summary>
    /// Seats 0 and 2 are on the human's team, seats 1 and 3 are not. In the first row seat 3 leads
    /// 9D, the human declares with 5H, the others follow with diamonds, and the human's trump wins.
    /// </summary>
    public static TheoryData<int, int, string[], int, string> DeclaringTricks => new()
    {
        // scene, first player, hands by seat (the human plays its first card), trump after, diagnostic line
        { PelvaroScenes.FourPlayerKatte, 3, ["5H 2S", "KD", "2D", "9D"], CardType.Hearts, "User Teammate: True  User Position: 0" },
        { PelvaroScenes.FourPlayerKatte, 0, ["9D", "KD", "2C 3C 4C", "QD"], CardType.Clubs, "User Teammate: True  User Position: 2" },
        // The human declares and an opponent declares another suit after it and takes the trick.
        { PelvaroScenes.FourPlayerKatte, 3, ["5H", "2C 3C 4C", "2D", "9D"], CardType.Clubs, "User Teammate: False  User Position: 1" },
        // The human declares with a low heart; an opponent declares hearts again with a higher one.
        { PelvaroScenes.FourPlayerKatte, 3, ["2H", "AH 3H", "2D", "9D"], CardType.Hearts, "User Teammate: False  User Position: 1" },
        // An opponent declares; the human's partner declares the same suit with its ten and wins.
        { PelvaroScenes.FourPlayerKatte, 0, ["9D", "2H 3H", "10H JH", "QD"], CardType.Hearts, "User Teammate: True  User Position: 2" },
        { PelvaroScenes.SixPlayerKatte, 0, ["9D", "KD", "QD", "8C 9C", "JD", "AD"], CardType.Clubs, "User Teammate: False  User Position: 3" },
    };

    [Theory, MemberData(nameof(DeclaringTricks))]
    public void The_winner_of_the_declaring_trick_makes_the_declaring_team_and_the_next_first_player(int scene, int first, string[] hands, int trump, string line)
    {
        var t = TableRig.WithFirstPlayer(scene, scene == PelvaroScenes.SixPlayerKatte ? 3 : 1, first);
        var table = t.Table;
        t.StepUntilPending(nameof(TableController.decideRandomUserTurn));
        for (var s = 0; s < hands.Length; s++) t.SetHand(s, hands[s]);
        // The condition also acts: each check plays the human's card if it is that seat's turn,
        // without which the table would wait until the 10 s limit.
        t.StepUntil(() =>
        {
            HumanPlayer.PlayIfTurn(t.Host, table);
            return t.IsPending(nameof(TableController.removeCurrentHandCardAfterAnimationComplete));
        }, 10);

        // Worked out from the trick while its cards are still on the table, before the pending
        // removal runs.
        var winner = table.findTheHighestCardValueFromHandArr(table.currentHandCardArr);
        Assert.Equal(trump, table.hukamType);
        // One line per declaring trick, even in the rows where two seats declare.
        Assert.Equal(1, t.LogCount(line));
        Assert.Equal(line, $"User Teammate: {(winner.userTeamMate ? "True" : "False")}  User Position: {winner.userPosition}");
        Assert.Equal(winner.userTeamMate, table.userTeamDeclareHukam);
        Assert.Equal(winner.userPosition, table.decideWhoThrowCardFirst);
        Assert.False(table.hukamDeclareInThisHand);
    }

    public static TheoryData<int, int> KatteGames => new()
    {
        { PelvaroScenes.FourPlayerKatte, 1 },
        { PelvaroScenes.FourPlayerKatte, 2 },
        { PelvaroScenes.SixPlayerKatte, 3 },
        { PelvaroScenes.SixPlayerKatte, 4 },
    };

    [Theory, MemberData(nameof(KatteGames))]
    public void Every_trick_ends_with_the_declaration_flag_cleared_and_only_declaring_tricks_settle_the_team(int scene, int decks)
    {
        var t = new TableHost(scene, decks, seed: 3);
        var table = t.Table;
        var recorder = new CallbackRecorder(t);
        var tricks = 0;
        var declaringTricks = 0;
        for (var game = 0; game < 2; game++)
        {
            // Caps each game at 400 s of host time, so a stalled table fails with a message
            // instead of looping forever.
            var end = t.Host.Time + 400;
            while (!table.GameResultPopupViewcontainer.Shown)
            {
                Assert.True(t.Host.Time < end, "the game did not end");
                HumanPlayer.PlayIfTurn(t.Host, table);
                recorder.Observe();
                // The flag, the log count, the close count and the first player are all read
                // before the step, because the step that closes the trick clears the flag and may
                // change the rest. The human's card is played earlier in the pass, so a
                // declaration it makes is included.
                var declared = table.hukamDeclareInThisHand;
                var lines = t.Host.LogLines.Count(l => l.StartsWith("User Teammate: ", StringComparison.Ordinal));
                var closes = recorder.Scheduled.Count(s => s.Name == nameof(TableController.removeCurrentHandCardAfterAnimationComplete));
                var firstBefore = table.decideWhoThrowCardFirst;
                t.Step(TableRig.Frame);
                recorder.Observe();
                // A rise in the number of scheduled removals marks the frame in which a trick
                // closed.
                if (recorder.Scheduled.Count(s => s.Name == nameof(TableController.removeCurrentHandCardAfterAnimationComplete)) > closes)
                {
                    tricks++;
                    Assert.False(table.hukamDeclareInThisHand);
                    var winner = table.findTheHighestCardValueFromHandArr(table.currentHandCardArr);
                    var newLines = t.Host.LogLines.Count(l => l.StartsWith("User Teammate: ", StringComparison.Ordinal)) - lines;
                    // A trick without a declaration must log nothing and, as checked below, leave
                    // the first player as it was.
                    Assert.Equal(declared ? 1 : 0, newLines);
                    if (declared)
                    {
                        declaringTricks++;
                        Assert.Equal($"User Teammate: {winner.userTeamMate}  User Position: {winner.userPosition}", t.Host.LogLines[^1]);
                        Assert.Equal(winner.userPosition, table.decideWhoThrowCardFirst);
                        Assert.Equal(winner.userTeamMate, table.userTeamDeclareHukam);
                    }
                    else Assert.Equal(firstBefore, table.decideWhoThrowCardFirst);
                }
            }
            // The second pass needs the result popup hidden again, or its loop would end at once
            // without playing a card.
            table.btnPlayAgain();
        }
        // Guards against an empty pass: with no declaring tricks, the checks in the `declared`
        // branch would never have run.
        Assert.True(declaringTricks >= 2, $"only {declaringTricks} declaring tricks in {tricks}");
    }
}
