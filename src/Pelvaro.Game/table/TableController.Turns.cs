using System.Numerics;
using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Table;

// Turn sequencing: every turn does its work and schedules the next one by name after a fixed delay.
public abstract partial class TableController
{
    public const float NextTurnDelay = 0.7f;
    public const float HideFirstTurnDelay = 2f;
    public const float RevealTurnDelay = 2f;

    /// <summary>Begins the first trick: the bots' cards turn to their seats and the first player starts.</summary>
    public void decideRandomUserTurn()
    {
        var geometry = Variant.Geometry;
        for (var seat = 1; seat < maxPlayer; seat++)
            if (geometry.BotHandAngles[seat] is { } angle)
                foreach (var card in hands[seat]) Tweens.RotateTo(card.Owner, angle, geometry.BotHandTurnTime);

        var r = Context.Random.Range(0, maxPlayer);
        if (decideWhoThrowCardFirst == -1) decideWhoThrowCardFirst = r;
        var first = decideWhoThrowCardFirst;
        TakeRiggedCards();
        game.Begin(first);
        if (!Variant.IsHide)
        {
            RunTurn(first);
            return;
        }
        Invoke(Turn(first), HideFirstTurnDelay);
        SetHiddenCardAside(first);
    }

    /// <summary>Runs a seat's turn operation now.</summary>
    protected void RunTurn(int seat)
    {
        if (seat == 0) setUserTurn();
        else BotTurn(seat);
    }

    /// <summary>Begins the human's turn, or closes the trick when every seat has played.</summary>
    public void setUserTurn()
    {
        if (WaitsForHiddenCard(0)) return;
        TakeRiggedCards();
        if (currentHandCardArr.Count == maxPlayer)
        {
            calculateHandWinner();
            return;
        }
        userSeatObjectBGCircle.Shown = true;
        isUserturn = true;
        BeginTurn(0);
        if (HiddenCardRevealDue(0))
        {
            // The human cannot follow while the trump is hidden, or the hidden card is all the human has left:
            // it is turned up now, its suit becomes the trump, and the turn opens again once it is back.
            RevealHiddenCard();
            isUserturn = false;
            Invoke(Turn(0), RevealTurnDelay);
        }
        TintHand();
    }

    /// <summary>The playable tint: a card the rules let the human play now is white, or the trump colour for a trump; any other is greyed.</summary>
    private void TintHand()
    {
        // The hand and the trick are read once for the whole hand.
        Span<Rules.Card> held = stackalloc Rules.Card[userCardArr.Count];
        Span<Rules.Card> played = stackalloc Rules.Card[currentHandCardArr.Count];
        var cards = CardViewLists.Read(userCardArr, held);
        var trick = CardViewLists.Read(currentHandCardArr, played);
        for (var i = 0; i < cards.Length; i++)
        {
            var card = userCardArr[i];
            card.Image!.Tint = !Rules.TrickRules.IsLegalAt(cards, trick, i) ? GlobalVariable.DISABLE_CARD_COLOR
                : card.CardType == hukamType ? GlobalVariable.HUKUM_CARD_COLOR
                : GlobalVariable.WHITE_CARD_COLOR;
        }
    }

    public void user1Turn() => BotTurn(1);

    public void user2Turn() => BotTurn(2);

    public void user3Turn() => BotTurn(3);

    /// <summary>How large the hand and the trick are drawn: the host's choice, read live.</summary>
    public float CardScale => hostSettings.Of(Context.Scenes.Catalog)?.Comfort.CardScale ?? 1;

    private Settings.HostSettingsLookup hostSettings;

    /// <summary>The played card grows or shrinks to its size in the trick (four seats shrink it a little).</summary>
    private void ScalePlayedCard(Engine.Scene.SceneObject card)
    {
        var scale = Variant.Geometry.PlayedCardScale(CardScale);
        if (Variant.Geometry.PlayedCardShrinks || scale != 1) Tweens.ScaleTo(card, new Vector2(scale, scale), 0.35f);
    }

    /// <summary>Where a seat's played card comes to rest in the centre, and at what angle.</summary>
    protected (Vector2 Target, float Angle) PlayedCardPlace(int seat)
    {
        var place = Variant.Geometry.TrickPlacesAt(CardScale)[seat];
        return (place.At(W, H), place.Angle);
    }
}
