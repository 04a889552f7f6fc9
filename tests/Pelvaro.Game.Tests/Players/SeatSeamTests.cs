using Pelvaro.Engine.Platform;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Tests.Bots;
using static Pelvaro.Game.Cards.CardType;

namespace Pelvaro.Game.Tests.Players;

/// <summary>Every seat is played through the one seam: a player reads its view of the game and nothing else.</summary>
public class SeatSeamTests
{
    private const int None = 0;

    [Theory]
    // seat, hand, trump, called suit, partner's hand, card, the bot's call, the human's seat's call on autoplay
    // a partner holds a trump: the bot leads into its void and calls nothing, a press calls the suit led
    [InlineData(1, "3C 4D 7C 10C", Hearts, None, "2S 5D 9H", "10C", None, Clubs)]
    // no partner trump: the bot leads its shortest suit and calls it, as a press would
    [InlineData(1, "2S 3D 5S 7D 8H 9C 9H", None, None, "", "9C", Clubs, Clubs)]
    // a called suit holds for the team: the bot calls nothing, a press keeps the called suit
    [InlineData(1, "2S 10H QH", None, Hearts, "", "10H", None, Hearts)]
    public void The_human_seat_on_autoplay_plays_the_bots_card_and_calls_as_a_press(int seat, string hand, int trump, int called,
        string partner, string card, int botCalls, int autoplayCalls)
    {
        var view = TestTable.At(seat, hand, hukam: trump, called: called, firstPartner: partner).View(hide: false);
        var bot = RuleBot.Katte.Think(view, seat);
        var autoplay = new Autoplay(RuleBot.Katte).Think(view, seat);
        Assert.Equal(card, view.CardOf(bot.Card).ToString()[..^2]);
        Assert.Equal((bot.Card, botCalls), (autoplay.Card, bot.CallsSuit));
        Assert.Equal(autoplayCalls, autoplay.CallsSuit);
    }

    [Fact]
    public void A_view_answers_only_for_its_own_seat()
    {
        var view = TestTable.At(1, "2S 3D", "5S@0").View(hide: false);
        Assert.Throws<ArgumentException>(() => view.ForBot(3));
        Assert.Throws<ArgumentException>(() => view.CalledSuit(2));
        // Taken for a rule bot, it holds no record of the game for an expert to read.
        Assert.Throws<InvalidOperationException>(() => view.ForSeat(1));
        Assert.Throws<InvalidOperationException>(() => new ModelView(Deal()).ForSeat(0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_expert_plays_from_its_seats_view_alone(int seed)
    {
        // Through a view that refuses the bots' reading of the partners' hands, the expert still plays a whole
        // game and the rule bot cannot make a move.
        var game = new ModelView(Deal(seed), decks: 1, watched: true);
        var honest = new SeatOnly(game);
        var expert = new ExpertSeat(new ExpertSettings(Samples: 3, CardBudget: 1_000), seed);
        while (game.ToNextPlay())
        {
            var seat = game.Seat;
            Assert.Throws<InvalidOperationException>(() => RuleBot.Katte.Think(honest, seat));
            var move = expert.Think(honest, seat);
            Assert.True(game.Game.IsLegal(seat, move.Card));
            game.Play(move);
        }
        Assert.NotNull(game.Game.Result);
    }

    private static GameModel Deal(int seed = 1) => GameModel.Deal(TableRules.FourKatte, 1, new SeededRandom(seed), -1);

    /// <summary>A seat's own view of the game and nothing of its partners' hands.</summary>
    private sealed class SeatOnly(ModelView game) : GameView
    {
        public override bool Leading => game.Leading;

        public override int CalledSuit(int seat) => game.CalledSuit(seat);

        public override BotView ForBot(int seat) => throw new InvalidOperationException("only the seat's own view may be read");

        public override SeatView ForSeat(int seat) => game.ForSeat(seat);
    }
}
