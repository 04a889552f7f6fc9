/*
 * Checks the learned play model in three ways: its weights as text, the chances it gives cards,
 * and the features those chances may rest on. Most tests take a table index from ModelGames, walk
 * or find positions of seeded games there, and hand the model a game together with two count
 * arrays by card kind. One array, the pile, holds what the decks contain; the other, built by
 * Played or by hand, holds what has been played. The model takes the second as an argument, so a
 * test must keep it in step with the game.
 */
using Pelvaro.Game.Cards;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Tests.Expert;

/// <summary>The learned model of play: its weights file, its chances, and that it reads only what the seat to play can see.</summary>
public class PlayPolicyTests
{
    [Fact]
    public void The_shipped_weights_read_back_as_written()
    {
        var policy = PlayPolicy.Default;
        // The two-line heading makes Parse get past more than one line of free text before the
        // weights.
        var again = PlayPolicy.Parse(policy.Format("a heading\nof two lines"));
        for (var row = 0; row < 12; row++)
        {
            Assert.Equal(policy.Weights(row), again.Weights(row));
            // Without a nonzero weight in the row, the equality above would also pass for rows
            // read back as all zeros.
            Assert.Contains(policy.Weights(row), w => w != 0);
        }
    }

    [Theory]
    [InlineData("a weight short")]
    [InlineData("an unknown table")]
    [InlineData("an unknown place")]
    [InlineData("a row missing")]
    [InlineData("a word that is not a number")]
    public void A_broken_weights_file_is_refused(string what)
    {
        var lines = PlayPolicy.Even().Format("heading").Split('\n').ToList();
        // One row of an otherwise good file is spoiled, so a refusal can only come from that row.
        var at = lines.FindIndex(l => l.StartsWith("four-hide middle ", StringComparison.Ordinal));
        var allButLast = lines[at][..lines[at].LastIndexOf(' ')];
        // Replacing the first four letters turns "four-hide" into "five-hide" and keeps the rest
        // of the row. The last case puts "x" where the cut weight stood, so the word count stays
        // right and only the number is bad.
        lines[at] = what switch
        {
            "a weight short" => allButLast,
            "an unknown table" => "five" + lines[at][4..],
            "an unknown place" => lines[at].Replace("middle", "first", StringComparison.Ordinal),
            "a row missing" => "# gone",
            _ => allButLast + " x",
        };
        Assert.ThrowsAny<FormatException>(() => PlayPolicy.Parse(string.Join('\n', lines)));
    }

    [Theory, MemberData(nameof(ModelGames.TableIndexes), MemberType = typeof(ModelGames))]
    public void The_chances_of_the_kinds_a_seat_may_play_add_up_to_one(int table)
    {
        var (rules, decks) = ModelGames.Tables[table];
        var pile = PlayFeatures.PileCounts(rules, decks);
        var checkedPositions = 0;
        ModelGames.Play(rules, decks, seed: 3 + table, look: p =>
        {
            var played = Played(p);
            var legal = p.Game.LegalCards(p.Seat);
            // With several decks a hand can hold the same card twice. Chance answers for a kind,
            // so counting both copies would push the sum above one.
            var kinds = legal.Where((c, i) => !PlayPolicy.SeenBefore(legal, i)).ToArray();
            foreach (var temperature in new[] { 1.0, 3.0 })
                Assert.Equal(1, kinds.Sum(c => PlayPolicy.Default.Chance(p.Game, played, pile, c, temperature)), 9);
            // Even weights favour nothing: with four kinds to choose from, each gets 0.25.
            Assert.All(kinds, c => Assert.Equal(1.0 / kinds.Length, PlayPolicy.Even().Chance(p.Game, played, pile, c, 1), 9));
            // A card the seat does not hold, or may not play, it never plays.
            var other = p.Game.Hand((p.Seat + 1) % rules.Seats).ToArray().FirstOrDefault(c => !kinds.Any(k => k.Suit == c.Suit && k.Value == c.Value));
            // FirstOrDefault gives a card of value 0 when the next seat holds only kinds that are
            // legal here; there is then nothing to ask about.
            if (other.Value != 0) Assert.Equal(0, PlayPolicy.Default.Chance(p.Game, played, pile, other, 1));
            checkedPositions++;
        });
        // The assertions above run inside a callback, so this fails the test if too few turns
        // reached them.
        Assert.True(checkedPositions > 20);
    }

    [Theory, MemberData(nameof(ModelGames.TableIndexes), MemberType = typeof(ModelGames))]
    public void The_features_stay_the_same_when_the_unseen_cards_lie_elsewhere(int table)
    {
        var (rules, decks) = ModelGames.Tables[table];
        var pile = PlayFeatures.PileCounts(rules, decks);
        // Past the first round and spread over the game: after 6, 11, 16 plays and so on at four
        // seats, from 11 at six.
        var positions = ModelGames.Find(rules, decks, 6, p => p.Plays.Count > rules.Seats && p.Plays.Count % 5 == 1);
        // Allocated once outside the loops, since stack memory is released only when the method
        // returns.
        Span<float> real = stackalloc float[PlayFeatures.Count];
        Span<float> moved = stackalloc float[PlayFeatures.Count];
        foreach (var position in positions)
        {
            var (other, _) = ModelGames.RedealGame(position, seed: 17);
            // Proves the re-deal really moved cards; otherwise equal features would show nothing.
            Assert.NotEqual(Hands(position.Game, position.Seat), Hands(other, position.Seat));
            var played = Played(position);
            foreach (var card in position.Game.LegalCards(position.Seat))
            {
                PlayFeatures.Fill(position.Game, played, pile, card, real);
                PlayFeatures.Fill(other, played, pile, card, moved);
                Assert.Equal(real.ToArray(), moved.ToArray());
            }
        }
    }

    [Theory, MemberData(nameof(ModelGames.TableIndexes), MemberType = typeof(ModelGames))]
    public void A_game_played_out_by_the_model_ends_with_every_card_counted(int table)
    {
        var (rules, decks) = ModelGames.Tables[table];
        var pile = PlayFeatures.PileCounts(rules, decks);
        var game = GameModel.Deal(rules, decks, new Pelvaro.Engine.Platform.SeededRandom(21 + table), -1);
        var played = new byte[PlayFeatures.Kinds];
        PlayPolicy.Default.PlayOut(game, played, pile);
        Assert.True(game.IsOver);
        // PlayOut adds its plays to the array, which began at zero, so equality by kind means no
        // card was missed or counted twice.
        Assert.Equal(pile, played);
    }

    public static TheoryData<int, string, string> LastToPlay => new()
    {
        // The partner's ace holds the trick: the ten goes to it.
        { 1, "10S", "3S" },
        // The opponents' ace holds it: the ten stays home.
        { 2, "3S", "10S" },
    };

    [Theory, MemberData(nameof(LastToPlay))]
    public void The_model_learned_where_a_ten_belongs_in_a_trick(int aceSeat, string likelier, string lesser)
    {
        var s = CardType.Spades;
        var h = CardType.Hearts;
        var hands = new Card[4][];
        hands[0] = [new(s, 5), new(h, 2), new(h, 3)];
        hands[aceSeat] = [new(s, 14), new(h, 4), new(h, 5)];
        // The other of seats 1 and 2: an ace at 1 puts the four at 2, and the reverse. Seat 3
        // partners seat 1, so moving the ace changes only which team holds the trick.
        hands[3 - aceSeat] = [new(s, 4), new(h, 6), new(h, 7)];
        hands[3] = [new(s, 3), new(s, 10), new(h, 13)];
        var game = GameModel.FromHands(TableRules.FourKatte, hands, firstPlayer: 0);
        var played = new byte[PlayFeatures.Kinds];
        foreach (var seat in new[] { 0, 1, 2 })
        {
            // Each hand above lists its spade first, so three spades are down when seat 3 chooses
            // between its three and its ten.
            var card = hands[seat][0];
            game.Play(seat, card);
            played[PlayFeatures.Kind(card)]++;
        }
        var pile = PlayFeatures.PileCounts(TableRules.FourKatte, 1);
        double Chance(string card) => PlayPolicy.Default.Chance(game, played, pile, Card.Parse(card), 1);
        Assert.True(Chance(likelier) > Chance(lesser), $"{likelier} {Chance(likelier):0.000}, {lesser} {Chance(lesser):0.000}");
    }

    private static byte[] Played(Position position)
    {
        var played = new byte[PlayFeatures.Kinds];
        foreach (var play in position.Plays) played[PlayFeatures.Kind(play.Card)]++;
        return played;
    }

    private static string Hands(GameModel game, int except) =>
        string.Join('|', Enumerable.Range(0, game.Seats).Where(s => s != except).Select(s => string.Join(',', game.Hand(s).ToArray())));
}
