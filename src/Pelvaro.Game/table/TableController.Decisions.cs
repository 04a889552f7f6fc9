using Pelvaro.Game.Cards;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Table;

// Every decision of the table comes from the game's rules (rules/), asked of the table's own lists as they
// stand: what the tint shows, what a press or the hover accepts, what autoplay and the bots may play, whether
// a play declares the trump, whether the hidden card must be turned up, and who wins a trick.
public abstract partial class TableController
{
    /// <summary>Whether <paramref name="seat"/> may play <paramref name="card"/> of its hand to the current trick now.</summary>
    public bool IsLegalPlay(int seat, CardView card)
    {
        var hand = hands[seat];
        var index = hand.IndexOf(card);
        if (index < 0) return false;
        Span<Card> held = stackalloc Card[hand.Count];
        Span<Card> trick = stackalloc Card[currentHandCardArr.Count];
        var cards = CardViewLists.Read(hand, held);
        return TrickRules.IsLegal(cards, CardViewLists.Read(currentHandCardArr, trick), cards[index]);
    }

    /// <summary>The cards <paramref name="seat"/> may play to the current trick now, in hand order.</summary>
    public List<CardView> LegalCards(int seat) => hands[seat].Where(card => IsLegalPlay(seat, card)).ToList();

    /// <summary>Whether a card played now by <paramref name="seat"/> declares the trump (Katte).</summary>
    protected bool PlayDeclaresTrump(int seat)
    {
        Span<Card> held = stackalloc Card[hands[seat].Count];
        Span<Card> trick = stackalloc Card[currentHandCardArr.Count];
        return TrickRules.Declares(Variant.Mode, CardViewLists.Read(hands[seat], held), CardViewLists.Read(currentHandCardArr, trick), hukamType, hukamDeclareInThisHand);
    }

    /// <summary>Hide: whether the hidden card must be turned up before <paramref name="seat"/> plays.</summary>
    protected bool HiddenCardRevealDue(int seat)
    {
        var hidden = HiddenTrumpNow;
        Span<Card> held = stackalloc Card[hands[seat].Count];
        Span<Card> trick = stackalloc Card[currentHandCardArr.Count];
        return hidden.RevealDue(seat, CardViewLists.Read(hands[seat], held), CardViewLists.Read(currentHandCardArr, trick), hukamType);
    }

    /// <summary>The winning card of the complete trick, decided once when the trick closes; null before any trick closed.</summary>
    public CardView? TrickWinner { get; private set; }

    /// <summary>Decides the complete trick: its winning card and the tens it holds.</summary>
    private (CardView Winner, int Tens) DecideTrick()
    {
        Span<Card> trick = stackalloc Card[currentHandCardArr.Count];
        var cards = CardViewLists.Read(currentHandCardArr, trick);
        var index = TrickRules.Winner(cards, hukamType);
        return (index < 0 ? CardView.Marker(CardView.MarkerLow) : currentHandCardArr[index], TrickRules.Tens(cards));
    }
}
