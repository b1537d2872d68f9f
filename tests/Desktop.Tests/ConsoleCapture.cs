namespace CrowdLift.Desktop.Tests;

/// <summary>Runs code with the console's output and error written into strings; both are put back after, even on a throw.</summary>
internal static class ConsoleCapture
{
    public static (T Result, string Out, string Error) Run<T>(Func<T> run)
    {
        var (previousOut, previousError) = (Console.Out, Console.Error);
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            var result = run();
            return (result, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(previousOut);
            Console.SetError(previousError);
        }
    }

    public static (string Out, string Error) Run(Action run)
    {
        var (_, output, errors) = Run(() =>
        {
            run();
            return 0;
        });
        return (output, errors);
    }
}
