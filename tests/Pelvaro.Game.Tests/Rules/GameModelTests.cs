using Pelvaro.Engine.Platform;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Tests.Rules;

public class GameModelTests
{
    private static Card[] Cards(string text) => Card.ParseList(text);

    private static string Text(ReadOnlySpan<Card> cards) => string.Join(" ", cards.ToArray());

    /// <summary>A four-seat game whose trick so far is <paramref name="trick"/>, led by seat 0, with seat <c>trick.Length</c> to play.</summary>
    private static GameModel Midway(TableRules rules, string[] hands, string trick, int trump = 0)
    {
        var game = GameModel.FromHands(rules, hands.Select(Cards).ToArray(), firstPlayer: 0,
            hiddenCard: rules.IsHide ? Cards(hands[0]).Last() : null);
        foreach (var card in Cards(trick)) game.Play(game.Turn, card);
        Assert.Equal(trump, game.Trump);
        return game;
    }

    [Theory]
    [InlineData("2S 9S KH", "", "2S 9S KH")]        // leading: anything
    [InlineData("2S 9S KH", "4S", "2S 9S")]         // holding the suit led: only that suit
    [InlineData("2D 9C KH", "4S", "2D 9C KH")]      // holding none of it: anything
    [InlineData("10S", "AS KD", "10S")]
    public void A_seat_must_follow_suit_when_it_can(string hand, string trick, string legal)
    {
        var held = Cards(hand);
        var played = Cards(trick);
        Assert.Equal(legal, string.Join(" ", held.Where(card => TrickRules.IsLegal(held, played, card))));
        // By place in the hand, as the table tints its hand: the same answer for every card.
        Assert.Equal(legal, string.Join(" ", held.Where((_, i) => TrickRules.IsLegalAt(held, played, i))));
    }

    [Theory]
    // trick in play order from seat 0, trump, winner seat
    [InlineData("7S KH 9S 2S", 0, 2)]                   // no trump: the highest of the suit led
    [InlineData("7S KH 9S 2S", 4, 1)]                   // a single trump wins whatever its value
    [InlineData("QS QS 2C 3D", 0, 1)]                   // equal cards: the later one
    [InlineData("2H 5H 5H 3S", 4, 2)]                   // equal trumps: the later one
    [InlineData("AS KS QS JS", 0, 0)]
    public void The_trick_goes_to_the_highest_trump_else_the_highest_of_the_suit_led(string trick, int trump, int winner)
    {
        Assert.Equal(winner, CardQueries.Highest(Cards(trick), trump));
    }

    [Theory]
    // four one-card hands, seat 0 leads: winner, user tens, opponent tens, user tricks, opponent tricks
    [InlineData("10S", "2S", "3S", "4S", 0, 1, 0, 0, 0)]
    [InlineData("2S", "10S", "3S", "4S", 1, 0, 1, 0, 0)]
    [InlineData("2S", "3S", "4S", "5S", 3, 0, 0, 0, 1)]
    [InlineData("5S", "3S", "4S", "2S", 0, 0, 0, 1, 0)]
    public void A_closed_trick_counts_its_tens_or_else_one_trick_for_the_winners_team(
        string h0, string h1, string h2, string h3, int winner, int userTens, int opponentTens, int userTricks, int opponentTricks)
    {
        var game = GameModel.FromHands(TableRules.FourKatte, [Cards(h0), Cards(h1), Cards(h2), Cards(h3)], firstPlayer: 0);
        for (var seat = 0; seat < 4; seat++) game.Play(seat, game.Hand(seat)[0]);
        Assert.True(game.TrickComplete);
        Assert.Equal(0, game.Turn); // the leader closes its trick
        var outcome = game.CloseTrick();
        Assert.Equal(winner, outcome.WinnerSeat);
        Assert.Equal((userTens, opponentTens, userTricks, opponentTricks), (game.UserTens, game.OpponentTens, game.UserTricks, game.OpponentTricks));
        Assert.True(game.IsOver);
    }

    [Fact]
    public void Katte_the_last_player_who_cannot_follow_declares_and_the_winner_of_that_trick_settles_the_declaring_team()
    {
        var game = GameModel.FromHands(TableRules.FourKatte,
            [Cards("2S 3D"), Cards("5H 4D"), Cards("KC 5D"), Cards("9S 6D")], firstPlayer: 0);
        Assert.False(game.Play(0, Card.Parse("2S")));
        Assert.True(game.Play(1, Card.Parse("5H")));   // cannot follow: Hearts
        Assert.Equal(4, game.Trump);
        Assert.True(game.Play(2, Card.Parse("KC")));   // cannot follow either, same trick: Clubs now
        Assert.Equal(3, game.Trump);
        Assert.False(game.Play(3, Card.Parse("9S")));
        var outcome = game.CloseTrick();
        Assert.Equal(2, outcome.WinnerSeat);           // the Club trumps
        Assert.True(game.UserTeamDeclared);
        Assert.Equal(2, game.FirstPlayer);
        Assert.False(game.DeclaredInThisTrick);
        Assert.Equal(2, game.Turn);
        // A trump fixed in an earlier trick is not declared again.
        game.Play(2, Card.Parse("5D"));
        game.Play(3, Card.Parse("6D"));
        Assert.False(game.Play(0, Card.Parse("3D")));
        Assert.Equal(3, game.Trump);
    }

    [Fact]
    public void Hide_a_seat_that_cannot_follow_while_the_trump_is_hidden_has_it_turned_up_and_the_holder_gets_it_back()
    {
        // The human leads and holds the hidden card (the Ace of Hearts).
        var game = GameModel.FromHands(TableRules.FourHide,
            [Cards("2S 3S AH"), Cards("4S 5S 9D"), Cards("6S 7S 9C"), Cards("8S 2D 3C")], firstPlayer: 0, hiddenCard: Card.Parse("AH"));
        Assert.Equal("2S 3S", Text(game.Hand(0)));
        Assert.True(game.UserTeamDeclared);
        game.Play(0, Card.Parse("2S"));
        Assert.False(game.RevealDue);
        game.Play(1, Card.Parse("4S"));
        game.Play(2, Card.Parse("6S"));
        game.Play(3, Card.Parse("8S"));
        game.CloseTrick();
        Assert.Equal(3, game.Turn);
        game.Play(3, Card.Parse("2D"));
        Assert.True(game.RevealDue);                     // the human holds no Diamond
        Assert.Throws<InvalidOperationException>(() => game.Play(0, Card.Parse("3S")));
        Assert.Equal(0, game.Reveal());
        Assert.Equal(4, game.Trump);
        Assert.Equal("3S AH", Text(game.Hand(0)));       // back in its sorted place
        Assert.False(game.RevealDue);
        Assert.Equal(0, game.Turn);
        game.Play(0, Card.Parse("AH"));
        Assert.False(game.RevealDue);                    // turned up once a game
    }

    [Fact]
    public void Hide_a_holder_to_lead_with_only_the_hidden_card_left_has_it_turned_up_and_leads_it()
    {
        var game = GameModel.FromHands(TableRules.FourHide,
            [Cards("2S 6S"), Cards("AS QD"), Cards("4S 8S"), Cards("5S 9S")], firstPlayer: 1, hiddenCard: Card.Parse("QD"));
        game.Play(1, Card.Parse("AS"));
        game.Play(2, Card.Parse("4S"));
        game.Play(3, Card.Parse("5S"));
        game.Play(0, Card.Parse("2S"));
        Assert.Equal(1, game.CloseTrick().WinnerSeat);
        Assert.True(game.Hand(1).IsEmpty);
        Assert.True(game.RevealDue);
        Assert.Equal(1, game.Reveal());
        Assert.Equal(2, game.Trump);
        Assert.Equal("QD", Text(game.Hand(1)));
        game.Play(1, Card.Parse("QD"));
        Assert.False(game.RevealDue);
    }

    [Fact]
    public void The_game_ends_when_the_human_has_nothing_left_to_play()
    {
        var game = GameModel.FromHands(TableRules.FourKatte, [Cards("2S"), Cards("3S 4D"), Cards("4S"), Cards("5S")], firstPlayer: 0);
        for (var seat = 0; seat < 4; seat++) game.Play(seat, game.Hand(seat)[0]);
        game.CloseTrick();
        Assert.True(game.IsOver);
        Assert.Equal("4D", Text(game.Hand(1)));
        Assert.Throws<InvalidOperationException>(() => game.Play(3, Card.Parse("4D")));
    }

    [Theory]
    // Nobody declared, so the opponents count as declaring: the human's team taking the ten moves the lead on.
    [InlineData("10S", "2S", "3S", "4S", 0, 1)]
    [InlineData("2S", "10S", "3S", "4S", 1, 2)]
    // The opponents take the ten: the declaring side won, the same seat leads the next game.
    [InlineData("2S", "10S", "3S", "4S", 0, 0)]
    [InlineData("10S", "2S", "3S", "4S", 3, 3)]
    public void The_next_first_player_is_settled_with_the_result_and_the_first_player_stays_until_the_table_moves_it(
        string h0, string h1, string h2, string h3, int first, int next)
    {
        var hands = new[] { h0, h1, h2, h3 };
        // Hands in play order from the first player, so each seat plays its one card in turn.
        var bySeat = new Card[4][];
        for (var i = 0; i < 4; i++) bySeat[(first + i) % 4] = Cards(hands[i]);
        var game = GameModel.FromHands(TableRules.FourKatte, bySeat, firstPlayer: first);
        Assert.Equal(-1, game.NextFirstPlayer);
        for (var i = 0; i < 4; i++) game.Play(game.Turn, game.Hand(game.Turn)[0]);
        game.CloseTrick();
        Assert.True(game.IsOver);
        Assert.Equal(first, game.FirstPlayer);
        Assert.Equal(next, game.NextFirstPlayer);
    }

    [Fact]
    public void A_play_out_of_turn_or_against_the_suit_led_changes_nothing()
    {
        var game = GameModel.FromHands(TableRules.FourKatte, [Cards("2S 3D"), Cards("4S 5D"), Cards("6S 7D"), Cards("8S 9D")], firstPlayer: 0);
        Assert.Throws<InvalidOperationException>(() => game.Play(1, Card.Parse("4S")));
        game.Play(0, Card.Parse("2S"));
        Assert.Throws<InvalidOperationException>(() => game.Play(1, Card.Parse("5D")));
        Assert.Throws<InvalidOperationException>(() => game.Play(1, Card.Parse("9D")));
        Assert.Equal("4S 5D", Text(game.Hand(1)));
        Assert.Equal("2S", Text(game.Trick));
    }

    [Fact]
    public void A_clone_plays_on_without_touching_the_original()
    {
        var game = GameModel.Deal(TableRules.SixHide, 4, new SeededRandom(5), firstPlayer: 2);
        for (var i = 0; i < 9; i++) game.Step();
        var before = (Text(game.Hand(0)), Text(game.Trick), game.Turn, game.Trump, game.UserTens, game.Hidden.FaceDown);
        var copy = game.Clone();
        copy.PlayOut();
        Assert.True(copy.IsOver);
        Assert.False(game.IsOver);
        Assert.Equal(before, (Text(game.Hand(0)), Text(game.Trick), game.Turn, game.Trump, game.UserTens, game.Hidden.FaceDown));
        Assert.Equal(copy.Result, game.Clone().PlayOut());
    }

    [Theory]
    [InlineData(4, 1, 52, 13)]
    [InlineData(4, 2, 56, 14)]
    [InlineData(6, 3, 84, 14)]
    [InlineData(6, 4, 108, 18)]
    [InlineData(4, 3, 156, 39)] // never opened so by the menu: nothing is taken out
    public void Every_seat_gets_an_equal_block_and_a_whole_game_plays_every_card_once(int seats, int decks, int pile, int perSeat)
    {
        var rules = TableRules.Of(seats, TrumpMode.Katte);
        Assert.Equal(pile, Deck.Pile(rules, decks).Count);
        var game = GameModel.Deal(rules, decks, new SeededRandom(decks), firstPlayer: -1);
        var dealt = Enumerable.Range(0, seats).SelectMany(s => game.Hand(s).ToArray()).ToList();
        Assert.All(Enumerable.Range(0, seats), s => Assert.Equal(perSeat, game.Hand(s).Length));
        Assert.Equal(dealt.Count, dealt.Distinct().Count());
        var played = new List<Card>();
        while (!game.IsOver)
        {
            if (game.TrickComplete) played.AddRange(game.Trick.ToArray());
            game.Step();
        }
        Assert.Equal(dealt.Order(Comparer<Card>.Create((a, b) => a.GetHashCode().CompareTo(b.GetHashCode()))),
            played.Order(Comparer<Card>.Create((a, b) => a.GetHashCode().CompareTo(b.GetHashCode()))));
        Assert.Equal(decks * 4, game.UserTens + game.OpponentTens);
    }

    [Fact]
    public void The_human_hand_is_sorted_by_suit_then_value_and_a_bot_hand_by_value_alone()
    {
        var game = GameModel.Deal(TableRules.FourKatte, 1, new SeededRandom(11), firstPlayer: 0);
        var human = game.Hand(0).ToArray();
        Assert.Equal(human.OrderBy(c => c.Suit).ThenBy(c => c.Value), human);
        var bot = game.Hand(1).ToArray();
        Assert.Equal(bot.OrderBy(c => c.Value).Select(c => c.Value), bot.Select(c => c.Value));
    }
}
