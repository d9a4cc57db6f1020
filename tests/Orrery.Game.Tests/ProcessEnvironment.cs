namespace Orrery.Game.Tests;

/// <summary>
/// Tests that change or depend on the process's environment (PATH) or start child programs: they run one at a
/// time and apart from the parallel game tests, whose scenes share nothing process-wide.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironment
{
    public const string Name = "Process environment";
}
