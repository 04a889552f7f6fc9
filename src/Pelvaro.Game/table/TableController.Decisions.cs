using Pelvaro.Game.Cards;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Table;

// What the table asks of the rules about the cards it shows: what the tint shows and what a press or the
// hover accepts. Whether a play declares the trump, whether the hidden card must be turned up and who wins
// a trick are the model's to say as the game is played (see TableController.Game).
public abstract partial class TableController
{
    /// <summary>Whether <paramref name="seat"/> may play <paramref name="card"/> of its hand to the current trick now.</summary>
    public bool IsLegalPlay(int seat, CardView card)
    {
        var hand = hands[seat];
        var index = CardViewLists.IndexOfCard(hand, card);
        if (index < 0) return false;
        Span<Card> held = stackalloc Card[hand.Count];
        Span<Card> trick = stackalloc Card[currentHandCardArr.Count];
        var cards = CardViewLists.Read(hand, held);
        return TrickRules.IsLegalAt(cards, CardViewLists.Read(currentHandCardArr, trick), index);
    }

    /// <summary>The cards <paramref name="seat"/> may play to the current trick now, in hand order.</summary>
    public List<CardView> LegalCards(int seat) => hands[seat].Where(card => IsLegalPlay(seat, card)).ToList();

    /// <summary>Hide: whether the hidden card must be turned up before <paramref name="seat"/> plays.</summary>
    protected bool HiddenCardRevealDue(int seat) => game.Turn == seat && game.RevealDue;

    /// <summary>The winning card of the complete trick, decided once when the trick closes; null before any trick closed.</summary>
    public CardView? TrickWinner { get; private set; }
}
