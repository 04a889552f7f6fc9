namespace Pelvaro.Engine.Platform;

/// <summary>What the game may ask of the machine it runs on, read once per frame by the host.</summary>
public interface IPlatform
{
    /// <summary>Logical screen width in pixels (the canvas, not the window).</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    string PlatformName { get; }

    /// <summary>Whether this platform has a back key at all (a phone's back button, Escape on the desktop).</summary>
    bool HasBackKey { get; }

    /// <summary>Whether the back key is held down during the current frame.</summary>
    bool IsBackKeyHeld { get; }

    /// <summary>Whether the key went down in the current frame.</summary>
    bool WasPressed(GameKey key);
}

/// <summary>A platform whose values the host sets (used by the headless host and the desktop window).</summary>
public sealed class HostPlatform : IPlatform
{
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public string PlatformName { get; set; } = "Headless";

    public bool HasBackKey { get; set; } = true;

    private bool backKeyDown;
    private bool backKeySwallowed;

    /// <summary>The host sets whether the key is down; a swallowed key reads as not held until it is let go.</summary>
    public bool IsBackKeyHeld
    {
        get => backKeyDown && !backKeySwallowed;
        set
        {
            backKeyDown = value;
            if (!value) backKeySwallowed = false;
        }
    }

    /// <summary>
    /// The back key's press was used up (it closed a panel): until it is let go it is not held for anybody,
    /// so the held-key rules of the screens underneath do not fire on the same press.
    /// </summary>
    public void SwallowBackKey() => backKeySwallowed = backKeyDown;

    private readonly HashSet<GameKey> pressed = [];

    // Asked many times a frame by every screen, and nearly always with no key down at all.
    public bool WasPressed(GameKey key) => pressed.Count != 0 && pressed.Contains(key);

    /// <summary>The host reports a key that went down; it counts for the next frame only.</summary>
    public void KeyDown(GameKey key) => pressed.Add(key);

    private readonly System.Text.StringBuilder typed = new();

    /// <summary>
    /// A text field has the keyboard: the host hands letters and digits over as typed text (<see cref="Typed"/>)
    /// instead of as the game's keys, so a name with an S in it does not open the settings. The field sets
    /// it every frame it has the focus; the frame loop clears it.
    /// </summary>
    public bool WantsText { get; set; }

    /// <summary>Whether anything was typed in this frame.</summary>
    public bool HasTyped => typed.Length > 0;

    /// <summary>What was typed in this frame, in order (made on asking: ask only when <see cref="HasTyped"/>).</summary>
    public string Typed => typed.ToString();

    /// <summary>The host reports a character typed; it counts for the next frame only.</summary>
    public void Type(char c) => typed.Append(c);

    /// <summary>Called by the frame loop once the frame's controllers have seen the keys.</summary>
    public void ClearKeys()
    {
        if (pressed.Count != 0) pressed.Clear();
        if (typed.Length != 0) typed.Clear();
    }
}
