using Pelvaro.Game.Cards;
using static Pelvaro.Game.Table.CardListQueries;
using static Pelvaro.Game.Tests.Bots.TestCards;

namespace Pelvaro.Game.Tests.Bots;

/// <summary>The card that takes a trick, as <c>findTheHighestCardValueFromHandArr</c> finds it.</summary>
public class TrickWinnerTests
{
    [Theory]
    // no trump known: only the suit led competes, other suits never win
    [InlineData("7S@1 KH@2 9S@3", 0, "9S")]
    [InlineData("9S@1 AS@2 KS@3 2S@0", 0, "AS")]
    [InlineData("4D@1 AS@2 KC@3 2H@0", 0, "4D")]
    // a trump known but none in the trick: still the suit led
    [InlineData("4D@1 AS@2 KC@3 2D@0", CardType.Hearts, "4D")]
    // trumps take over, whatever their value
    [InlineData("7S@1 KH@2 9S@3", CardType.Hearts, "KH")]
    [InlineData("KS@1 2H@2 AS@3", CardType.Hearts, "2H")]
    [InlineData("KS@1 5H@2 JH@3 3H@0", CardType.Hearts, "JH")]
    [InlineData("5H@1 9H@2", CardType.Hearts, "9H")]
    [InlineData("3S@1 AS@2", CardType.Spades, "AS")]
    // equal cards (several decks): the later one
    [InlineData("QS@1 QS@2 5S@3", 0, "QS#2")]
    [InlineData("9H@1 9H@2", CardType.Hearts, "9H#2")]
    [InlineData("KS@1 JH@2 5H@3 JH@0", CardType.Hearts, "JH#2")]
    [InlineData("AS@1 2C@2 AS@3 AS@0", CardType.Clubs, "2C")]
    public void Winner_of_a_trick(string trick, int hukam, string expected)
    {
        var cards = Deal(trick);
        Assert.Same(Pick(cards, expected), findTheHighestCardValueFromHandArr(cards, hukam));
    }

    [Fact]
    public void Winner_carries_its_seat_and_team()
    {
        var trick = Deal("7S@0 KH@1 9S@2 8S@3");
        var winner = findTheHighestCardValueFromHandArr(trick, CardType.Hearts);
        Assert.Equal((1, false), (winner.userPosition, winner.userTeamMate));
    }
}
