using Pelvaro.Game.Cards;
using static Pelvaro.Game.Table.CardListQueries;
using static Pelvaro.Game.Tests.Bots.TestCards;

namespace Pelvaro.Game.Tests.Bots;

public class CardQueriesTests
{
    [Theory]
    [InlineData("7S 9S", CardType.Spades, true)]
    [InlineData("7S KH", CardType.Hearts, true)]
    [InlineData("7S 9D", CardType.Hearts, false)]
    [InlineData("7S KH 2D 3C", 0, false)]
    [InlineData("", CardType.Hearts, false)]
    public void Contains_a_trump(string cards, int hukam, bool expected)
    {
        Assert.Equal(expected, currentHandContainHukum(Deal(cards), hukam));
    }

    [Theory]
    [InlineData("10C 10D", 0, "10D")]              // nothing but tens: the later of the equal lowest
    [InlineData("3H 10C", CardType.Hearts, "3H")]  // nothing but trump and ten: the lowest of all
    [InlineData("4S 4C 9D", 0, "4C")]              // the later Four
    [InlineData("2H 5S", CardType.Hearts, "5S")]   // a trump is spared
    [InlineData("10S JS", 0, "JS")]                // a ten is spared, even for a higher card
    [InlineData("6S 6S 8D", 0, "6S#2")]
    [InlineData("10S 2H", CardType.Hearts, "2H")]
    [InlineData("10S QH", CardType.Hearts, "10S")]
    [InlineData("10H 10H QH", CardType.Hearts, "10H#2")]
    public void Small_card(string cards, int hukam, string expected)
    {
        var list = Deal(cards);
        Assert.Same(Pick(list, expected), findSmallCard(list, hukam));
    }

    [Theory]
    [InlineData("3S 4S 5S 2H 3H 4H", "3S 4S 5S")]
    [InlineData("2C 3C 2D 3D", "2C 3C")]        // Clubs before Diamonds, not code order
    [InlineData("2D 3D 2H 3H", "2D 3D")]
    [InlineData("2S 2C 3C 4C", "2C 3C 4C")]
    [InlineData("2S 2D 2C 2H", "2S")]
    [InlineData("2H", "2H")]
    [InlineData("9S 2D 2S", "9S 2S")]           // keeps the argument's order
    [InlineData("", "")]
    public void Longest_suit(string cards, string expected)
    {
        var list = Deal(cards);
        var longest = findMaxNumberOfCardFromCardArray(list);
        var wanted = list.Where(c => expected.Split(' ').Contains(Name(c))).ToList();
        Assert.Equal(wanted, longest);
    }

    [Fact]
    public void Longest_suit_is_a_new_list()
    {
        var list = Deal("2S 3S 4D");
        var longest = findMaxNumberOfCardFromCardArray(list);
        longest.Clear();
        Assert.Equal(3, list.Count);
    }

    [Theory]
    // a suit missing: what findSmallCard gives for the whole list, even beside a single Club
    [InlineData("5S 9C 3D 7D", 0, "3D")]
    [InlineData("10S 3C 3D", 0, "3D")]
    [InlineData("2H 5S 6S", CardType.Hearts, "5S")]
    // all four suits: the lowest of the shortest, ties Spades, Clubs, Diamonds, Hearts
    [InlineData("2S 3S 9C 4D 5D 8H", 0, "9C")]
    [InlineData("9S 2C 3C 4D 5H 6H", 0, "9S")]
    [InlineData("2S 3S 4C 5C 9D 8H", 0, "9D")]
    [InlineData("2S 3S 4C 5C 6D 7D 8H", 0, "8H")]
    [InlineData("2S 3S 4S 5C 6C 7C 2D 3D 4D 9H 9H", 0, "9H#1")] // earliest of equal lowest
    [InlineData("2S 3S 10C 4D 5D 6H 7H", CardType.Clubs, "10C")] // neither trump nor ten is avoided
    public void Lowest_card_of_the_shortest_suit(string cards, int hukam, string expected)
    {
        var list = Deal(cards);
        Assert.Same(Pick(list, expected), findLeastCardTypeAndSmallCard(list, hukam));
    }

    [Fact]
    public void Empty_lists_give_fresh_markers()
    {
        var empty = new List<CardView>();
        var high = findTheHighestCardValueFromHandArr(empty, CardType.Hearts);
        var small = findSmallCard(empty, CardType.Hearts);
        var least = findLeastCardTypeAndSmallCard(empty, CardType.Hearts);

        Assert.Equal((0, -1), (high.CardType, high.CardValue));
        Assert.Equal((0, 15), (small.CardType, small.CardValue));
        Assert.Equal((0, 15), (least.CardType, least.CardValue));
        Assert.Empty(findMaxNumberOfCardFromCardArray(empty));
        Assert.False(currentHandContainHukum(empty, CardType.Hearts));
        Assert.NotSame(small, findSmallCard(empty, CardType.Hearts));
        Assert.Null(high.gameObject);
    }

    [Fact]
    public void Queries_leave_their_argument_alone()
    {
        var list = Deal("10C 2S 3S 9C 4D 5D 8H 10H");
        var before = list.ToList();
        currentHandContainHukum(list, CardType.Hearts);
        findTheHighestCardValueFromHandArr(list, CardType.Hearts);
        findSmallCard(list, CardType.Hearts);
        findMaxNumberOfCardFromCardArray(list);
        findLeastCardTypeAndSmallCard(list, CardType.Hearts);
        Assert.Equal(before, list);
    }
}
