using System.Numerics;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;

namespace Pelvaro.Game.Table;

// A bot seat's turn: close a complete trick, or let the seat's player choose from its view of the table and play it.
public abstract partial class TableController
{
    protected void BotTurn(int seat)
    {
        if (WaitsForHiddenCard(seat)) return;
        TakeRiggedCards();
        if (currentHandCardArr.Count == maxPlayer)
        {
            calculateHandWinner();
            return;
        }
        BeginTurn(seat);
        if (HiddenCardRevealDue(seat))
        {
            // The bot cannot follow while the trump is hidden, or the hidden card is all the holder has left:
            // it is turned up now and the bot plays on the re-run, by the trump it shows.
            RevealHiddenCard();
            Invoke(Turn(seat), RevealTurnDelay);
            return;
        }
        if (ExpertTakesTurn(seat)) return;
        CarryOut(seat, Variant.Bot.Think(record, seat));
    }

    /// <summary>Plays what a bot chose, or turns up the hidden card and runs the turn again.</summary>
    private void CarryOut(int seat, Move move)
    {
        if (move.Reveals)
        {
            RevealHiddenCard();
            Invoke(Turn(seat), RevealTurnDelay);
            return;
        }
        var card = ShownCard(seat, move.Card);
        // The model plays the card: whether it declares the trump, and the suit the team calls, are its own.
        var declares = PlayInModel(seat, move);
        if (declares) hukamDeclateAnimation();
        PlayBotCard(seat, card);
        Played(seat, card, declares);
    }

    private void PlayBotCard(int seat, CardView card)
    {
        CardViewLists.RemoveCard(hands[seat], card);
        currentHandCardArr.Add(card);
        var o = card.Owner;
        // The card starts from the seat: its own placement now counts from the seat object.
        o.SetParent(seatObjects[seat], keepWorld: false);
        if (Variant.Geometry.PlayedCardQuarterTurn[seat]) o.LocalAngle += 90;
        o.Name = PlayedCardName;
        o.SetParent(centerPanel, keepWorld: true);
        var (target, angle) = PlayedCardPlace(seat);
        Tweens.RotateTo(o, angle, 0.4f);
        ScalePlayedCard(o);
        Tweens.MoveTo(o, target, 0.4f);
        if (hukamType != 0 && card.CardType == hukamType) card.Image!.Tint = GlobalVariable.HUKUM_CARD_COLOR;
        Invoke(Turn(NextSeat(seat)), NextTurnDelay);
    }

    // The five card queries, answering with this table's trump.
    public bool currentHandContainHukum(List<CardView> handArr) => CardListQueries.currentHandContainHukum(handArr, hukamType);

    public CardView findTheHighestCardValueFromHandArr(List<CardView> handArr) => CardListQueries.findTheHighestCardValueFromHandArr(handArr, hukamType);

    public CardView findSmallCard(List<CardView> cards) => CardListQueries.findSmallCard(cards, hukamType);

    public List<CardView> findMaxNumberOfCardFromCardArray(List<CardView> cards) => CardListQueries.findMaxNumberOfCardFromCardArray(cards);

    public CardView findLeastCardTypeAndSmallCard(List<CardView> cards) => CardListQueries.findLeastCardTypeAndSmallCard(cards, hukamType);
}
