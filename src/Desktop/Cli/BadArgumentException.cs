namespace CrowdLift.Desktop.Cli;

/// <summary>A file named on the command line cannot be used as asked: the process says so and exits with code 2.</summary>
public sealed class BadArgumentException(string message) : Exception(message)
{
    public const int ExitCode = 2;
}
