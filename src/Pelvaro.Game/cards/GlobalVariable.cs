using Pelvaro.Engine.Scene;

namespace Pelvaro.Game.Cards;

/// <summary>Values shared by every scene for the life of the process.</summary>
public static class GlobalVariable
{
    public static readonly Color32 HUKUM_CARD_COLOR = new(160, 255, 67, 255);
    public static readonly Color32 DISABLE_CARD_COLOR = new(128, 128, 128, 255);
    public static readonly Color32 WHITE_CARD_COLOR = new(255, 255, 255, 255);

    /// <summary>Number of decks, 1 to 4: set by the menu, read by the deal.</summary>
    public static int currentDeckCount = 1;

    /// <summary>The advertising service's game identifier (a setting; see the README).</summary>
    public static string AdsGameID = "3141592";

    public static bool AdsGameTestMode;
}
