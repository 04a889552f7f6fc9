using Pelvaro.Game.Players;

namespace Pelvaro.Game.Settings;

/// <summary>
/// What a host gives the tables it opens: the deck count, who plays the bot seats, whether the human's
/// seat plays itself, whether experts think off the frame, and the advertising values. Each host holds its
/// own (in its scene catalog), so hosts running side by side in one process never disturb each other; the
/// menu changes its host's deck count and players for the tables opened next.
/// </summary>
public sealed record TableSettings
{
    /// <summary>
    /// The decks the next table is dealt from: given by the host, or chosen on the menu. Null when neither
    /// happened: the table then takes the menu's process-wide <c>GlobalVariable.currentDeckCount</c>.
    /// </summary>
    public int? Decks { get; init; }

    public TablePlayers Players { get; init; } = TablePlayers.Classic;

    /// <summary>The human's seat at every table plays itself by the bots' rules (or as an expert).</summary>
    public bool AutoPlay { get; init; }

    /// <summary>The host shows frames in real time: experts think off the frame instead of holding it.</summary>
    public bool ThinkOffFrame { get; init; }

    /// <summary>A saved game the next table opened continues (Continue on the menu); the table is the saved one's.</summary>
    public Saves.SavedGame? Continue { get; init; }

    /// <summary>The advertising service's settings, from the environment (see <c>AdsSettings</c> in the menu).</summary>
    public AdsValues Ads { get; init; } = AdsValues.Default;
}
