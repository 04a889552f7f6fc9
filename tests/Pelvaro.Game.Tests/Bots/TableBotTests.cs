using static Pelvaro.Game.Cards.CardType;
using static Pelvaro.Game.Tests.Bots.TestCards;

namespace Pelvaro.Game.Tests.Bots;

/// <summary>The table's bots read its card lists into the rules and answer with the very card of the hand, also among equal cards.</summary>
public class TableBotTests
{
    [Theory]
    // katte, seat, hand, trick, trump, declared this trick, called suit, expected card, declares, calls
    [InlineData(true, 3, "10S 10S", "5S@0 AS@1 9S@2", 0, false, 0, "10S#1", false, 0)]
    [InlineData(true, 2, "10D 10D 2C", "5S@1", 0, false, 0, "10D#1", true, 0)]
    [InlineData(true, 1, "5H 5H 9H 2S", "", 0, false, Hearts, "5H#1", false, 0)]
    [InlineData(true, 1, "2S 3D 5S 7D 8H 9C 9H", "", 0, false, 0, "9C", false, Clubs)]
    [InlineData(false, 2, "QS QS 3D", "9S@1", Hearts, false, 0, "QS#1", false, 0)]
    [InlineData(false, 2, "4H 4H 2D", "9S@1", Hearts, false, 0, "4H#1", false, 0)]
    public void The_chosen_card_is_the_hands_own_record(bool katte, int seat, string hand, string trick, int hukam, bool declared, int called,
        string expected, bool declares, int calls)
    {
        var s = TestTable.At(seat, hand, trick, hukam, declared, called);
        var (move, card) = s.Choose(hide: !katte);
        Assert.Same(Pick(s.Hand, expected), card);
        Assert.Equal((declares, false, calls), (s.PlayDeclares(hide: !katte), move.Reveals, move.CallsSuit));
    }

    [Fact]
    public void A_hidden_trump_and_a_hand_that_cannot_follow_reveal_instead_of_playing()
    {
        var (move, card) = TestTable.At(2, "2D 9H", "5S@1").Choose(hide: true);
        Assert.True(move.Reveals);
        Assert.Null(card);
    }
}
