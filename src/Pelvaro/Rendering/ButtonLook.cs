using Pelvaro.Engine.Scene;

namespace Pelvaro.Desktop.Rendering;

/// <summary>
/// How a button under the pointer looks: lighter while the pointer rests on it, darker while the button is
/// held down on it, so a player sees what a click will press before and as it lands.
/// </summary>
public static class ButtonLook
{
    /// <summary>How far towards white a button under the pointer is drawn.</summary>
    public const float HoverLightening = 0.22f;

    /// <summary>How much of its colour a button held down keeps.</summary>
    public const float PressedShade = 0.8f;

    public static bool IsButton(SceneObject? node) => node?.Get<Button>() != null;

    public static Color32 Tint(Color32 tint, bool held) => held
        ? new Color32(Shade(tint.R), Shade(tint.G), Shade(tint.B), tint.A)
        : new Color32(Lighten(tint.R), Lighten(tint.G), Lighten(tint.B), tint.A);

    private static byte Lighten(byte c) => (byte)MathF.Round(c + (255 - c) * HoverLightening);

    private static byte Shade(byte c) => (byte)MathF.Round(c * PressedShade);
}
