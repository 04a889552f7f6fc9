namespace Pelvaro.Game.Tests;

/// <summary>
/// The few tests of what a process holds once: the menu's <c>GlobalVariable.currentDeckCount</c> and the
/// classes' <c>instance</c> registrations. Every game test has its own host with its own settings, so
/// nothing else reads these; but any test's menu writes the deck count and any test's table may be the
/// registered live controller of its class, so the tests that look at them run on their own, after the
/// rest (xunit runs collections without parallelisation last). Everything else runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessValues
{
    public const string Name = "values a process holds once";
}
