namespace Pelvaro.Game.Settings;

/// <summary>How the cards' faces tell the suits apart.</summary>
public enum CardFaces
{
    /// <summary>Red hearts and diamonds, black spades and clubs: the game's own look.</summary>
    Classic,

    /// <summary>Spades black, hearts red, diamonds blue, clubs green, with a larger corner index.</summary>
    FourColour,
}

public enum CardSize
{
    Normal,

    /// <summary>Your hand and the trick drawn about a quarter larger.</summary>
    Large,
}

/// <summary>How the hand shows which cards may be played.</summary>
public enum PlayableCue
{
    /// <summary>The tint and glow alone: the game's own look.</summary>
    Tint,

    /// <summary>The tint, and cards that may not be played also sit lower and carry a mark (readable in greyscale).</summary>
    Shape,
}

/// <summary>How long a finished trick stays on the table before it is gathered.</summary>
public enum FinishedTrick
{
    /// <summary>The game's own pacing.</summary>
    Standard,

    /// <summary>Held about 1.5 s, to read it.</summary>
    Long,

    /// <summary>Held until a click or a key.</summary>
    UntilClick,
}

public enum Motion
{
    Normal,

    /// <summary>The menu's rings stand still and looping glows and pulses go; every card still moves.</summary>
    Calm,
}

/// <summary>
/// The player's comfort choices, one object so it can be stored and restored whole. The defaults are the
/// game's own look and pacing; the settings screen, the command line and the stored settings change it.
/// </summary>
public sealed record ComfortSettings
{
    public static readonly ComfortSettings Default = new();

    /// <summary>How much larger large cards are drawn than normal ones.</summary>
    public const float LargeCardScale = 1.25f;

    /// <summary>The scale of your hand and the trick's cards: 1, or <see cref="LargeCardScale"/>.</summary>
    public float CardScale => Size == CardSize.Large ? LargeCardScale : 1;

    public CardFaces Faces { get; init; } = CardFaces.Classic;

    public CardSize Size { get; init; } = CardSize.Normal;

    public PlayableCue Cue { get; init; } = PlayableCue.Tint;

    /// <summary>A refused card shakes briefly (off by default: refused cards are silent).</summary>
    public bool ShakeRefused { get; init; }

    public FinishedTrick Trick { get; init; } = FinishedTrick.Standard;

    /// <summary>The game's clock stops while the leave popup, the rules or the new-game question is open.</summary>
    public bool PauseBehindQuestions { get; init; }

    /// <summary>Skip the search animation and the countdown, and deal at once.</summary>
    public bool QuickStart { get; init; }

    public Motion Motion { get; init; } = Motion.Normal;

    /// <summary>How fast the game's clock runs against the wall clock, 0.25 to 8.</summary>
    public double Speed { get; init; } = 1;

    public bool Sound { get; init; } = true;

    /// <summary>0 to 1; quiet by default.</summary>
    public double Volume { get; init; } = 0.4;
}
