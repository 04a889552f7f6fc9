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
    P,
}
