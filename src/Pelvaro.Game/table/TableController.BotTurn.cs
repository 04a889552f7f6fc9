using System.Numerics;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Table;

// A bot seat's turn: close a complete trick, or choose a card by the bot rules of the table's mode and play it.
public abstract partial class TableController
{
    protected void BotTurn(int seat)
    {
        if (WaitsForHiddenCard(seat)) return;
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
        CarryOut(seat, Variant.Bot(Situation(seat)));
    }

    /// <summary>Plays what a bot chose, or turns up the hidden card and runs the turn again.</summary>
    private void CarryOut(int seat, BotChoice choice)
    {
        if (choice.RevealsHiddenCard)
        {
            RevealHiddenCard();
            Invoke(Turn(seat), RevealTurnDelay);
            return;
        }
        var card = choice.Card!;
        var declares = PlayDeclaresTrump(seat);
        if (choice.SetCalledSuit != 0)
        {
            if (Rules.TableRules.IsUserTeam(seat)) userPartnerAskUttar = choice.SetCalledSuit;
            else opponentPartnerAskUttar = choice.SetCalledSuit;
        }
        if (declares)
        {
            hukamDeclareInThisHand = true;
            hukamType = card.CardType;
            hukamDeclateAnimation();
        }
        PlayBotCard(seat, card);
        Played(seat, card, declares);
    }

    /// <summary>The table as the bot at <paramref name="seat"/> sees it.</summary>
    public BotSituation Situation(int seat)
    {
        var (first, second) = BotSeats.Partners(seat, maxPlayer);
        var userTeam = Rules.TableRules.IsUserTeam(seat);
        return new BotSituation(
            hands[seat],
            userTeam,
            hands[first],
            second is { } s ? hands[s] : null,
            currentHandCardArr,
            hukamType,
            !Variant.IsHide && hukamDeclareInThisHand,
            userTeam ? userPartnerAskUttar : opponentPartnerAskUttar,
            maxPlayer);
    }

    private void PlayBotCard(int seat, CardView card)
    {
        hands[seat].Remove(card);
        currentHandCardArr.Add(card);
        var o = card.Owner;
        // The card starts from the seat: its own placement now counts from the seat object.
        o.SetParent(seatObjects[seat], keepWorld: false);
        if (Variant.Geometry.PlayedCardQuarterTurn[seat]) o.LocalAngle += 90;
        o.Name = PlayedCardName;
        o.SetParent(centerPanel, keepWorld: true);
        var (target, angle) = PlayedCardPlace(seat);
        Tweens.RotateTo(o, angle, 0.4f);
        if (Variant.Geometry.PlayedCardShrinks) Tweens.ScaleTo(o, new Vector2(0.9f, 0.9f), 0.35f);
        Tweens.MoveTo(o, target, 0.4f);
        if (hukamType != 0 && card.CardType == hukamType) card.Image!.Tint = GlobalVariable.HUKUM_CARD_COLOR;
        Invoke(Turn(NextSeat(seat)), NextTurnDelay);
    }

    // The five card-choice queries, answering with this table's trump.
    public bool currentHandContainHukum(List<CardView> handArr) => CardQueries.currentHandContainHukum(handArr, hukamType);

    public CardView findTheHighestCardValueFromHandArr(List<CardView> handArr) => CardQueries.findTheHighestCardValueFromHandArr(handArr, hukamType);

    public CardView findSmallCard(List<CardView> cards) => CardQueries.findSmallCard(cards, hukamType);

    public List<CardView> findMaxNumberOfCardFromCardArray(List<CardView> cards) => CardQueries.findMaxNumberOfCardFromCardArray(cards);

    public CardView findLeastCardTypeAndSmallCard(List<CardView> cards) => CardQueries.findLeastCardTypeAndSmallCard(cards, hukamType);
}
