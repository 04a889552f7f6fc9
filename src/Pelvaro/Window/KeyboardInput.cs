using Pelvaro.Engine.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// The keys of a frame, read from Raylib's queue of key presses (a key tapped and released within one
/// frame is still in it) and sorted: the game's keys, the back key (Escape), and the window's own
/// fullscreen toggle (F11, Alt+Enter). The host decides who gets them: the game, or a panel over it.
/// </summary>
public sealed class KeyboardInput
{
    public enum KeyUse { None, Game, Back, ToggleFullscreen, ToggleSound }

    private readonly List<GameKey> gameKeys = new(8);
    private readonly List<char> typed = new(8);

    /// <summary>The game's keys that went down this frame, in order.</summary>
    public IReadOnlyList<GameKey> GameKeys => gameKeys;

    /// <summary>Enter or Space went down this frame.</summary>
    public bool Confirm { get; private set; }

    /// <summary>Escape went down this frame.</summary>
    public bool BackTapped { get; private set; }

    /// <summary>Escape is down now.</summary>
    public bool BackDown { get; private set; }

    public bool ToggleFullscreen { get; private set; }

    /// <summary>M went down this frame: the sound goes off, or on again.</summary>
    public bool ToggleSound { get; private set; }

    /// <param name="wantsText">a text field has the keyboard: printable keys are its text, not the game's keys</param>
    public void Read(bool wantsText = false)
    {
        gameKeys.Clear();
        typed.Clear();
        Confirm = BackTapped = ToggleFullscreen = ToggleSound = false;
        // Raylib keeps the characters in a queue of their own: read it every frame so none is left for later.
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (wantsText && c is >= 32 and < 0xFFFF) typed.Add((char)c);
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            if (wantsText && IsPrintable((KeyboardKey)key)) continue;
            var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
            var shift = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
            var (use, gameKey) = Classify((KeyboardKey)key, alt, shift);
            switch (use)
            {
                case KeyUse.Game:
                    gameKeys.Add(gameKey);
                    if (gameKey == GameKey.Confirm) Confirm = true;
                    break;
                case KeyUse.Back: BackTapped = true; break;
                case KeyUse.ToggleFullscreen: ToggleFullscreen = true; break;
                case KeyUse.ToggleSound: ToggleSound = true; break;
            }
        }
        BackDown = IsKeyDown(KeyboardKey.Escape);
    }

    /// <summary>
    /// Hands the frame's keys to the game: its keys, the back key's tap, and the back key held while Escape
    /// is down (or was tapped).
    /// </summary>
    public void SendTo(HostPlatform platform, bool withBack)
    {
        foreach (var key in gameKeys) platform.KeyDown(key);
        foreach (var c in typed) platform.Type(c);
        if (withBack && BackTapped) platform.KeyDown(GameKey.Back);
        platform.IsBackKeyHeld = withBack && (BackTapped || BackDown);
    }

    /// <summary>What a key is for. Alt+Enter is the window's, not the game's Enter; Shift turns Tab round.</summary>
    public static (KeyUse Use, GameKey Key) Classify(KeyboardKey key, bool altDown, bool shiftDown = false) => key switch
    {
        KeyboardKey.Escape => (KeyUse.Back, default),
        KeyboardKey.F11 => (KeyUse.ToggleFullscreen, default),
        KeyboardKey.Enter or KeyboardKey.KpEnter when altDown => (KeyUse.ToggleFullscreen, default),
        KeyboardKey.M => (KeyUse.ToggleSound, default),
        KeyboardKey.Tab => (KeyUse.Game, shiftDown ? GameKey.Previous : GameKey.Next),
        _ => Map(key) is { } game ? (KeyUse.Game, game) : (KeyUse.None, default),
    };

    /// <summary>A key that types a character (letters, digits, space, punctuation, the keypad's digits).</summary>
    public static bool IsPrintable(KeyboardKey key) => (int)key is >= 32 and <= 126 or >= (int)KeyboardKey.Kp0 and <= (int)KeyboardKey.Kp9;

    public static GameKey? Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Backspace => GameKey.Backspace,
        KeyboardKey.Left => GameKey.Left,
        KeyboardKey.Right => GameKey.Right,
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => GameKey.Confirm,
        KeyboardKey.One or KeyboardKey.Kp1 => GameKey.One,
        KeyboardKey.Two or KeyboardKey.Kp2 => GameKey.Two,
        KeyboardKey.Three or KeyboardKey.Kp3 => GameKey.Three,
        KeyboardKey.Four or KeyboardKey.Kp4 => GameKey.Four,
        KeyboardKey.K => GameKey.K,
        KeyboardKey.H => GameKey.H,
        KeyboardKey.Up => GameKey.Up,
        KeyboardKey.Down => GameKey.Down,
        KeyboardKey.F1 => GameKey.Rules,
        KeyboardKey.F2 => GameKey.NewGame,
        KeyboardKey.L => GameKey.LastTrick,
        KeyboardKey.P => GameKey.P,
        KeyboardKey.U => GameKey.U,
        KeyboardKey.S => GameKey.Settings,
        KeyboardKey.T => GameKey.Statistics,
        _ => null,
    };
}
