namespace Pelvaro.Game.Settings;

/// <summary>Where a host keeps what it gives its tables; the menu changes it for the tables opened next.</summary>
public interface IHostSettings
{
    TableSettings Settings { get; set; }
}
