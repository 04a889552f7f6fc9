namespace Pelvaro.Game.Settings;

/// <summary>Where a host keeps what it gives its tables; the menu changes it for the tables opened next.</summary>
public interface IHostSettings
{
    TableSettings Settings { get; set; }

    /// <summary>
    /// The player's comfort choices, read live: a change shows on the next frame, at the menu and at an open
    /// table alike.
    /// </summary>
    ComfortSettings Comfort { get; set; }
}
