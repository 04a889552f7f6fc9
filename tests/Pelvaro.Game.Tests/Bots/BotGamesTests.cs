using Pelvaro.Engine.Platform;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Bots;

public class BotGamesTests
{
    // The model's own step plays the rule bots straight on the model; it must stay the very game the
    // players' seam plays with the rule bots at every seat and the human's on autoplay, card for card,
    // or the arena and the experts' playouts would drift from the table.
    [Theory, MemberData(nameof(TableCases.NamesAndDecks), MemberType = typeof(TableCases))]
    public void The_models_own_step_plays_the_same_cards_as_the_rule_bots_through_the_seat_seam(string table, int decks)
    {
        var rules = TableVariant.Named(table)!.Rules;
        for (var seed = 1; seed <= 30; seed++)
        {
            var straight = GameModel.Deal(rules, decks, new SeededRandom(seed), firstPlayer: seed % rules.Seats);
            var seam = new ModelView(GameModel.Deal(rules, decks, new SeededRandom(seed), firstPlayer: seed % rules.Seats), decks, watched: true);
            var straightPlays = new List<Card>();
            while (!straight.IsOver)
            {
                var before = straight.Trick.Length;
                straight.Step();
                if (straight.Trick.Length > before) straightPlays.Add(straight.Trick[^1]);
            }
            seam.PlayOut(RuleBot.Everyone(rules));
            Assert.Equal(seam.Plays.Select(p => p.Card), straightPlays);
            Assert.Equal(seam.Game.Result, straight.Result);
            Assert.Equal((seam.Game.Trump, seam.Game.CalledSuit(true), seam.Game.CalledSuit(false), seam.Game.UserTens, seam.Game.UserTricks, seam.Game.NextFirstPlayer),
                (straight.Trump, straight.CalledSuit(true), straight.CalledSuit(false), straight.UserTens, straight.UserTricks, straight.NextFirstPlayer));
        }
    }
}
