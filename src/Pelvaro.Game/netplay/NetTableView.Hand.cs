using System.Globalization;
using System.Text;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Comfort;
using Pelvaro.Game.Net;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.NetPlay;

// The hand: drawn from what the seat holds, pressed, played from the keyboard, and told on the log at each turn.
public sealed partial class NetTableView
{
    // The cards' size the hand was last drawn at.
    private float drawnScale = 1;

    public override void OnPointerPress(SceneObject? hit)
    {
        if (hit?.Parent == parts.Hand && hit.Name == HandCardName) PressCard(IndexOf(hit));
    }

    private int IndexOf(SceneObject card)
    {
        var cards = parts.Hand.Children;
        for (var i = 0; i < cards.Count; i++)
            if (cards[i] == card) return i;
        return -1;
    }

    /// <summary>A press on the hand's card <paramref name="index"/>: lifts it, or plays it when it is lifted already.</summary>
    public void PressCard(int index)
    {
        if (index < 0 || index >= game.Hand.Count || !game.MyTurn || sent || connection == null) return;
        var card = game.Hand[index];
        if (!IsLegal(card)) return;
        Focus = index;
        dirty = true;
        if (Lifted != index)
        {
            Lifted = index;
            Log("net: lifted " + card.PictureName);
            return;
        }
        Lifted = -1;
        sent = true;
        connection.Send(new PlayMessage(card.ToString()));
        Log("net: sent " + card.PictureName);
    }

    private bool IsLegal(Card card)
    {
        var held = game.Hand.ToArray();
        return TrickRules.IsLegal(held, game.Trick(), card);
    }

    private bool LowerLifted()
    {
        if (Lifted < 0) return false;
        Lifted = -1;
        dirty = true;
        Log("net: lowered");
        return true;
    }

    private void Keys()
    {
        var count = game.Hand.Count;
        if (count == 0) return;
        var was = Focus;
        if (Platform.WasPressed(GameKey.Left)) Focus = Focus < 0 ? 0 : Math.Max(0, Focus - 1);
        if (Platform.WasPressed(GameKey.Right)) Focus = Focus < 0 ? 0 : Math.Min(count - 1, Focus + 1);
        if (Focus >= count) Focus = count - 1;
        if (Focus != was)
        {
            dirty = true;
            // The lift goes along with the frame, onto a card that may be played, as at a bot table.
            if (Lifted >= 0) Lifted = game.MyTurn && IsLegal(game.Hand[Focus]) ? Focus : -1;
            Log("net: frame on " + game.Hand[Focus].PictureName);
        }
        if (Platform.WasPressed(GameKey.Confirm) && Focus >= 0) Context.Press(parts.Hand.Children[Focus]);
    }

    /// <summary>Where the hand's card <paramref name="index"/> of <paramref name="count"/> rests: the row centred, a lifted card higher.</summary>
    public System.Numerics.Vector2 HandPlace(int index, int count)
    {
        var geometry = (variant?.Geometry ?? TableGeometry.FourKatte);
        // Large cards close up to keep the row clear of your avatar and the menu button, as at our tables.
        var scale = CardScale;
        var spacing = geometry.HandSpacing * scale;
        if (scale > 1 && count > 1) spacing = Math.Min(spacing, HandLook.LargeSpan(scale) * scale / (count - 1));
        var x = W / 2 + (index - (count - 1) / 2f) * spacing;
        var y = TableLayout.HandRowY + (index == Lifted ? geometry.Lift.Pixels + geometry.Lift.OfWidth * W : 0);
        return new(x, y);
    }

    private void ShowHand()
    {
        foreach (var old in parts.Hand.Children.ToArray()) old.Destroy();
        drawnScale = CardScale;
        var size = new System.Numerics.Vector2(drawnScale);
        parts.Focus.LocalScale = size;
        var ui = new UiBuilder(Context.Pictures);
        var hand = game.Hand;
        var held = hand.ToArray();
        var trick = game.Trick();
        for (var i = 0; i < hand.Count; i++)
        {
            var card = hand[i];
            var at = HandPlace(i, hand.Count);
            var tint = game.MyTurn && !TrickRules.IsLegal(held, trick, card) ? GlobalVariable.DISABLE_CARD_COLOR
                : card.IsTrump(game.Trump) ? GlobalVariable.HUKUM_CARD_COLOR : GlobalVariable.WHITE_CARD_COLOR;
            var o = ui.Image(parts.Hand, HandCardName, card.PictureName, at.X, at.Y, GamePictures.CardWidth, GamePictures.CardHeight, tint);
            o.Pressable = true;
            o.LocalScale = size;
        }
        var framed = Focus >= 0 && Focus < hand.Count && keys is not { HandHasKeys: false };
        parts.Focus.Shown = framed;
        if (framed) parts.Focus.Position = parts.Hand.Children[Focus].Position;
    }

    /// <summary>"net: your turn: Card/9D 520,92 legal; ...": the hand's cards and their places on the canvas (y up).</summary>
    private string TurnLine()
    {
        var line = new StringBuilder("net: your turn:");
        var held = game.Hand.ToArray();
        var trick = game.Trick();
        for (var i = 0; i < held.Length; i++)
        {
            var at = HandPlace(i, held.Length);
            line.Append(CultureInfo.InvariantCulture, $" {held[i].PictureName} {at.X:0},{at.Y:0} {(TrickRules.IsLegal(held, trick, held[i]) ? "legal" : "refused")};");
        }
        return line.ToString();
    }
}
