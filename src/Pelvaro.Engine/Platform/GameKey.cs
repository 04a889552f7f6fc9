namespace Pelvaro.Engine.Platform;

/// <summary>The keys the game listens to, whatever the host's keyboard calls them.</summary>
public enum GameKey
{
    Left,
    Right,
    /// <summary>Enter or Space: presses the focused object.</summary>
    Confirm,
    One,
    Two,
    Three,
    Four,
    K,
    H,
    Up,
    Down,
    /// <summary>Tab: the next button.</summary>
    Next,
    /// <summary>Shift+Tab: the previous button.</summary>
    Previous,
    /// <summary>The back key went down this frame (a tap; <see cref="IPlatform.IsBackKeyHeld"/> tells whether it is held).</summary>
    Back,
    /// <summary>F1: the rules over any screen.</summary>
    Rules,
    /// <summary>F2: a new game at the same table.</summary>
    NewGame,
    /// <summary>L: the last trick.</summary>
    LastTrick,
    P,
    /// <summary>U: takes back the player's last card.</summary>
    U,

    /// <summary>S: the settings over the menu or the table.</summary>
    Settings,

    /// <summary>T: the statistics, on the menu.</summary>
    Statistics,

    /// <summary>Backspace: a text field loses its last character.</summary>
    Backspace,
}
