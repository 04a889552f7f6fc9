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
        float[] angles = Variant.IsSix ? [0, -90, -40, 0, 40] : [0, -90, -180];
        var time = Variant.IsSix ? 0f : 0.1f;
        for (var seat = 1; seat < angles.Length; seat++)
            foreach (var card in hands[seat]) Tweens.RotateTo(card.Owner, angles[seat], time);

        var r = Context.Random.Range(0, maxPlayer);
        if (decideWhoThrowCardFirst == -1) decideWhoThrowCardFirst = r;
        var first = decideWhoThrowCardFirst;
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
        if (currentHandCardArr.Count == maxPlayer)
        {
            calculateHandWinner();
            return;
        }
        userSeatObjectBGCircle.Shown = true;
        isUserturn = true;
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
        foreach (var card in userCardArr)
            card.Image!.Tint = !IsLegalPlay(0, card) ? GlobalVariable.DISABLE_CARD_COLOR
                : card.CardType == hukamType ? GlobalVariable.HUKUM_CARD_COLOR
                : GlobalVariable.WHITE_CARD_COLOR;
    }

    public void user1Turn() => BotTurn(1);

    public void user2Turn() => BotTurn(2);

    public void user3Turn() => BotTurn(3);

    /// <summary>Where a bot's played card comes to rest in the centre, and at what angle.</summary>
    protected (Vector2 Target, float Angle) PlayedCardPlace(int seat)
    {
        float w = W, h = H;
        int halfW = W / 2, halfH = H / 2;
        if (Variant.IsSix)
            return seat switch
            {
                1 => (new Vector2(halfW - 120, halfH), 90),
                2 => (new Vector2(halfW - 120, halfH + 90), 40),
                3 => (new Vector2(halfW, halfH + 110), 0),
                4 => (new Vector2(halfW + 120, halfH + 90), -40),
                _ => (new Vector2(halfW + 120, halfH), 270),
            };
        // At four seats the Katte table puts user3's card a little further right than the Hide table.
        var rightOffset = Variant.IsHide ? 0.05f : 0.06f;
        return seat switch
        {
            1 => (new Vector2(halfW - 0.05f * w, halfH), 90),
            2 => (new Vector2(halfW, halfH + 0.04f * w), 0),
            _ => (new Vector2(halfW + rightOffset * w, halfH), 270),
        };
    }
}
