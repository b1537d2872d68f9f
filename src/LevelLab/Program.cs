/*
 * Hands the arguments to CommandLine.Run and returns its result as exit code.
 */
namespace CrowdLift.LevelLab;

internal static class Program
{
    private static int Main(string[] argv) => CommandLine.Run(argv);
}
