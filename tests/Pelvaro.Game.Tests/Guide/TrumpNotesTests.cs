/*
 * Checks the notes that tell who holds the hidden card, which suit is trump and which team
 * declared it. Both game tests autoplay a table, wait for a change in its state and step one more
 * frame before reading TrumpNotes. In Hide the team follows from the holder's seat, while in Katte
 * it stays open until the trick in which trump was called is taken.
 */
using Pelvaro.Game.Cards;
using Pelvaro.Game.Guide;

namespace Pelvaro.Game.Tests.Guide;

public class TrumpNotesTests
{
    private static TableHost Autoplay(int scene, int decks, int seed)
    {
        var host = new GameHeadlessHost(seed, autoPlay: true, decks: decks);
        host.LoadScene(scene);
        return new TableHost(host);
    }

    [Theory]
    [InlineData(PelvaroScenes.FourPlayerHide, 1, 5)]
    [InlineData(PelvaroScenes.SixPlayerHide, 3, 2)]
    public void In_Hide_the_face_down_card_names_its_holder_and_the_reveal_names_the_trump_and_the_holders_team(int scene, int decks, int seed)
    {
        var t = Autoplay(scene, decks, seed);
        var notes = t.Host.Find<TrumpNotes>()!;
        var table = t.Table;
        Assert.Equal("", notes.HiddenCardLabel);
        t.StepUntil(() => table.hiddenCardFaceDown, 60);
        t.Step(1.0 / 60);
        var holder = table.hiddenCard!.userPosition;
        Assert.Equal(holder == 0 ? "Hidden card: You" : $"Hidden card: Bot {holder}", notes.HiddenCardLabel);
        Assert.Equal(("", ""), notes.TrumpLines);

        // The popup also ends the wait, so a game that finishes first does not run into the limit.
        t.StepUntil(() => !table.hiddenCardFaceDown || table.GameResultPopupViewcontainer.Shown, 300);
        t.Step(1.0 / 60);
        Assert.Equal("", notes.HiddenCardLabel);
        // The table still refers to the hidden card once it is turned up, and its suit is the
        // trump.
        var suit = table.hiddenCard.CardType;
        Assert.Equal(TrumpNotes.SuitIsTrump(suit), notes.TrumpLines.Suit);
        // Even seats are the user's team: holder 2 expects the user's line, holder 3 the
        // opponents'.
        Assert.Equal(holder % 2 == 0 ? TrumpNotes.UserTeamDeclared : TrumpNotes.OpponentsDeclared, notes.TrumpLines.Team);
    }

    [Fact]
    public void In_Katte_the_declaring_team_is_open_until_the_trick_the_trump_was_called_in_is_taken()
    {
        var t = Autoplay(PelvaroScenes.FourPlayerKatte, 1, 5);
        var notes = t.Host.Find<TrumpNotes>()!;
        var table = t.Table;
        // A hukamType of 0 means that no trump has been called yet.
        t.StepUntil(() => table.hukamType != 0, 200);
        t.Step(1.0 / 60);
        Assert.Equal(TrumpNotes.SuitIsTrump(table.hukamType), notes.TrumpLines.Suit);
        Assert.Equal(TrumpNotes.DecidedByThisTrick, notes.TrumpLines.Team);
        // The flag is set while the calling trick is still open; once it drops,
        // userTeamDeclareHukam tells which team the note must name.
        t.StepUntil(() => !table.hukamDeclareInThisHand, 10);
        t.Step(1.0 / 60);
        Assert.Equal(table.userTeamDeclareHukam ? TrumpNotes.UserTeamDeclared : TrumpNotes.OpponentsDeclared, notes.TrumpLines.Team);
    }

    /// <summary>
    /// Code 0 stands for no trump and gives null, not an empty line.
    /// </summary>
    [Theory]
    [InlineData(CardType.Spades, "Spades are trump")]
    [InlineData(CardType.Diamonds, "Diamonds are trump")]
    [InlineData(CardType.Clubs, "Clubs are trump")]
    [InlineData(CardType.Hearts, "Hearts are trump")]
    [InlineData(0, null)]
    public void Each_suit_code_names_its_suit(int suit, string? line)
    {
        Assert.Equal(line, TrumpNotes.SuitIsTrump(suit));
    }
}
