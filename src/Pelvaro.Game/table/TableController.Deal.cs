using Pelvaro.Game.Cards;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Table;

// The deal: the rules deal the cards (Deck), the table makes a card on the table for each and hands them out.
public abstract partial class TableController
{
    public void generateAllCardAndDivideToUser()
    {
        var dealt = Deck.Deal(Variant.Rules, DeckCount, Context.Random, out var pileSize);
        game.TakeHands(dealt);
        if (Variant.LogsPileSize) Log("==> " + pileSize);
        if (Variant.LogsDealSteps)
            for (var i = 0; i < dealt[0].Length; i++) Log(i.ToString(System.Globalization.CultureInfo.InvariantCulture));

        for (var seat = 1; seat < maxPlayer; seat++)
        {
            // One name for all of a seat's cards, not one made per card.
            var name = "user" + seat;
            foreach (var card in dealt[seat])
            {
                var view = CardOnTable(card);
                view.userPosition = seat;
                view.Owner.Name = name;
                view.userTeamMate = TableRules.IsUserTeam(seat);
                hands[seat].Add(view);
            }
        }
        var own = new List<CardView>(dealt[0].Length);
        foreach (var card in dealt[0]) own.Add(CardOnTable(card));
        addCardToUserDeck(own);
        Raise(new Dealt(dealt[0].Length));
    }

    /// <summary>A new card object on the table for a dealt card, showing its face.</summary>
    private CardView CardOnTable(Card card)
    {
        var view = cardTemplate.Owner.Clone().Get<CardView>()!;
        view.CardType = card.Suit;
        view.CardValue = card.Value;
        view.imageName = card.PictureName;
        view.Image!.Picture = FacePicture(card.Suit, card.Value, view.imageName);
        return view;
    }

    // The faces by suit and value, looked up by name once: every card of every deal takes one.
    private readonly Engine.Platform.Picture?[] faces = new Engine.Platform.Picture?[(CardType.Hearts + 1) * 16];
    private int facesRevision = -1;

    private Engine.Platform.Picture? FacePicture(int suit, int value, string name)
    {
        if (facesRevision != Context.Pictures.Revision)
        {
            Array.Clear(faces);
            facesRevision = Context.Pictures.Revision;
        }
        var i = suit * 16 + value;
        return faces[i] ??= LoadPicture(name);
    }

    /// <summary>Puts the human's hand in the deal's order again (by suit, within a suit by value; equal cards keep their order).</summary>
    protected static void SortHumanHand(List<CardView> hand)
    {
        Span<Card> cards = stackalloc Card[hand.Count];
        cards = CardViewLists.Read(hand, cards);
        Deck.SortHumanHand(cards);
        var before = hand.ToArray();
        for (var i = 0; i < cards.Length; i++) hand[i] = before[cards[i].Copy];
    }
}
