namespace CrowdLift.Platform.Tests;

/// <summary>
/// Tests that change what every thread of the process shares (environment variables, the console's writers,
/// the temporary folder) run in this collection: alone, after the tests that run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
