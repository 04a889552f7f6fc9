/*
 * Plays seeded games to the end, applying each bot choice to hands, trick, trump and called suits
 * so that the next choice sees its effects. Play runs the tricks, Turn carries out one seat's
 * move, Situation builds what the bot sees, and Choose checks the answer against legality worked
 * out separately from the cards. A reveal changes the trump and a hand, so the same seat must
 * choose again before a card is played.
 */
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using static Pelvaro.Game.Table.CardListQueries;

namespace Pelvaro.Game.Tests.Bots;

/// <summary>
/// Whole games with a bot in every seat, carried out the way a table controller carries out a choice.
/// Every choice must be legal, repeatable, and leave the table's lists alone.
/// </summary>
public class BotPlaythroughTests
{
    private const int GamesPerTable = 60;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(false, 4)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    [InlineData(true, 4)]
    public void Every_choice_is_legal_in_whole_games(bool hide, int decks)
    {
        for (var seed = 1; seed <= GamesPerTable; seed++)
            new Game(hide, decks, new SeededRandom(seed * 7919 + decks)).Play();
    }

    [Fact]
    public void An_empty_hand_or_a_complete_trick_is_refused()
    {
        // Each table breaks one condition only: the first has an open trick but no card to play,
        // the second has a card but four seats have already played.
        var empty = TestTable.At(1, "", "5S@0");
        var complete = TestTable.At(1, "2S", "5S@0 6S@1 7S@2 8S@3");
        Assert.Throws<InvalidOperationException>(() => empty.Choose(hide: false));
        Assert.Throws<InvalidOperationException>(() => empty.Choose(hide: true));
        Assert.Throws<InvalidOperationException>(() => complete.Choose(hide: false));
        Assert.Throws<InvalidOperationException>(() => complete.Choose(hide: true));
    }

    private sealed class Game
    {
        private readonly bool hide;
        private readonly int seats;
        private readonly List<CardView>[] hands;
        /// <summary>
        /// Index 0 holds the suit called by the user's team and index 1 that of the other team; 0
        /// means no call yet.
        /// </summary>
        private readonly int[] called = new int[2];
        private readonly SeededRandom random;
        /// <summary>
        /// Stays 0 until a reveal or a declaration fixes the trump.
        /// </summary>
        private int hukam;
        /// <summary>
        /// Lets a later void seat declare again within the same trick; once the trick ends, the
        /// trump counts as fixed.
        /// </summary>
        private bool declaredThisTrick;
        private CardView? hidden;

        public Game(bool hide, int decks, SeededRandom random)
        {
            this.hide = hide;
            this.random = random;
            seats = decks <= 2 ? 4 : 6;
            var pile = Pile(decks);
            for (var i = pile.Count - 1; i > 0; i--)
            {
                var j = random.Range(0, i + 1);
                (pile[i], pile[j]) = (pile[j], pile[i]);
            }
            // The pile divides evenly: 52 / 4 = 13, 56 / 4 = 14, 84 / 6 = 14 and 108 / 6 = 18
            // cards for one to four decks.
            var block = pile.Count / seats;
            hands = new List<CardView>[seats];
            for (var seat = 0; seat < seats; seat++)
            {
                hands[seat] = pile.Skip(seat * block).Take(block).OrderBy(c => c.CardValue).ToList();
                foreach (var card in hands[seat])
                {
                    card.userPosition = seat;
                    card.userTeamMate = TableRules.IsUserTeam(seat);
                }
            }
        }

        private static List<CardView> Pile(int decks)
        {
            var pile = new List<CardView>();
            // One deck runs from Two to Ace; larger games start at Eight, and with four decks the
            // first deck also drops its Eights, leaving 112 - 4 = 108 cards.
            var low = decks == 1 ? 2 : 8;
            for (var d = 0; d < decks; d++)
                for (var suit = 1; suit <= 4; suit++)
                    for (var value = low; value <= 14; value++)
                        if (!(decks == 4 && d == 0 && value == 8))
                            pile.Add(new CardView { CardType = suit, CardValue = value });
            return pile;
        }

        public void Play()
        {
            var leader = random.Range(0, seats);
            if (hide)
            {
                var first = hands[leader];
                hidden = first[random.Range(0, first.Count - 1)];
                // The hidden card leaves the hand, so its holder cannot play it and is one card
                // short until a reveal returns it.
                first.Remove(hidden);
            }
            // The only way out is a seat with no cards, normally the leader once every hand has
            // run out together.
            while (true)
            {
                var trick = new List<CardView>();
                for (var k = 0; k < seats; k++)
                {
                    var seat = (leader + k) % seats;
                    if (hands[seat].Count == 0) return; // an unrevealed hidden card left its holder short
                    Turn(seat, trick);
                }
                var winner = findTheHighestCardValueFromHandArr(trick, hukam);
                // An empty list would yield a marker card, so this proves the winner is a card
                // really played and its seat can lead next.
                Assert.Contains(winner, trick);
                declaredThisTrick = false;
                leader = winner.userPosition;
            }
        }

        private void Turn(int seat, List<CardView> trick)
        {
            var s = Situation(seat, trick);
            var (move, card) = Choose(s);
            if (move.Reveals)
            {
                hukam = hidden!.CardType;
                // Added at the end, so the holder's hand is no longer sorted by value, and the
                // bots must cope with that.
                hands[hidden.userPosition].Add(hidden);
                // The situation was built with the old trump, so it is rebuilt; with the trump
                // known, a second reveal would be illegal.
                s = Situation(seat, trick);
                (move, card) = Choose(s);
                Assert.False(move.Reveals, "a second reveal");
            }

            // Asked before the card moves, because the answer depends on the hand and trick as
            // they stood when the choice was made.
            if (s.PlayDeclares(hide))
            {
                hukam = card!.CardType;
                declaredThisTrick = true;
            }
            // A zero leaves the team's earlier call standing.
            if (move.CallsSuit != 0) called[s.OwnTeamIsUser ? 0 : 1] = move.CallsSuit;
            hands[seat].Remove(card!);
            trick.Add(card!);
        }

        private TableSeat Situation(int seat, List<CardView> trick)
        {
            // Four-seat tables give -1 for the second partner, which must become null rather than
            // an index. Only the partners are read here, so Katte serves for hide games too.
            var (first, second) = TableRules.Of(seats, TrumpMode.Katte).Partners(seat);
            var own = TableRules.IsUserTeam(seat);
            return new TableSeat(seat, hands[seat], hands[first], second >= 0 ? hands[second] : null, trick, hukam,
                declaredThisTrick, called[own ? 0 : 1], seats);
        }

        private (Move Move, CardView? Card) Choose(TableSeat s)
        {
            // The copies are compared after both calls to Choose, so a reordering or removal by
            // either one shows.
            var lists = new[] { s.Hand, s.FirstPartner, s.SecondPartner ?? [], s.Trick };
            var before = lists.Select(l => l.ToList()).ToList();
            var choice = s.Choose(hide);

            Assert.Equal(choice, s.Choose(hide));
            for (var i = 0; i < lists.Length; i++) Assert.Equal(before[i], lists[i]);

            var leading = s.Trick.Count == 0;
            var mustFollow = !leading && s.Hand.Any(c => c.CardType == s.Trick[0].CardType);
            // Void without a settled trump: Spades led, no Spade in hand, and the trump unset or
            // declared in this very trick. A hide game must then reveal, and the other kind must
            // declare with its card.
            var voidNoTrump = !leading && !mustFollow && (s.Hukam == 0 || s.DeclaredThisTrick);
            Assert.Equal(hide && voidNoTrump, choice.Move.Reveals);
            if (choice.Move.Reveals)
            {
                Assert.Null(choice.Card);
                return choice;
            }
            Assert.Equal(!hide && voidNoTrump, s.PlayDeclares(hide));

            var card = choice.Card!;
            Assert.Contains(card, s.Hand);
            if (mustFollow) Assert.Equal(s.Trick[0].CardType, card.CardType);
            // A call is allowed only from the leader of a team that has none, and must name the
            // suit being led.
            if (choice.Move.CallsSuit != 0)
                Assert.True(leading && s.Called == 0 && choice.Move.CallsSuit == card.CardType);
            return choice;
        }
    }
}
