namespace Hatchery.Desktop.Tests;

/// <summary>
/// The tests that run the engine, the game or raylib inside the test process. They share its
/// process-wide state (the log, the game's singletons, raylib's one window), so they run one at a
/// time; the tests that start the executable each have a process of their own and run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessCollection
{
    public const string Name = "In the test process";
}
