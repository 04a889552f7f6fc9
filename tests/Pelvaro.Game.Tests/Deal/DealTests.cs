/*
 * Runs a deal on a newly built table and checks the outcome from several sides: hand sizes, card
 * counts, order, marks, pictures and log lines. Deal builds the table, copies the random source,
 * deals, and returns all of it as a Dealt. The strictest check replays the copied source through
 * ModelDeal, a second plain version of the deal, and wants the same hands card for card. The rule
 * for which low cards leave the pile is written out in Piles, in ModelDeal and in two removesLow
 * expressions, so a change to it must reach them all.
 */
using System.Reflection;
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Dealing;

/// <summary>
/// The deal at every deck count on every table: the pile, the blocks each seat receives, the marks on
/// the cards, the sorting and the debug lines. The deal runs straight after the scene starts.
/// </summary>
public class DealTests
{
    /// <summary>
    /// Sizes are 52 per deck less the cards taken out. Removing 2 to 7 costs 24 cards a deck: two
    /// decks give 104 - 48 = 56, and three decks at six seats give 156 - 72 = 84. Four decks at six
    /// seats give 208 - 96 = 112, then lose one 8 per suit to reach 108, which six seats can share
    /// evenly.
    /// </summary>
    public static TheoryData<int, int, int> Piles => new()
    {
        // scene, decks, pile size
        { PelvaroScenes.FourPlayerKatte, 1, 52 },
        { PelvaroScenes.FourPlayerKatte, 2, 56 },
        { PelvaroScenes.FourPlayerKatte, 3, 156 },
        { PelvaroScenes.FourPlayerKatte, 4, 208 },
        { PelvaroScenes.FourPlayerHide, 1, 52 },
        { PelvaroScenes.FourPlayerHide, 2, 56 },
        { PelvaroScenes.FourPlayerHide, 3, 156 },
        { PelvaroScenes.FourPlayerHide, 4, 208 },
        { PelvaroScenes.SixPlayerKatte, 1, 52 },
        { PelvaroScenes.SixPlayerKatte, 2, 56 },
        { PelvaroScenes.SixPlayerKatte, 3, 84 },
        { PelvaroScenes.SixPlayerKatte, 4, 108 },
        { PelvaroScenes.SixPlayerHide, 1, 52 },
        { PelvaroScenes.SixPlayerHide, 2, 56 },
        { PelvaroScenes.SixPlayerHide, 3, 84 },
        { PelvaroScenes.SixPlayerHide, 4, 108 },
    };

    /// <summary>
    /// The scene and deck columns of Piles for theories that need no pile size, taken from its rows
    /// so that the two lists cannot drift apart.
    /// </summary>
    public static TheoryData<int, int> Tables
    {
        get
        {
            var data = new TheoryData<int, int>();
            foreach (var row in Piles) data.Add((int)row[0], (int)row[1]);
            return data;
        }
    }

    /// <summary>
    /// Log holds only the lines written during the deal. DrawsBefore is the random source as it
    /// stood just before the deal, and reading from it moves it on, so a test can replay the draws
    /// once.
    /// </summary>
    private sealed record Dealt(TableHost Host, List<string> Log, SeededRandom DrawsBefore);

    private static Dealt Deal(int scene, int decks, int seed = 5)
    {
        var t = new TableHost(scene, decks, seed);
        // The log length and the random source are both recorded before the deal: later, setup
        // lines could not be told from the deal's own, and the draws to be replayed would already
        // be spent.
        var before = t.Host.LogLines.Count;
        var random = CopyOf(t.Host.Context.Random);
        t.Table.generateAllCardAndDivideToUser();
        return new Dealt(t, t.Host.LogLines.Skip(before).ToList(), random);
    }

    /// <summary>A copy of the random source in its present state, to replay the deal's draws.</summary>
    private static SeededRandom CopyOf(SeededRandom random) =>
        (SeededRandom)typeof(object).GetMethod("MemberwiseClone", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(random, null)!;

    [Theory, MemberData(nameof(Piles))]
    public void Every_seat_gets_an_equal_block_of_the_pile(int scene, int decks, int pile)
    {
        var d = Deal(scene, decks);
        var table = d.Host.Table;
        // Whole division leaves the remainder undealt: one deck at six seats gives 52 / 6 = 8
        // cards each, and 4 cards reach nobody.
        var perSeat = pile / table.maxPlayer;
        Assert.All(Enumerable.Range(0, table.maxPlayer), s => Assert.Equal(perSeat, table.Hand(s).Count));
        var all = Enumerable.Range(0, table.maxPlayer).SelectMany(table.Hand).ToList();
        // Blocks that overlapped would still have the right sizes, so the hands are also checked
        // together for a card that turns up twice.
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.All(all, c => Assert.False(c.Owner.IsDestroyed));
        var removesLow = table.maxPlayer == 6 ? decks >= 2 : decks == 2;
        if (removesLow) Assert.DoesNotContain(all, c => c.CardValue < 8);
    }

    /// <summary>
    /// Only tables whose pile divides evenly by the seats, such as 84 / 6 = 14 or 108 / 6 = 18.
    /// With 52 or 56 cards at six seats some stay undealt, and counting the hands would not give
    /// the whole pile.
    /// </summary>
    public static TheoryData<int, int> WholePiles => new()
    {
        { PelvaroScenes.FourPlayerKatte, 1 },
        { PelvaroScenes.FourPlayerKatte, 2 },
        { PelvaroScenes.FourPlayerKatte, 3 },
        { PelvaroScenes.FourPlayerHide, 4 },
        { PelvaroScenes.SixPlayerKatte, 3 },
        { PelvaroScenes.SixPlayerKatte, 4 },
        { PelvaroScenes.SixPlayerHide, 4 },
    };

    [Theory, MemberData(nameof(WholePiles))]
    public void Each_suit_holds_every_kept_rank_once_per_deck_and_four_decks_lose_one_eight_per_suit(int scene, int decks)
    {
        var d = Deal(scene, decks);
        var table = d.Host.Table;
        var all = Enumerable.Range(0, table.maxPlayer).SelectMany(table.Hand).ToList();
        var six = table.maxPlayer == 6;
        var removesLow = six ? decks >= 2 : decks == 2;
        for (var suit = CardType.Spades; suit <= CardType.Hearts; suit++)
            for (var value = 2; value <= 14; value++)
            {
                // The cases are tried in order: a removed rank gives 0, an 8 at six seats with
                // four decks gives 3, and anything else gives one per deck. With four decks at six
                // seats a 7 gives 0, an 8 gives 3 and a 9 gives 4.
                var expected = removesLow && value <= 7 ? 0 : value == 8 && six && decks == 4 ? decks - 1 : decks;
                Assert.True(expected == all.Count(c => c.CardType == suit && c.CardValue == value),
                    $"{CardType.PictureName(suit, value)}: expected {expected}, found {all.Count(c => c.CardType == suit && c.CardValue == value)}");
            }
    }

    [Theory, MemberData(nameof(Piles))]
    public void The_deal_follows_the_build_order_removal_shuffle_blocks_and_stable_sorts_of_the_rules(int scene, int decks, int pile)
    {
        var d = Deal(scene, decks);
        var table = d.Host.Table;
        // The model shuffles with DrawsBefore itself, which moves it on by the model's draws. The
        // last check of this test needs that: both sources must stand at the same point after
        // their deals, so the model may run only once and must run before it.
        var model = ModelDeal(decks, table.maxPlayer, d.DrawsBefore);
        Assert.Equal(pile, model.PileSize);
        for (var s = 0; s < table.maxPlayer; s++)
            Assert.Equal(model.Hands[s], table.Hand(s).Select(c => (c.CardType, c.CardValue)).ToList());
        // The shuffle is the only draw of the deal: one per card.
        Assert.Equal(d.DrawsBefore.Range(0, 1 << 30), d.Host.Host.Context.Random.Range(0, 1 << 30));
    }

    /// <summary>The deal as the rules tell it, with each card's deck remembered, replayed on the same draws.</summary>
    private static (int PileSize, List<(int, int)>[] Hands) ModelDeal(int decks, int seats, SeededRandom random)
    {
        // The deck number takes no part in the compared result; it is there to pick which copy of
        // an 8 leaves the pile.
        var pile = new List<(int Suit, int Value, int Deck)>();
        // The order of building counts, since the shuffle swaps positions: suit by suit, deck by
        // deck, and within a deck the ace first although its value is 14, then 2 to 13.
        for (var suit = 1; suit <= 4; suit++)
            for (var deck = 1; deck <= decks; deck++)
                for (var n = 1; n <= 13; n++) pile.Add((suit, n == 1 ? 14 : n, deck));
        if (seats == 6 ? decks is >= 2 and <= 4 : decks == 2) pile.RemoveAll(c => c.Value <= 7);
        if (seats == 6 && decks == 4)
            for (var suit = 1; suit <= 4; suit++)
            {
                // The 8 met first from the end: the copy of the last deck.
                var removed = pile.RemoveAll(c => c.Suit == suit && c.Value == 8 && c.Deck == decks);
                Assert.Equal(1, removed);
            }
        // Each position swaps with itself or a later one. The last step has a single choice but
        // still draws, so a pile of 84 uses 84 draws; stopping one short would leave the random
        // source behind the table's.
        for (var i = 0; i < pile.Count; i++)
        {
            var j = random.Range(i, pile.Count);
            (pile[i], pile[j]) = (pile[j], pile[i]);
        }
        var k = pile.Count / seats;
        var hands = new List<(int, int)>[seats];
        for (var s = 0; s < seats; s++)
        {
            // Blocks are consecutive runs of the shuffled pile, not cards handed round in turn:
            // with k = 14, seat 2 takes positions 28 to 41. Seat 0 is then sorted by value and
            // after that by suit, which leaves suits together with values rising inside each; the
            // other seats are sorted by value alone.
            var block = pile.Skip(s * k).Take(k).Select(c => (c.Suit, c.Value)).ToList();
            // OrderBy is stable: equal keys keep the pile's order.
            hands[s] = s == 0
                ? block.OrderBy(c => c.Value).OrderBy(c => c.Suit).ToList()
                : block.OrderBy(c => c.Value).ToList();
        }
        return (pile.Count, hands);
    }

    [Theory, MemberData(nameof(Tables))]
    public void The_hands_are_sorted_and_every_card_is_marked_with_its_seat_and_team(int scene, int decks)
    {
        var d = Deal(scene, decks);
        var table = d.Host.Table;
        var human = table.userCardArr;
        // The pairs compare by suit first and by value only within a suit. Equal neighbours are
        // allowed, as several decks hold the same card more than once.
        for (var i = 1; i < human.Count; i++)
            Assert.True((human[i - 1].CardType, human[i - 1].CardValue).CompareTo((human[i].CardType, human[i].CardValue)) <= 0,
                $"the human's hand is out of order at {i}: {string.Join(" ", human)}");
        Assert.All(human, c =>
        {
            Assert.Equal("USER_CARD", c.Owner.Name);
            Assert.Equal(0, c.userPosition);
            Assert.True(c.userTeamMate);
            Assert.Same(table.userCardHolderPanel, c.Owner.Parent);
        });
        // The panel's children must stand in the same order as the sorted list, not merely be the
        // same cards.
        Assert.Equal(human, table.userCardHolderPanel.Children.Select(o => o.Get<CardView>()!));
        for (var s = 1; s < table.maxPlayer; s++)
        {
            var hand = table.Hand(s);
            for (var i = 1; i < hand.Count; i++) Assert.True(hand[i - 1].CardValue <= hand[i].CardValue, $"user{s} is out of order at {i}");
            var seat = s;
            Assert.All(hand, c =>
            {
                Assert.Equal("user" + seat, c.Owner.Name);
                Assert.Equal(seat, c.userPosition);
                // Even seats are on the human's side, odd seats against it.
                Assert.Equal(seat % 2 == 0, c.userTeamMate);
                Assert.Null(c.Owner.Parent);
            });
        }
        Assert.All(Enumerable.Range(0, table.maxPlayer).SelectMany(table.Hand), c =>
        {
            Assert.Equal(CardType.PictureName(c.CardType, c.CardValue), c.imageName);
            Assert.Equal(c.imageName, c.Image!.Picture!.Name);
        });
    }

    [Fact]
    public void A_face_registered_anew_between_deals_is_the_one_the_next_deal_shows()
    {
        var t = new TableHost(PelvaroScenes.SixPlayerKatte, 4);
        var table = t.Table;
        table.generateAllCardAndDivideToUser();
        var pictures = t.Host.Context.Pictures;
        // A list of its own, so that the second deal on the same table cannot change which cards
        // are looked at below.
        var first = table.userCardArr.ToList();
        // The host replaces every face, as a change of card art would: same names, new pictures.
        foreach (var name in Enumerable.Range(1, 4).SelectMany(s => Enumerable.Range(2, 13).Select(v => CardType.PictureName(s, v))))
            pictures.Register(new Picture(name, 1, 1));
        table.generateAllCardAndDivideToUser();
        // The new pictures are 1 wide, which tells them from the old ones. Cards of the first deal
        // must keep the picture they were given, so a new face counts from the next deal on.
        Assert.All(table.userCardArr, c => Assert.Same(pictures.Load(c.imageName), c.Image!.Picture));
        Assert.All(table.userCardArr, c => Assert.Equal(1, c.Image!.Picture!.Width));
        Assert.All(first, c => Assert.NotEqual(1, c.Image!.Picture!.Width));
    }

    [Theory, MemberData(nameof(Piles))]
    public void The_debug_lines_name_the_pile_and_at_six_seats_every_pass_of_the_deal(int scene, int decks, int pile)
    {
        var d = Deal(scene, decks);
        var seats = d.Host.Table.maxPlayer;
        // The four-seat hide table logs no pile line. Six seats add one number per card a seat
        // receives, counted from 0: a pile of 84 gives "==> 84" and then 0 to 13.
        var expected = new List<string>();
        if (scene != PelvaroScenes.FourPlayerHide) expected.Add("==> " + pile);
        if (seats == 6) expected.AddRange(Enumerable.Range(0, pile / seats).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, d.Log);
    }
}
