using System.Numerics;
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Table;

// The human's play: a first press lifts a legal card, a second press on it plays it.
public abstract partial class TableController
{
    public const string PlayedCardName = "card";

    public override void OnPointerPress(SceneObject? hit)
    {
        if (HandCardPressed(hit) is { } card) setUserSelectedCard(card);
    }

    /// <summary>
    /// Whether a press on <paramref name="hit"/> now would lift or play a card: the desktop highlights the
    /// card under the pointer by it. It asks exactly what a press checks and changes nothing.
    /// </summary>
    public bool WouldTakePress(SceneObject? hit) =>
        hit is { Pressable: true, IsShownInScene: true } && HandCardPressed(hit) is { } card && IsLegalPlay(0, card);

    /// <summary>The card of the human's hand a press on <paramref name="hit"/> is for, during the human's turn.</summary>
    private CardView? HandCardPressed(SceneObject? hit)
    {
        if (hit == null || !isUserturn) return null;
        var card = hit.Get<CardView>();
        if (card == null || hit.Name != UserCardName) return null;
        // The hidden card keeps its hand name while it lies face down; only cards in the hand can be played.
        return CardViewLists.IndexOfCard(userCardArr, card) >= 0 ? card : null;
    }

    public void setUserSelectedCard(CardView card)
    {
        if (!isUserturn) return;
        if (!IsLegalPlay(0, card)) return;
        if (userSelectedCard != null && userSelectedCard.CardType == card.CardType && userSelectedCard.CardValue == card.CardValue)
            PlayUserCard(card);
        else
            LiftUserCard(card);
    }

    private void PlayUserCard(CardView card)
    {
        // The model plays the card as a press plays it: a lead by a team without a called suit calls it.
        var declares = PlayInModel(0, Pelvaro.Game.Players.Move.Press(CardOf(0, card), record, 0));
        if (declares) hukamDeclateAnimation();
        foreach (var held in userCardArr) held.Image!.Tint = held.CardType == hukamType ? GlobalVariable.HUKUM_CARD_COLOR : GlobalVariable.WHITE_CARD_COLOR;
        var i = CardViewLists.IndexOfCard(userCardArr, card);
        var slotX = card.Owner.Position.X;
        CardViewLists.RemoveCard(userCardArr, card);
        currentHandCardArr.Add(card);
        card.Owner.SetParent(centerPanel, keepWorld: true);
        // The cards to the right slide left by one slot each.
        for (var j = i; j < userCardArr.Count; j++)
        {
            var next = userCardArr[j].Owner;
            var ownX = next.Position.X;
            Tweens.MoveTo(next, new Vector2(slotX, cardYPositionForUserDeck), 1);
            slotX = ownX;
        }
        card.Owner.Name = PlayedCardName;
        Tweens.RotateTo(card.Owner, PlayedCardPlace(0).Angle, 0.4f);
        ScalePlayedCard(card.Owner);
        Tweens.MoveTo(card.Owner, PlayedCardPlace(0).Target, 0.4f);
        resetDeckCardPosition();
        userSelectedCard = null;
        isUserturn = false;
        Invoke(Turn(1), 0.7f);
        userSeatObjectBGCircle.Shown = false;
        Played(0, card, declares);
    }

    /// <summary>Tells of a card played, and of the trump it declared.</summary>
    private void Played(int seat, CardView card, bool declares)
    {
        Raise(new CardPlayed(seat, card, declares));
        if (declares) Raise(new TrumpDeclared(card.CardType, seat));
    }

    private void LiftUserCard(CardView card)
    {
        userCardHolderPanel.Layout!.Enabled = false;
        userSelectedCard = card;
        resetDeckCardPosition();
        var lift = Variant.Geometry.Lift.Pixels + Variant.Geometry.Lift.OfWidth * W;
        card.Owner.Position += new Vector2(0, lift);
    }
}
