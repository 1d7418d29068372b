namespace Vortaline.Tests;

/// <summary>
/// Tests that measure the whole process (its managed memory) and so must have it to themselves: they run one at a
/// time, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
