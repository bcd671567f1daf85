namespace Hatchery.Engine.Tests;

/// <summary>
/// Tests that change the process's environment (PATH, XDG_DATA_HOME) for a moment: they run on
/// their own, after the others, since every test beside them would read the changed values.
/// The rest of the engine tests share no state (their log sinks listen to their own flow) and
/// run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "Process environment";
}
