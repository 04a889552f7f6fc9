using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Table;

// The game itself: one model, played move by move as the table shows it, with the record of the cards
// played that an expert reads. The table's card lists show the model's hands and trick; the table's
// counters, trump and called suits (hukamType, userMindiCount, ...) are the model's own values.
public abstract partial class TableController
{
    private GameModel game;
    private ModelView record;

    /// <summary>The game at this table as it stands: the one state every decision reads.</summary>
    public GameModel Game => game;

    /// <summary>How many cards had been played when the hidden card was turned up; -1 before (and in Katte).</summary>
    public int RevealedAtPlay => record.RevealedAtPlay;

    /// <summary>A fresh game for the next deal; the first player carries over.</summary>
    private void NewModel()
    {
        var first = game.FirstPlayer;
        game = GameModel.Empty(Variant.Rules);
        game.FirstPlayer = first;
        record = new ModelView(game, DeckCount, watched: true);
    }

    /// <summary>The model's card for a card of a seat's hand, by its place in the list.</summary>
    private Card CardOf(int seat, CardView card)
    {
        var index = CardViewLists.IndexOfCard(hands[seat], card);
        return game.Hand(seat)[index];
    }

    /// <summary>The table's card for a card of a seat's hand in the model.</summary>
    private CardView ShownCard(int seat, Card card) => hands[seat][CardQueries.IndexOf(game.Hand(seat), card)];

    /// <summary>
    /// Before a decision: the model takes the cards as the table shows them, if they were changed there from
    /// outside the game (a test or a tool rigs a hand, the trick or the hidden card by its card objects). In
    /// play the two never differ and nothing is copied.
    /// </summary>
    private void TakeRiggedCards()
    {
        if (ShowsItsGame) return;
        var used = new HashSet<Card>();
        foreach (var played in record.Plays) used.Add(played.Card);
        var held = new Card[maxPlayer][];
        for (var seat = 0; seat < maxPlayer; seat++) held[seat] = Adopt(hands[seat], game.Hand(seat), used);
        var trick = Adopt(currentHandCardArr, game.Trick, used);
        Card? hidden = null;
        if (Variant.IsHide && hiddenCard != null && game.Hidden.Holder >= 0 && game.Hidden.FaceDown)
            hidden = Adopt([hiddenCard], [game.Hidden.Card], used)[0];
        var leader = currentHandCardArr.Count > 0 ? currentHandCardArr[0].userPosition : game.Leader;
        game.TakeCards(held, trick, leader, hidden);
    }

    /// <summary>
    /// Whether the table's card lists hold exactly the model's hands and trick, the hidden card included. In
    /// play they always do, except while a closed trick waits to be cleared and while a turned-up hidden card
    /// is on its way back to its holder (the model has it already).
    /// </summary>
    public bool ShowsItsGame
    {
        get
        {
            for (var seat = 0; seat < maxPlayer; seat++)
                if (!Same(hands[seat], game.Hand(seat))) return false;
            if (!Same(currentHandCardArr, game.Trick)) return false;
            if (!Variant.IsHide || hiddenCard == null || game.Hidden.Holder < 0 || !game.Hidden.FaceDown) return true;
            var h = game.Hidden.Card;
            return h.Suit == hiddenCard.CardType && h.Value == hiddenCard.CardValue;
        }
    }

    private static bool Same(List<CardView> shown, ReadOnlySpan<Card> cards)
    {
        // Run before every turn: straight over the list's storage, without its bounds and version checks.
        var views = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shown);
        if (views.Length != cards.Length) return false;
        for (var i = 0; i < cards.Length; i++)
            if (views[i].CardType != cards[i].Suit || views[i].CardValue != cards[i].Value) return false;
        return true;
    }

    /// <summary>A list's cards as model cards: a card the model already has in that place keeps its copy number, a changed one takes a number no other card has.</summary>
    private static Card[] Adopt(List<CardView> shown, ReadOnlySpan<Card> cards, HashSet<Card> used)
    {
        var read = new Card[shown.Count];
        for (var i = 0; i < read.Length; i++)
        {
            var (suit, value) = (shown[i].CardType, shown[i].CardValue);
            if (i < cards.Length && cards[i].Suit == suit && cards[i].Value == value && used.Add(cards[i]))
            {
                read[i] = cards[i];
                continue;
            }
            var copy = 0;
            while (!used.Add(Card.Unchecked(suit, value, copy))) copy++;
            read[i] = Card.Unchecked(suit, value, copy);
        }
        return read;
    }
}
