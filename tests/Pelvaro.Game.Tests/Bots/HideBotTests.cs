using Pelvaro.Game.Bots;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using static Pelvaro.Game.Cards.CardType;

namespace Pelvaro.Game.Tests.Bots;

public class HideBotTests
{
    private const int None = 0;

    [Theory]
    [InlineData(2, 4, "2D 9H", "5S@1")]                       // an opponent is winning
    [InlineData(2, 4, "2D 9H", "AS@0 3S@1")]                  // the partner is winning
    [InlineData(5, 6, "2D 10H", "5S@0 AS@1 2S@2 3S@3 4S@4")]
    public void Void_while_the_trump_is_hidden_reveals_and_plays_nothing(int seat, int maxPlayer, string hand, string trick)
    {
        Assert.Equal(Move.Reveal, BotRules.ChooseHide(ModelTable.View(seat, hand, trick, maxPlayer: maxPlayer, firstPartner: "AD")));
    }

    [Theory]
    // the trump is still hidden: never the missing-suit rule; the called suit, or a new one
    [InlineData(1, 4, "2D 3C 4S 5H", None, None, "AH KH", "", "4S", Spades)]
    [InlineData(1, 4, "2S 10H QH", None, Hearts, "AH", "", "10H", None)]
    [InlineData(2, 4, "2S 3D 5S 7D 8H 9C 9H", None, None, "", "", "9C", Clubs)]
    [InlineData(3, 4, "3C 3D 10S", None, None, "", "", "3D", Diamonds)]
    // called suit: its lowest card even when the returned hidden card sits at the end
    [InlineData(1, 4, "5H 9H 2H", Hearts, Hearts, "3S", "", "2H", None)]
    [InlineData(1, 4, "5H 5H 9H", Hearts, Hearts, "3S", "", "5H#1", None)]
    [InlineData(1, 4, "10S JD QD", Spades, Hearts, "2D", "", "10S", None)]
    // partner holds a trump and lacks Clubs and Hearts: the Ten of Hearts; the called suit stays unset
    [InlineData(2, 4, "3C 5C 10H", Spades, None, "2S 5D", "", "10H", None)]
    [InlineData(1, 4, "3C 4D 7C", Hearts, None, "2S 5D 9H", "", "3C", None)]
    [InlineData(1, 4, "2S 10D 10C", Hearts, None, "2S 9H", "", "10C", None)]
    [InlineData(1, 4, "2S 3S 4D 5D 6H 7H 9C", Hearts, None, "2S 3C 4D 5H", "", "9C", None)]
    // six seats: user3 reads user1, and user5 only when user1 holds all four suits
    [InlineData(3, 6, "3C 4D 10C 10D", Hearts, None, "2S 5C 9H", "2S 4D 9H", "10D", None)]
    [InlineData(3, 6, "3C 4D 10C 10D", Hearts, None, "2S 3C 4D 5H", "2S 4D 9H", "10C", None)]
    [InlineData(3, 6, "4D 5S 10H", Hearts, None, "2S 3C", "9H", "10H", None)]
    public void Leads(int seat, int maxPlayer, string hand, int hukam, int called, string firstPartner, string secondPartner,
        string expected, int expectedCalled)
    {
        var s = ModelTable.View(seat, hand, hukam: hukam, called: called, maxPlayer: maxPlayer,
            firstPartner: firstPartner, secondPartner: secondPartner);
        var move = BotRules.ChooseHide(s);
        Assert.Equal(Card.Parse(expected), move.Card);
        Assert.Equal((false, expectedCalled), (move.Reveals, move.CallsSuit));
    }

    [Theory]
    // an opponent is winning and the bot can follow
    [InlineData(2, 4, "3S 10S KS", "2S@0 9S@1", Hearts, "3S")]
    [InlineData(2, 4, "3S 10S KS", "9S@1", Hearts, "10S")]
    [InlineData(2, 4, "10S KS", "2S@0 9S@1", Hearts, "KS")]
    [InlineData(2, 4, "2D 10S", "2S@0 9S@1", Hearts, "10S")]
    [InlineData(2, 4, "5S KS", "JS@1", Hearts, "KS")]
    [InlineData(2, 4, "5S 7S", "JS@1", Hearts, "5S")]
    [InlineData(2, 4, "5S JS", "JS@1", Hearts, "JS")]
    [InlineData(2, 4, "2D 9S", "5S@1", None, "9S")]
    // a trump in the trick: no attempt to beat, even with a card above the trump's value
    [InlineData(2, 4, "4S KS", "9S@0 QH@1", Hearts, "4S")]
    [InlineData(2, 4, "2D 10S QS AS", "5S@1", Spades, "QS")]
    // an opponent is winning and the bot is void: first trump in list order (the returned card may be last)
    [InlineData(2, 4, "2C 9D 4D", "5S@1", Diamonds, "9D")]
    [InlineData(1, 4, "2C 5C 7D", "5S@0", Diamonds, "7D")]
    [InlineData(2, 4, "2C 5D 9D", "5S@0 7D@1", Diamonds, "9D")]
    [InlineData(2, 4, "2C 5D 7D", "5S@0 7D@1", Diamonds, "7D")]
    // ... no trump reaching a winning trump: the discard choice, with its ten swap
    [InlineData(2, 4, "3C 5D 10C", "5S@0 9D@1", Diamonds, "3C")]
    [InlineData(2, 4, "10C JD", "5S@0 QD@1", Diamonds, "JD")]
    // re-run after a reveal that made the led suit the trump
    [InlineData(2, 4, "2D 10C JC", "9H@1", Hearts, "2D")]
    // the partner is winning and the bot can follow
    [InlineData(3, 4, "4S 10S", "5S@0 AS@1 9S@2", Hearts, "10S")]
    [InlineData(3, 4, "4S QS", "5S@0 AS@1 9S@2", Hearts, "4S")]
    [InlineData(2, 4, "10S QS", "AS@0 3S@1", Spades, "QS")]
    [InlineData(5, 6, "10S QS", "5S@0 AS@1 2S@2 3S@3 4S@4", Hearts, "10S")]
    [InlineData(3, 6, "10S QS", "5S@0 AS@1 2S@2", Hearts, "QS")]
    // the partner is winning and the bot is void: a ten of any suit
    [InlineData(2, 4, "2C 5H 10D", "AS@0 3S@1", Hearts, "10D")]
    [InlineData(2, 4, "2C 5H 10H", "AS@0 3S@1", Hearts, "10H")]
    [InlineData(2, 4, "2C 5H", "AS@0 3S@1", Hearts, "2C")]
    public void Follows(int seat, int maxPlayer, string hand, string trick, int hukam, string expected)
    {
        var s = ModelTable.View(seat, hand, trick, hukam, maxPlayer: maxPlayer);
        var move = BotRules.ChooseHide(s);
        Assert.Equal(Card.Parse(expected), move.Card);
        Assert.Equal((false, None), (move.Reveals, move.CallsSuit));
    }
}
