using Pelvaro.Game.Rules;
using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Table;

// Building, shuffling and dealing the decks.
public abstract partial class TableController
{
    public void generateAllCardAndDivideToUser()
    {
        var pile = BuildPile(DeckCount);
        RemoveLowCards(pile, DeckCount);
        for (var i = 0; i < pile.Count; i++)
        {
            var j = Context.Random.Range(i, pile.Count);
            (pile[i], pile[j]) = (pile[j], pile[i]);
        }
        if (Variant.LogsPileSize) Log("==> " + pile.Count);

        var human = new List<CardView>();
        var k = pile.Count / maxPlayer;
        // The six-seat tables deal only from a pile of more than five cards.
        if (!Variant.LogsDealSteps || pile.Count > 5)
        {
            for (var i = 0; i < k; i++)
            {
                if (Variant.LogsDealSteps) Log(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                human.Add(pile[i]);
                for (var seat = 1; seat < maxPlayer; seat++) hands[seat].Add(pile[seat * k + i]);
            }
        }
        // Cards past the last full block go to nobody; they leave the game at once.
        for (var i = maxPlayer * k; i < pile.Count; i++) pile[i].Owner.Destroy();

        for (var seat = 1; seat < maxPlayer; seat++)
        {
            foreach (var card in hands[seat])
            {
                card.userPosition = seat;
                card.Owner.Name = "user" + seat;
                card.userTeamMate = TableRules.IsUserTeam(seat);
            }
        }
        ExchangeSort(human, c => c.CardValue);
        for (var seat = 1; seat < maxPlayer; seat++) ExchangeSort(hands[seat], c => c.CardValue);
        ExchangeSort(human, c => c.CardType);
        addCardToUserDeck(human);
    }

    /// <summary>Every card of the decks in build order: suit by suit, each deck's Ace to King.</summary>
    private List<CardView> BuildPile(int decks)
    {
        var pile = new List<CardView>();
        for (var suit = CardType.Spades; suit <= CardType.Hearts; suit++)
            for (var deck = 1; deck <= decks; deck++)
                for (var n = 1; n <= 13; n++)
                {
                    var card = cardTemplate.Owner.Clone().Get<CardView>()!;
                    card.CardType = suit;
                    card.CardValue = n == 1 ? 14 : n;
                    card.imageName = "Card/" + n + CardType.Letter(suit);
                    card.Image!.Picture = LoadPicture(card.imageName);
                    pile.Add(card);
                }
        return pile;
    }

    /// <summary>Takes out the 2s to 7s for several decks, and at four decks one 8 of each suit (scanning from the end).</summary>
    private void RemoveLowCards(List<CardView> pile, int decks)
    {
        if (Variant.Rules.RemovesLowCards(decks))
            for (var i = pile.Count - 1; i >= 0; i--)
                if (pile[i].CardValue <= 7) RemoveAt(pile, i);
        if (Variant.Rules.RemovesOneEightPerSuit(decks))
        {
            var eightGone = new bool[5];
            for (var i = pile.Count - 1; i >= 0; i--)
            {
                if (pile[i].CardValue != 8 || eightGone[pile[i].CardType]) continue;
                eightGone[pile[i].CardType] = true;
                RemoveAt(pile, i);
            }
        }
    }

    private static void RemoveAt(List<CardView> pile, int i)
    {
        pile[i].Owner.Destroy();
        pile.RemoveAt(i);
    }

    /// <summary>The stable exchange sort of the deal: one pass per card, neighbours swapped when the right key is smaller.</summary>
    public static void ExchangeSort(List<CardView> cards, Func<CardView, int> key)
    {
        for (var pass = 0; pass < cards.Count; pass++)
            for (var i = 0; i + 1 < cards.Count; i++)
                if (key(cards[i + 1]) < key(cards[i])) (cards[i], cards[i + 1]) = (cards[i + 1], cards[i]);
    }
}
