namespace CrowdLift.Desktop.Tests;

/// <summary>
/// Tests that run alone, after the tests that run in parallel: those that change what every thread of the
/// process shares (environment variables, the console's writers, the temporary folder), and those that
/// measure the heap around frames (beside other tests, the runtime's once-a-process work, such as
/// recompiling hot methods late under load, lands in their measured frames instead of their warm-up).
/// ProcessWideTests names a class that does either, itself or through a helper, and is not in here.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
