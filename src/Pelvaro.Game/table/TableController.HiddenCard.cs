using System.Numerics;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Table;

// Hide mode: the first player's card set aside face down, turned up at the first failure to follow suit,
// and given back to its holder.
public abstract partial class TableController
{
    /// <summary>True from the set-aside until the hidden card is turned up (at most once a game).</summary>
    public bool hiddenCardFaceDown => game.Hidden is { Holder: >= 0, FaceDown: true };

    /// <summary>The human still has a card to play this game, the hidden card included.</summary>
    protected bool HumanHasCardsToPlay => !game.IsOver;

    /// <summary>Takes a random card (never the last of the list) from the first player's hand and lays it face down.</summary>
    protected void SetHiddenCardAside(int first)
    {
        var hand = hands[first];
        var k = Context.Random.Range(0, hand.Count - 1);
        var card = hand[k];
        hiddenCard = card;
        game.SetHiddenCardAside(k);
        NoHiddenCardOnItsWay();
        hand.RemoveAt(k);
        var o = card.Owner;
        o.SetParent(seatObjects[first], keepWorld: false);
        Tweens.ScaleTo(o, new Vector2(0.8f, 0.8f), 0);
        card.Image!.Picture = LoadPicture(GamePictures.CardBack);
        o.SetParent(HiddenCardContainer, keepWorld: true);
        Tweens.MoveTo(o, HiddenCardContainer.Position, 0.9f);
        userTeamDeclareHukam = card.userTeamMate;
        Raise(new HiddenCardSetAside(first, card));
    }

    /// <summary>The trump becomes the hidden card's suit and the reveal starts. False when there is no hidden card.</summary>
    protected bool RevealHiddenCard()
    {
        if (hiddenCard == null || !hiddenCardFaceDown) return false;
        // The model turns the card up (its suit is the trump) and gives it back to its holder at once; the
        // table shows it on its way back.
        record.Play(Pelvaro.Game.Players.Move.Reveal);
        hiddenCardOnItsWayBack = true;
        hukamDeclateAnimation();
        Raise(new HiddenCardRevealed(seatToPlay, hiddenCard.userPosition, hiddenCard));
        Raise(new TrumpDeclared(hukamType, hiddenCard.userPosition));
        return true;
    }

    public void flipHiddenCard()
    {
        if (hiddenCard == null) return;
        Tweens.FlipTo(hiddenCard.Owner, 90, 1);
        Invoke(Ops.SetvalueToHiddenCardAndSetImage, 0.4f);
    }

    // The steps of the reveal run on the table's timeline, which a new game cancels: each finds the
    // card it was started for.
    public void setvalueToHiddenCardAndSetImage()
    {
        var card = hiddenCard!;
        Tweens.FlipTo(card.Owner, 0, 1);
        card.Image!.Picture = LoadPicture(card.imageName);
        Invoke(Ops.SetHiddenCardToUser, 1);
    }

    public void setHiddenCardToUser()
    {
        var card = hiddenCard!;
        var o = card.Owner;
        var seat = card.userPosition;
        if (seat != 0)
        {
            Tweens.ScaleTo(o, Vector2.One, 0.3f);
            Tweens.MoveTo(o, seatObjects[seat].Position, 0.3f);
            hands[seat].Add(card);
            Invoke(Ops.SetHiddenCardTransformIfNotUserCard, 0.3f);
            return;
        }
        o.SetParent(userCardHolderPanel, keepWorld: false);
        Tweens.ScaleTo(o, Vector2.One, 0.3f);
        Tweens.MoveTo(o, userCardHolderPanel.Position, 0.3f);
        userCardArr.Add(card);
        Invoke(Ops.SetUserDeckCard, 0.3f);
        SortHumanHand(userCardArr);
    }

    public void setHiddenCardTransformIfNotUserCard()
    {
        var o = hiddenCard!.Owner;
        var seat = hiddenCard.userPosition;
        var seatObject = seatObjects[seat];
        o.SetParent(seatObject, keepWorld: true);
        // At six seats the seat's own position is part of the amount: a move by it, not to it.
        var geometry = Variant.Geometry;
        var by = geometry.HiddenCardOutOfView[seat] + (geometry.HiddenCardOutOfViewAddsSeat ? seatObject.Position : Vector2.Zero);
        Tweens.MoveBy(o, by, 0);
        HiddenCardIsBack();
    }

    /// <summary>
    /// Lays the human's hand out again after the hidden card came back: from the first card's x with the
    /// spacing of the first two. Those are read from the cards that stayed in the row: the returned card
    /// is still on its way in from the middle of the row, and when it sorts first or second its x would
    /// start the row in the wrong place or turn it round.
    /// </summary>
    public void setUserDeckCard()
    {
        Log("User Total Card:" + userCardArr.Count);
        HiddenCardIsBack();
        if (userCardArr.Count == 0) return;
        var (x0, step) = RowStart();
        foreach (var card in userCardArr) card.Owner.SetParent(centerPanel, keepWorld: true);
        for (var i = 0; i < userCardArr.Count; i++)
        {
            var card = userCardArr[i];
            card.Owner.SetParent(userCardHolderPanel, keepWorld: true);
            card.userPosition = 0;
            card.Owner.Name = UserCardName;
            card.userTeamMate = true;
            Tweens.MoveTo(card.Owner, new Vector2(x0 + i * step, cardYPositionForUserDeck), 1);
        }
    }

    private (float X0, float Step) RowStart()
    {
        var stayed = userCardArr.Where(c => c != hiddenCard).ToList();
        if (stayed.Count >= 2) return (stayed[0].Owner.Position.X, stayed[1].Owner.Position.X - stayed[0].Owner.Position.X);
        var spacing = userCardHolderPanel.Get<Engine.Scene.HorizontalLayout>()!.Spacing;
        // One card stayed: the row's own spacing. None (the hidden card was all that was left): it stays where it is.
        return stayed.Count == 1 ? (stayed[0].Owner.Position.X, spacing) : (userCardArr[0].Owner.Position.X, 0);
    }
}
