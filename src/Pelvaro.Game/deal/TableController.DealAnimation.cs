/*
 * Plays the opening of a round as timed tweens on throwaway clones; no card value is read or
 * assigned to them. populateDealingCard launches the clones with staggered delays and sets a timer
 * for RemoveDealingCard, which destroys them, switches the state to playing and calls
 * generateAllCardAndDivideToUser. addOneCardToDeckForGetPosition stores the rest height that
 * addCardToUserDeck and resetDeckCardPosition read, so it has to run before either.
 */
using System.Numerics;
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Table;

// The deal animation: 40 face-down cards fly from the middle of the table to the seats in turn,
// then the real deal runs.
public abstract partial class TableController
{
    public const int DealingCardCount = 40;
    public const string TempCardName = "TEMP_CARD";

    /// <summary>Measures the height at which hand cards rest, then moves the hand's row below the screen.</summary>
    public void addOneCardToDeckForGetPosition()
    {
        var probe = cardTemplate.Owner.Clone(userCardHolderPanel).Get<CardView>()!;
        probe.CardType = CardType.Spades;
        probe.CardValue = 1;
        probe.Image!.Picture = LoadPicture("Card/" + 1 + "S");
        cardYPositionForUserDeck = probe.Owner.Position.Y;
        probe.Owner.Destroy();
        Tweens.MoveTo(userCardHolderPanel, new Vector2(userCardHolderPanel.Position.X, -H), 0);
    }

    public void populateDealingCard()
    {
        // Steps one seat back with a wrap: first player 2 lights badge 1, first player 0 lights
        // badge maxPlayer - 1.
        DealerBadge(decideWhoThrowCardFirst - 1 < 0 ? maxPlayer - 1 : decideWhoThrowCardFirst - 1).Owner.Shown = true;
        var seat = decideWhoThrowCardFirst;
        var delay = 0f;
        for (var i = 0; i < DealingCardCount; i++)
        {
            var card = backsideCardObj.Owner.Clone(centerPanel);
            Tweens.MoveTo(card, new Vector2(W / 2, H / 2), 0);
            card.Name = TempCardName;
            dealingCardArr.Add(card.Get<CardView>()!);
            if (Variant.IsSix)
            {
                var target = seatObjects[seat];
                // Reparented to the seat, where RemoveDealingCard looks for it by name; keepWorld
                // stops it jumping from the middle.
                card.SetParent(target, keepWorld: true);
                Tweens.MoveTo(card, target.Position + SixSeatDealOffset(seat), 3, delay);
            }
            else
            {
                Tweens.MoveTo(card, FourSeatDealPoint(seat), 4, delay);
            }
            Tweens.RotateTo(card, 180, 2, delay);
            seat = NextSeat(seat);
            delay += 0.1f;
        }
        // The last card sets off at 39 × 0.1 = 3.9, so both times fall after every start, while
        // the last moves (3 or 4 long) are still running. Keep them above 3.9 if the count or
        // stagger changes.
        Invoke(Ops.RemoveDealingCard, Variant.IsSix ? 5f : 4.3f);
    }

    public void RemoveDealingCard()
    {
        // Must match the parents populateDealingCard used, or clones stay on the table.
        var parents = Variant.IsSix ? seatObjects.Take(6) : [centerPanel];
        foreach (var parent in parents)
            foreach (var card in parent.ChildrenNamed(TempCardName)) card.Destroy();
        dealingCardArr.Clear();
        GameState = GAME_STATE_PLAYING;
        generateAllCardAndDivideToUser();
    }

    /// <summary>The dealer badge of a seat (the badge shown is the seat before the first player).</summary>
    private Image DealerBadge(int seat) => dealerBadges[seat];

    /// <summary>
    /// Targets lie outside the W by H area, so cards fly off past the seat's edge.
    /// </summary>
    private Vector2 FourSeatDealPoint(int seat) => seat switch
    {
        0 => new Vector2(W / 2, -H / 2),
        1 => new Vector2(-W / 2, H / 2),
        2 => new Vector2(W / 2, 2 * H),
        _ => new Vector2(2 * W, H / 2),
    };

    private static Vector2 SixSeatDealOffset(int seat) => seat switch
    {
        0 => new Vector2(-500, -400),
        1 => new Vector2(-500, 0),
        2 => new Vector2(-200, 300),
        3 => new Vector2(0, 300),
        4 => new Vector2(200, 300),
        _ => new Vector2(500, 0),
    };
}
