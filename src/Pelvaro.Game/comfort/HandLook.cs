using System.Numerics;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Engine.Tweening;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Comfort;

/// <summary>
/// Your hand as the comfort settings want it, read live each frame: drawn large and closed up to fit
/// between your avatar and the hint, the cards you may not play sitting lower with a mark (the cue by
/// shape), and a refused card shaking. The table decides which cards are playable; this only shows it.
/// </summary>
public sealed class HandLook(TableController table) : Behaviour
{
    public const string MarkName = "unplayableMark";

    /// <summary>How far a card you may not play sits below the others, in the row's units.</summary>
    public const float Drop = 24;

    /// <summary>Half the width a large hand may take about the middle: clear of your avatar on the left and the hint button on the right.</summary>
    public const float LargeHalfWidth = 508;

    private const float ShakeDistance = 7, ShakeStep = 0.05f;

    private SceneObject? focusFrame;

    private HostSettingsLookup host;

    private ComfortSettings Comfort => host.Of(Context.Scenes.Catalog)?.Comfort ?? ComfortSettings.Default;

    public override void Start() => focusFrame = Scene.Root.Find("keyboardFocus");

    /// <summary>The row's span between the first and last card's centres for large cards, in the row's own units.</summary>
    public static float LargeSpan(float scale) => (2 * LargeHalfWidth - GamePictures.CardWidth * scale) / scale;

    public override void OnPointerPress(SceneObject? hit)
    {
        // A card of your hand pressed in your turn that the table will not take: refused.
        if (!Comfort.ShakeRefused || hit == null || !table.isUserturn || hit.Name != TableController.UserCardName) return;
        if (hit.Get<CardView>() is not { } card || !table.userCardArr.Contains(card) || table.WouldTakePress(hit)) return;
        HoldRow();
        Tweens.MoveBy(hit, new Vector2(ShakeDistance, 0), ShakeStep, ease: Ease.Linear);
        Tweens.MoveBy(hit, new Vector2(-2 * ShakeDistance, 0), 2 * ShakeStep, delay: ShakeStep, ease: Ease.Linear);
        Tweens.MoveBy(hit, new Vector2(ShakeDistance, 0), ShakeStep, delay: 3 * ShakeStep, ease: Ease.Linear);
    }

    /// <summary>After the tweens and before the layout pass, so the row is laid out at its new size in this frame.</summary>
    public override void LateUpdate()
    {
        var comfort = Comfort;
        var scale = comfort.CardScale;
        var row = table.userCardHolderPanel;
        if (row == null) return;
        if (row.LocalScale.X != scale) row.LocalScale = new Vector2(scale);
        if (row.Layout is { } layout)
        {
            var span = scale > 1 ? LargeSpan(scale) : 0;
            if (layout.MaxSpan != span) layout.MaxSpan = span;
        }
        if (focusFrame != null && focusFrame.LocalScale.X != scale) focusFrame.LocalScale = new Vector2(scale);
        ShowCue(comfort.Cue == PlayableCue.Shape);
    }

    /// <summary>
    /// Cards greyed by the table sit lower and carry the mark; a card back in play, or with the cue by
    /// tint, returns to the row's height. Worked out afresh each frame from the tints, so it holds whatever
    /// the table has done to the cards' heights meanwhile (a lift puts every card back at the row's).
    /// </summary>
    private void ShowCue(bool byShape)
    {
        var hand = table.userCardArr;
        // Read once for the whole hand: nothing below changes whose turn it is or which card is lifted.
        var cueing = byShape && table.isUserturn;
        var lifted = table.userSelectedCard;
        for (var i = 0; i < hand.Count; i++)
        {
            var card = hand[i];
            var mark = MarkOf(card);
            var refused = cueing && card.Image is { } image && image.Tint == GlobalVariable.DISABLE_CARD_COLOR && card != lifted;
            if (mark.Shown != refused) mark.Shown = refused;
            var o = card.Owner;
            if (refused && o.LocalPosition.Y != -Drop)
            {
                HoldRow();
                o.LocalPosition = new Vector3(o.LocalPosition.X, -Drop, 0);
            }
            else if (!refused && o.LocalPosition.Y == -Drop) o.LocalPosition = new Vector3(o.LocalPosition.X, 0, 0);
        }
    }

    /// <summary>
    /// The row stops placing its cards, as it does once a card is lifted: the cards then move only by the
    /// table's tweens and by the height given here.
    /// </summary>
    private void HoldRow()
    {
        if (table.userCardHolderPanel.Layout is { Enabled: true } layout) layout.Enabled = false;
    }

    /// <summary>Every card of the hand gets its mark, hidden, when it first comes to the hand, whatever the cue: the scene holds the same objects either way.</summary>
    private SceneObject MarkOf(CardView card)
    {
        var owner = card.Owner;
        // Held on the card, not searched for by name: a copy of a card carries a copy of the mark, so the
        // one remembered must still be this card's own.
        if (card.UnplayableMark is { IsDestroyed: false } known && known.Parent == owner) return known;
        var children = owner.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Name == MarkName) return card.UnplayableMark = children[i];
        var mark = new SceneObject(MarkName, 26, 26) { Shown = false };
        mark.Add(new Image { Picture = LoadPicture(GamePictures.Unplayable) });
        // Below the corner's suit, in the strip of the card that the next one leaves in view.
        owner.AddChild(mark, -GamePictures.CardWidth / 2 + 17, -4);
        return card.UnplayableMark = mark;
    }
}
