/*
 * Passes a test's float or vector results when they differ by no more than a tolerance.
 */
namespace Pelvaro.Engine.Tests.Support;

/// <summary>Float comparisons with a readable failure message.</summary>
public static class Near
{
    /// <summary>
    /// Bounds the straight-line distance, so 0.0008 off on both axes (about 0.0011) fails.
    /// </summary>
    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Angles are not wrapped: 360 against 0 fails, as does NaN.
    /// </summary>
    public static void Equal(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
