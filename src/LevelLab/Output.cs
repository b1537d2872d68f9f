using Spectre.Console;

namespace CrowdLift.LevelLab;

/// <summary>The console Spectre writes to; wide enough for the tables when output goes to a file or a pipe.</summary>
internal static class Output
{
    public static IAnsiConsole Console()
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(System.Console.Out) });
        if (System.Console.IsOutputRedirected) console.Profile.Width = 200;
        return console;
    }
}
