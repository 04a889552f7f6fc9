namespace Pelvaro.Window.Tests.Smoke;

/// <summary>Tests that open the game's window and send it input: one window at a time, so input finds the right one.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "game windows";
}
