using Pelvaro.Game.Bots;
using Pelvaro.Game.Rules;
using static Pelvaro.Game.Cards.CardType;

namespace Pelvaro.Game.Tests.Bots;

public class KatteBotTests
{
    private const int None = 0;

    [Theory]
    // no partner trump, no called suit: lowest of the shortest suit, and that suit becomes the called suit
    [InlineData(1, 4, "2S 3D 5S 7D 8H 9C 9H", None, None, "", "", "9C", Clubs)]
    [InlineData(2, 4, "4S 5C 6D 7H 8H", None, None, "", "", "4S", Spades)]
    [InlineData(3, 4, "3C 3D 10S", None, None, "", "", "3D", Diamonds)]
    [InlineData(1, 4, "10S 10C JD", None, None, "", "", "JD", Diamonds)]
    // while no trump is known, a partner's cards are no trumps
    [InlineData(1, 4, "2D 3C 4S 5H", None, None, "AH KH", "", "4S", Spades)]
    // called suit set: its lowest card (first of equals), even a ten or a trump
    [InlineData(1, 4, "2S 10H QH", None, Hearts, "", "", "10H", None)]
    [InlineData(3, 4, "3S 5H 9H", Hearts, Hearts, "2S 3D", "", "5H", None)]
    [InlineData(3, 4, "5H 5H 9H", None, Hearts, "", "", "5H#1", None)]
    // ... and without that suit the first card of the hand, whatever it is
    [InlineData(1, 4, "10S JD QD", Spades, Hearts, "2D", "", "10S", None)]
    // partner holds a trump: lead into a suit it lacks, a ten there first; no called suit is set
    [InlineData(1, 4, "3C 4D 7C 10C", Hearts, None, "2S 5D 9H", "", "10C", None)]
    [InlineData(1, 4, "3C 4D 7C", Hearts, None, "2S 5D 9H", "", "3C", None)]
    [InlineData(1, 4, "2S 4D 5H 9D", Hearts, None, "2S 5D 9H", "", "2S", None)]
    [InlineData(2, 4, "3C 5C 10H", Spades, Clubs, "2S 5D", "", "10H", None)]
    // missing suits are gathered Spades, Clubs, Diamonds, Hearts: the Club ten comes first
    [InlineData(1, 4, "2S 10D 10C", Hearts, None, "2S 9H", "", "10C", None)]
    // partner holds all four suits: lowest of the own shortest suit
    [InlineData(1, 4, "2S 3S 4D 5D 6H 7H 9C", Hearts, None, "2S 3C 4D 5H", "", "9C", None)]
    // six seats: user3 reads user1; user5 only when user1 holds all four suits
    [InlineData(3, 6, "3C 4D 10C 10D", Hearts, None, "2S 5C 9H", "2S 4D 9H", "10D", None)]
    [InlineData(3, 6, "3C 4D 10C 10D", Hearts, None, "2S 3C 4D 5H", "2S 4D 9H", "10C", None)]
    // six seats: a trump with the second partner alone is enough
    [InlineData(3, 6, "4D 5S 10H", Hearts, None, "2S 3C", "9H", "10H", None)]
    [InlineData(2, 6, "2C 8D 9D", Hearts, None, "2S 3C 4D 5H", "9S 9C 9H", "8D", None)]
    [InlineData(5, 6, "2S 3S 4D 5D 6H 7H 9C", Hearts, Spades, "2S 3C 4D 5H", "AS KC QD JH", "9C", None)]
    public void Leads(int seat, int maxPlayer, string hand, int hukam, int called, string firstPartner, string secondPartner,
        string expected, int expectedCalled)
    {
        var s = ModelTable.View(seat, hand, hukam: hukam, called: called, maxPlayer: maxPlayer,
            firstPartner: firstPartner, secondPartner: secondPartner);
        var move = BotRules.ChooseKatte(s);
        Assert.Equal(Card.Parse(expected), move.Card);
        Assert.Equal((false, expectedCalled), (move.Reveals, move.CallsSuit));
    }

    [Theory]
    // an opponent is winning and the bot can follow: the first card reaching the winner
    [InlineData(2, 4, "9S 10S KS", "8S@1", None, false, "9S")]
    [InlineData(2, 4, "5S JS", "JS@1", None, false, "JS")]
    // ten rule from the second card on: a low card, else a high card, rather than the ten
    [InlineData(2, 4, "10S KS", "2S@0 9S@1", None, false, "KS")]
    [InlineData(2, 4, "6S 10S KS", "2S@0 9S@1", None, false, "6S")]
    [InlineData(2, 4, "10S QS", "2S@0 10S@1", None, false, "QS")]
    [InlineData(2, 4, "6S 10S KS", "9S@1", None, false, "10S")]
    // nothing reaches the winner: give away, sparing the ten
    [InlineData(2, 4, "4S 10S", "KS@1", None, false, "4S")]
    [InlineData(2, 4, "10S JS", "KS@1", None, false, "JS")]
    // a trump in the trick: give away, the ten only when nothing else follows suit
    [InlineData(3, 4, "3D 4S KS", "9S@1 2H@2", Hearts, false, "4S")]
    [InlineData(3, 4, "10S QS", "9S@1 2H@2", Hearts, false, "QS")]
    [InlineData(3, 4, "5D 10S", "9S@1 2H@2", Hearts, false, "10S")]
    [InlineData(2, 4, "4S KS", "5S@0 QH@1", Hearts, true, "4S")]
    // trumps led: never beat the winning trump
    [InlineData(2, 4, "10S QS AS", "5S@1", Spades, false, "QS")]
    // an opponent is winning, the bot is void, the trump fixed earlier: trump in
    [InlineData(2, 4, "2D 5H 9H", "9S@1", Hearts, false, "5H")]
    [InlineData(2, 4, "2D 5H 9H", "9S@0 7H@1", Hearts, false, "9H")]
    [InlineData(2, 4, "2D 5H 7H", "9S@0 7H@1", Hearts, false, "7H")]
    // ... or, with no trump good enough, the discard choice (its ten swap may pick a trump)
    [InlineData(2, 4, "2D 5H 9H 10D", "9S@0 QH@1", Hearts, false, "2D")]
    [InlineData(2, 4, "10D JH", "9S@0 QH@1", Hearts, false, "JH")]
    [InlineData(2, 4, "4D 4C", "9S@1", Hearts, false, "4C")]
    // the partner is winning and the bot can follow: the last player feeds a ten
    [InlineData(3, 4, "4S 10S QS", "5S@0 AS@1 9S@2", None, false, "10S")]
    [InlineData(3, 4, "4S QS", "5S@0 AS@1 9S@2", None, false, "4S")]
    [InlineData(3, 4, "10S 10S", "5S@0 AS@1 9S@2", None, false, "10S#1")]
    [InlineData(2, 4, "10S QS", "KS@0 4S@1", None, false, "QS")]
    [InlineData(2, 4, "10S QS", "KS@0 4S@1", Spades, false, "QS")]
    [InlineData(5, 6, "10S QS", "5S@0 AS@1 2S@2 3S@3 4S@4", None, false, "10S")]
    [InlineData(3, 6, "10S QS", "5S@0 AS@1 2S@2", None, false, "QS")]
    // the partner is winning, the bot is void, the trump fixed earlier: any ten, trump ten included
    [InlineData(2, 4, "2D 10H 10C", "AS@0 3S@1", Hearts, false, "10H")]
    [InlineData(2, 4, "2D 4H", "AS@0 3S@1", Hearts, false, "2D")]
    public void Follows(int seat, int maxPlayer, string hand, string trick, int hukam, bool declaredThisTrick, string expected)
    {
        var s = ModelTable.View(seat, hand, trick, hukam, declaredThisTrick, maxPlayer: maxPlayer);
        var move = BotRules.ChooseKatte(s);
        Assert.Equal(Card.Parse(expected), move.Card);
        Assert.Equal((false, None), (move.Reveals, move.CallsSuit));
    }

    [Theory]
    // void with no trump yet: the longest suit's ten, else its small card; whoever is winning
    [InlineData(2, "2D 3C 9D 10D KD", "5S@1", None, false, "10D")]
    [InlineData(2, "2D 3C 9D KD", "5S@1", None, false, "2D")]
    [InlineData(2, "2D 3D 4C 5C", "5S@1", None, false, "4C")]
    [InlineData(2, "2D 10D", "AS@0 3S@1", None, false, "10D")]
    [InlineData(2, "10D 10D 2C", "5S@1", None, false, "10D#1")]
    // declared earlier in this trick: declare again with the own longest suit
    [InlineData(3, "3D 4H 7D 9D", "5S@0 9S@1 2H@2", Hearts, true, "3D")]
    [InlineData(3, "3D 9D 10C", "5S@0 2H@1 3S@2", Hearts, true, "3D")]
    // the own longest suit is the trump just declared: the ten is kept back from a higher trump
    [InlineData(3, "3D 4H 10H KH", "5S@0 9S@1 QH@2", Hearts, true, "4H")]
    [InlineData(3, "3D 4H 10H KH", "5S@0 9S@1 2H@2", Hearts, true, "10H")]
    public void Declares(int seat, string hand, string trick, int hukam, bool declaredThisTrick, string expected)
    {
        var s = ModelTable.View(seat, hand, trick, hukam, declaredThisTrick);
        var move = BotRules.ChooseKatte(s);
        Assert.Equal(Card.Parse(expected), move.Card);
        Assert.Equal((false, None), (move.Reveals, move.CallsSuit));
        // The card is played as a declaration: the rules make its suit the trump as it is played.
        Assert.True(TrickRules.Declares(TrumpMode.Katte, s.Hand, s.Trick, hukam, declaredThisTrick));
    }
}
