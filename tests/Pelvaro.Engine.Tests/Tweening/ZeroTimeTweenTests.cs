namespace Pelvaro.Engine.Tests.Tweening;

/// <summary>A zero-time tween is the last word on its value, even in the frame a longer one ends.</summary>
public class ZeroTimeTweenTests
{
    private readonly HeadlessHost host = TestHost.Start();

    private TweenRunner Tweens => host.Current().Tweens;

    [Fact]
    public void A_running_tween_of_the_same_value_ends_and_cannot_overwrite_it()
    {
        var banner = host.Current().Root.AddChild(new SceneObject("banner"));
        Tweens.ScaleTo(banner, new Vector2(3, 3), 1);
        Tweens.MoveTo(banner, new Vector2(100, 0), 1);
        host.Step(1.0 - 1.0 / 60);
        // The reset comes in the frame the grow would finish: the frame's tweens run after it.
        Tweens.ScaleTo(banner, Vector2.One, 0);
        host.Step(1.0 / 30);
        Assert.Equal(Vector2.One, banner.LocalScale);
        Near.Equal(new Vector2(100, 0), banner.Position);
    }

    [Fact]
    public void A_tween_still_waiting_for_its_delay_runs_afterwards()
    {
        var card = host.Current().Root.AddChild(new SceneObject("card"));
        Tweens.MoveTo(card, new Vector2(50, 50), 0.5f, delay: 0.5f);
        Tweens.MoveTo(card, new Vector2(10, 10), 0);
        Near.Equal(new Vector2(10, 10), card.Position);
        host.Step(1.0);
        Near.Equal(new Vector2(50, 50), card.Position);
    }
}
