using Pelvaro.Engine.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// The keys of a frame, read from Raylib's queue of key presses (a key tapped and released within one
/// frame is still in it). Escape is the back key: held while it is down, and for the frame of a tap.
/// </summary>
public static class KeyboardInput
{
    public static void Read(HostPlatform platform)
    {
        var escapeTapped = false;
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            if (key == (int)KeyboardKey.Escape) escapeTapped = true;
            else if (Map((KeyboardKey)key) is { } gameKey) platform.KeyDown(gameKey);
        }
        platform.IsBackKeyHeld = escapeTapped || IsKeyDown(KeyboardKey.Escape);
    }

    public static GameKey? Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Left => GameKey.Left,
        KeyboardKey.Right => GameKey.Right,
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => GameKey.Confirm,
        KeyboardKey.One or KeyboardKey.Kp1 => GameKey.One,
        KeyboardKey.Two or KeyboardKey.Kp2 => GameKey.Two,
        KeyboardKey.Three or KeyboardKey.Kp3 => GameKey.Three,
        KeyboardKey.Four or KeyboardKey.Kp4 => GameKey.Four,
        KeyboardKey.K => GameKey.K,
        KeyboardKey.H => GameKey.H,
        _ => null,
    };
}
