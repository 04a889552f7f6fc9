/*
 * Starts the trump banner from its hidden, unscaled state and leaves a timed callback to return it
 * there; the trump view stays shown.
 */
using System.Numerics;
using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Table;

// Announcing the trump: a banner grows for a second and the trump view shows the suit's symbol.
public abstract partial class TableController
{
    public void hukamDeclateAnimation()
    {
        if (Variant.IsHide) flipHiddenCard();
        resetHukamDeclateAnimation();
        var banner = hukamDeclareText.Owner;
        banner.Shown = true;
        if (Variant.IsHide)
        {
            // Cards played before the reveal take their tints again, now that the trump is known.
            foreach (var card in currentHandCardArr)
            {
                card.Image!.Tint = GlobalVariable.WHITE_CARD_COLOR;
                if (card.CardType == hukamType) card.Image.Tint = GlobalVariable.HUKUM_CARD_COLOR;
            }
        }
        Tweens.ScaleTo(banner, new Vector2(3, 3), 1);
        Invoke(Ops.ResetHukamDeclateAnimation, 1);
        hukamDisplayView.Shown = true;
        if (CardType.HukamSymbol(hukamType) is { } symbol) currentHukamImage.Picture = LoadPicture(symbol);
    }

    /// <summary>
    /// Also called directly when a game is given up or restored, since the new timeline cancels the
    /// callback still due to hide the banner.
    /// </summary>
    public void resetHukamDeclateAnimation()
    {
        var banner = hukamDeclareText.Owner;
        Tweens.ScaleTo(banner, Vector2.One, 0);
        banner.Shown = false;
    }
}
