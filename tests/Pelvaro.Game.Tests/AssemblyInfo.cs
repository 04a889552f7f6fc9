namespace Pelvaro.Game.Tests;

/// <summary>
/// Tests that read or write what a process holds once (the menu's deck count, the advertising settings,
/// the classes' registered live controllers) run in this collection, one at a time and beside nothing else.
/// Every other game test has its own host and runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide state";
}
