using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Tests.Expert;

/// <summary>Positions where the expert's rollouts misjudged a ten, from its games against Classic at four-katte with one deck (seed 5001), and the card the master must play there.</summary>
public class MasterPositionsTests
{
    /// <summary>Game 52 after 15 cards: the partner has trumped the spade lead and seat 0 plays last, so the ten is safe there.</summary>
    private const string Game52 =
        "2:11S 3:4S 0:5S 1:12S 1:2C 2:4C 3:5C 0:11C 0:4H 1:5H 2:3H 3:2H 1:3S 2:2D 3:6S 0:2S 2:12D 3:8D 0:3D 1:11D 2:9C 3:10C 0:12C 1:10D 1:7S 2:13D 3:8S 0:10S 2:7D 3:6H 0:5D 1:1D " +
        "1:9S 2:7H 3:6C 0:13S 0:3C 1:9H 2:4D 3:13C 2:6D 3:8H 0:1S 1:12H 2:10H 3:11H 0:7C 1:13H 1:1H 2:9D 3:1C 0:8C";

    [Fact(Skip = "not yet: the master's rollouts still value the ten kept behind its ace and king above the ten fed to the trumped trick")]
    public void The_master_feeds_its_ten_to_the_trick_its_partner_has_trumped() => The_master_plays_the_card_the_expert_missed(Game52, 15, "10S");

    public static TheoryData<string, int, string> Positions => new()
    {
        // Game 255 after 39 cards: under the opponents' trump the ten is lost; the eight of spades keeps it and wins the game.
        {
            "0:4C 1:9C 2:11C 3:8C 2:5S 3:10S 0:1S 1:2S 0:5C 1:13C 2:1C 3:10C 2:6S 3:12S 0:11S 1:9S 3:2H 0:5H 1:7H 2:9H 2:4D 3:1D 0:8D 1:2D " +
            "3:8H 0:6H 1:4H 2:11H 2:11D 3:10H 0:7D 1:3D 3:12H 0:6C 1:3C 2:3H 3:13H 0:12D 1:5D 2:10D 3:1H 0:7S 1:6D 2:7C 3:3S 0:2C 1:13S 2:8S 1:9D 2:12C 3:4S 0:13D",
            39, "8S"
        },
    };

    [Theory, MemberData(nameof(Positions))]
    public void The_master_plays_the_card_the_expert_missed(string game, int after, string card)
    {
        var view = PositionAfter(game, after);
        for (var seed = 1; seed <= 3; seed++)
            Assert.Equal(card, MasterPlayer.Choose(view, MasterSettings.Default, seed).ToString());
    }

    [Theory]
    [InlineData(15, "10S", "feeds a ten to your partner's trick")]
    [InlineData(15, "2S", null)]
    [InlineData(39, "8S", "keeps your ten out of the opponents' trick")]
    [InlineData(39, "10D", null)]
    public void The_hint_names_the_plan_a_card_has_in_the_trick(int after, string card, string? plan)
    {
        var view = PositionAfter(after == 15 ? Game52 : (string)Positions.First()[0], after);
        Assert.Equal(plan, Pelvaro.Game.Guide.HintReason.Plan(Card.Parse(card), view));
    }

    /// <summary>The seat to play's view after <paramref name="after"/> cards of the game its plays record, dealt as they were played.</summary>
    private static SeatView PositionAfter(string game, int after)
    {
        var plays = Read(game);
        var rules = TableRules.FourKatte;
        var hands = Enumerable.Range(0, rules.Seats).Select(s => plays.Where(p => p.Seat == s).Select(p => p.Card).ToArray()).ToArray();
        Deck.SortHumanHand(hands[0]);
        for (var s = 1; s < hands.Length; s++) Deck.SortByValue(hands[s]);
        var watched = new ModelView(GameModel.FromHands(rules, hands, plays[0].Seat), 1, watched: true);
        foreach (var (seat, played) in plays.Take(after))
        {
            watched.ToNextPlay();
            Assert.Equal(seat, watched.Seat);
            watched.Play(Move.Play(played));
        }
        watched.ToNextPlay();
        Assert.Equal(plays[after].Seat, watched.Seat);
        return watched.ForSeat(watched.Seat);
    }

    /// <summary>"seat:card" words, the card as the arena writes it ("10S", "1S" for the ace).</summary>
    private static List<PlayedCard> Read(string game) =>
        [.. game.Split(' ').Select(w => w.Split(':')).Select(p => new PlayedCard(int.Parse(p[0]), ReadCard(p[1])))];

    private static Card ReadCard(string text)
    {
        var value = int.Parse(text[..^1]);
        return Card.Parse((value == 1 ? "A" : value switch { 11 => "J", 12 => "Q", 13 => "K", _ => text[..^1] }) + text[^1]);
    }
}
