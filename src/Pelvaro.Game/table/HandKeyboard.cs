using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Table;

/// <summary>
/// Plays the hand from the keyboard: Left and Right move a visible focus over the hand (every card,
/// greyed ones too), Enter or Space presses the focused card exactly as a click would. The frame and the
/// lifted card are one selection: a card lifted by a click or the hint takes the frame, and a frame moved
/// while a card is lifted takes the lift along. Escape lowers a lifted card before it does anything else.
/// </summary>
public sealed class HandKeyboard(TableController table, SceneObject marker) : Behaviour
{
    /// <summary>Index of the focused card in the hand, or -1 before the keyboard is used.</summary>
    public int FocusIndex { get; private set; } = -1;

    /// <summary>The screen's keyboard focus: while a panel or a button has the keys, the hand leaves them alone.</summary>
    public KeyboardNavigator? Navigator { get; init; }

    public CardView? FocusedCard => FocusIndex >= 0 && FocusIndex < table.userCardArr.Count ? table.userCardArr[FocusIndex] : null;

    /// <summary>Puts the focus on <paramref name="card"/> of the hand (the hint does, so Enter plays the card it lifted).</summary>
    public void FocusOn(CardView card)
    {
        var index = table.userCardArr.IndexOf(card);
        if (index >= 0) FocusIndex = index;
    }

    private CardView? lastLifted;

    public override void Start() => Navigator?.BackClaims.Add(table.LowerSelectedCard);

    public override void Update()
    {
        var hand = table.userCardArr;
        // A card lifted since the last frame, by whatever means, is where the frame goes.
        if (table.userSelectedCard is { } lifted && !ReferenceEquals(lifted, lastLifted)) FocusOn(lifted);
        lastLifted = table.userSelectedCard;
        if (hand == null || hand.Count == 0)
        {
            FocusIndex = -1;
            marker.Shown = false;
            return;
        }
        if (Navigator is { HandHasKeys: false })
        {
            marker.Shown = false;
            return;
        }
        var framed = FocusIndex;
        if (Platform.WasPressed(GameKey.Left)) FocusIndex = FocusIndex < 0 ? 0 : Math.Max(0, FocusIndex - 1);
        if (Platform.WasPressed(GameKey.Right)) FocusIndex = FocusIndex < 0 ? 0 : Math.Min(hand.Count - 1, FocusIndex + 1);
        if (FocusIndex >= hand.Count) FocusIndex = hand.Count - 1;
        if (FocusIndex != framed && FocusedCard is { } next)
        {
            table.MoveSelectionTo(next);
            lastLifted = table.userSelectedCard;
        }
        if (Platform.WasPressed(GameKey.Confirm) && FocusedCard is { } card)
        {
            if (FocusIndex < 0) FocusIndex = 0;
            Context.Press(card.Owner);
        }
        Follow();
    }

    /// <summary>The marker sits over the focused card, drawn above the hand.</summary>
    private void Follow()
    {
        if (FocusedCard is not { } card)
        {
            marker.Shown = false;
            return;
        }
        marker.Shown = true;
        marker.Position = card.Owner.Position;
        marker.LocalAngle = card.Owner.WorldAngle;
    }
}
