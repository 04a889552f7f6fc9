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
        DealerBadge(decideWhoThrowCardFirst - 1 < 0 ? maxPlayer - 1 : decideWhoThrowCardFirst - 1).Owner.Shown = true;
        var seat = decideWhoThrowCardFirst;
        dealtFirstPlayer = seat;
        var delay = 0f;
        for (var i = 0; i < DealingCardCount; i++)
        {
            var card = backsideCardObj.Owner.Clone(centerPanel);
            Tweens.MoveTo(card, new Vector2(W / 2, H / 2), 0);
            card.Name = TempCardName;
            dealingCardArr.Add(card.Get<CardView>()!);
            var geometry = Variant.Geometry;
            if (geometry.DealOffsetsFromSeat is { } offsets)
            {
                var target = seatObjects[seat];
                card.SetParent(target, keepWorld: true);
                Tweens.MoveTo(card, target.Position + offsets[seat], geometry.DealFlightTime, delay);
            }
            else
            {
                Tweens.MoveTo(card, geometry.DealPoints![seat].At(W, H), geometry.DealFlightTime, delay);
            }
            Tweens.RotateTo(card, 180, 2, delay);
            seat = NextSeat(seat);
            delay += 0.1f;
        }
        Invoke(Ops.RemoveDealingCard, Variant.Geometry.RemoveDealingCardDelay);
    }

    public void RemoveDealingCard()
    {
        // The deal animation's cards lie under the seats they flew to, or in the centre.
        if (Variant.Geometry.DealOffsetsFromSeat != null)
            for (var seat = 0; seat < maxPlayer; seat++) DestroyTempCards(seatObjects[seat]);
        else DestroyTempCards(centerPanel);
        dealingCardArr.Clear();
        GameState = GAME_STATE_PLAYING;
        generateAllCardAndDivideToUser();
    }

    /// <summary>Every face-down card under <paramref name="parent"/>, in child order; each leaves the list as it goes.</summary>
    private static void DestroyTempCards(SceneObject parent)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count;)
        {
            var child = children[i];
            if (child.Name != TempCardName)
            {
                i++;
                continue;
            }
            child.Destroy();
            // Destroying takes the card out of the list; were it still there, the loop steps past it.
            if (i < children.Count && children[i] == child) i++;
        }
    }

    /// <summary>The dealer badge of a seat (the badge shown is the seat before the first player).</summary>
    private Image DealerBadge(int seat) => dealerBadges[seat];
}
