namespace Pelvaro.Engine.Tweening;

public enum Ease
{
    /// <summary>The default ease: starts quickly and settles (quadratic ease-out).</summary>
    Default,
    Linear,
}

public static class Easing
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        _ => 1 - (1 - t) * (1 - t),
    };
}
