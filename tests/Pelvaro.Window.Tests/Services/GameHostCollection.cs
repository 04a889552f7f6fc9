namespace Pelvaro.Window.Tests.Services;

/// <summary>
/// Tests that run the game in a headless host: its live controllers are process-wide (the menu's buttons
/// reach the newest menu), so they run one at a time and never beside each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameHostCollection
{
    public const string Name = "game hosts";
}
