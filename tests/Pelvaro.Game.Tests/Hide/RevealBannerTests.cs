/*
 * Follows the banner from the frame of the reveal, using a deal in which seat 1 holds the hidden
 * card and the next seat reveals. The first test samples its growth and its hiding, the second its
 * size after the reset. Times count from t0, which StepToReveal returns.
 */
using System.Numerics;

namespace Pelvaro.Game.Tests.Hide;

/// <summary>The banner of the reveal: it grows for a second and is then hidden at its normal size.</summary>
public class RevealBannerTests
{
    [Theory]
    [InlineData(HideTable.Four)]
    [InlineData(HideTable.Six)]
    public void The_banner_grows_to_three_times_its_size_in_1_s_and_is_hidden_then(int scene)
    {
        var h = HideDeals.NextSeatReveals(scene, 1, "KD");
        var banner = h.Table.hukamDeclareText.Owner;
        var t0 = h.StepToReveal();
        Assert.True(banner.Shown);
        Assert.Equal(Vector2.One, banner.LocalScale);
        h.StepTo(t0 + 0.5);
        // Growth from 1 to 3 adds 2; halfway through, the ease has covered three quarters of it,
        // which gives 2.5.
        Near.Equal(1 + 2 * 0.75f, banner.LocalScale.X);
        Assert.True(banner.Shown);
        h.StepTo(t0 + 1);
        Assert.False(banner.Shown);
        Assert.True(h.Table.hukamDisplayView.Shown);
    }

    [Theory]
    [InlineData(HideTable.Four)]
    [InlineData(HideTable.Six)]
    public void The_reset_at_1_s_puts_the_banner_back_to_its_normal_size(int scene)
    {
        var h = HideDeals.NextSeatReveals(scene, 1, "KD");
        var banner = h.Table.hukamDeclareText.Owner;
        var t0 = h.StepToReveal();
        h.StepTo(t0 + 1);
        Assert.False(banner.Shown);
        Assert.Equal(Vector2.One, banner.LocalScale);
        // Half a second later the size must still be 1, so no growth is running on after the
        // reset.
        h.StepTo(t0 + 1.5);
        Assert.Equal(Vector2.One, banner.LocalScale);
    }
}
