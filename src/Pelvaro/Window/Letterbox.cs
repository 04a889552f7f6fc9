using System.Numerics;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// Fits the fixed logical canvas (y up) into a window of any size (y down): one uniform scale,
/// the rest of the window left as bars.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float CanvasWidth, float CanvasHeight)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float canvasWidth, float canvasHeight)
    {
        var scale = MathF.Max(0, MathF.Min(windowWidth / canvasWidth, windowHeight / canvasHeight));
        return new Letterbox(scale, (windowWidth - canvasWidth * scale) / 2, (windowHeight - canvasHeight * scale) / 2, canvasWidth, canvasHeight);
    }

    /// <summary>A logical point (y up) as a window point (y down).</summary>
    public Vector2 ToWindow(Vector2 logical) =>
        new(OffsetX + logical.X * Scale, OffsetY + (CanvasHeight - logical.Y) * Scale);

    /// <summary>A window point as a logical point; false when it falls on a bar, outside the canvas.</summary>
    public bool TryToLogical(Vector2 window, out Vector2 logical)
    {
        if (Scale <= 0) { logical = default; return false; }
        logical = new Vector2((window.X - OffsetX) / Scale, CanvasHeight - (window.Y - OffsetY) / Scale);
        return logical.X >= 0 && logical.X <= CanvasWidth && logical.Y >= 0 && logical.Y <= CanvasHeight;
    }
}
