using Pelvaro.Engine.Scene;

namespace Pelvaro.Game.Cards;

/// <summary>Values shared by every scene for the life of the process.</summary>
public static class GlobalVariable
{
    public static readonly Color32 HUKUM_CARD_COLOR = new(160, 255, 67, 255);
    public static readonly Color32 DISABLE_CARD_COLOR = new(128, 128, 128, 255);
    public static readonly Color32 WHITE_CARD_COLOR = new(255, 255, 255, 255);

    /// <summary>
    /// Number of decks, 1 to 4: set by the menu. A table whose host gave it no deck count (and whose host's
    /// menu chose none) takes this one when its scene starts; see <c>TableSettings.Decks</c>.
    /// </summary>
    public static int currentDeckCount = 1;

    /// <summary>The advertising service's built-in game identifier; the environment may set another for a run (see the README).</summary>
    public static readonly string AdsGameID = "3141592";

    public static readonly bool AdsGameTestMode;
}
