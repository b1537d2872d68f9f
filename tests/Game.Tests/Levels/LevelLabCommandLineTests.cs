/*
 * Runs LevelLab's command line inside the test process and checks exit codes, help text and error
 * messages. Run is the one way in: it captures normal output through a Spectre console and errors
 * through Console.Error, then returns both with the exit code. Help and version requests exit with
 * 0, while usage errors and a missing command exit with 2.
 */
using _Game.Scripts.Replays;
using CrowdLift.LevelLab;
using Spectre.Console;

namespace CrowdLift.Game.Tests.Levels;

/// <summary>LevelLab's command line: help on every command, the version, and usage errors in the form scripts read.</summary>
[Collection(ProcessWide.Name)]
public sealed class LevelLabCommandLineTests
{
    /// <summary>
    /// Console.Error belongs to the whole process, so it is put back in the finally block even when
    /// a command throws.
    /// </summary>
    private static (int Code, string Out, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        // Without escape codes or colours the captured text can be compared as plain strings.
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(output), Ansi = AnsiSupport.No, ColorSystem = ColorSystemSupport.NoColors });
        // A wide console keeps long help lines from wrapping, which could split a phrase the tests
        // look for.
        console.Profile.Width = 200;
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // Tuple items are evaluated from left to right, so the command has finished before the
            // two writers are read; the order of the items matters.
            return (CommandLine.Run(args, console), output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetError(previous);
        }
    }

    /// <summary>
    /// The "colors" row is an alias whose help carries the name "colours". FILE is a positional
    /// argument and is looked up in the help like the options.
    /// </summary>
    [Theory]
    [InlineData("play", "--level --name --seed --bot --trace --board --cold --record --assets")]
    [InlineData("validate", "--runs --levels --plot --workers --first-seed --bot --assets")]
    [InlineData("replay", "FILE --check --assets")]
    [InlineData("generate", "--check --assets")]
    [InlineData("variety", "--shapes --assets")]
    [InlineData("candidates", "--out --count --seed --from --assets")]
    [InlineData("bench", "--quick --bot --assets")]
    [InlineData("fuzz", "--runs --seed --from --workers --assets")]
    [InlineData("chaos", "--frames --seed --assets")]
    [InlineData("colours", "--assets")]
    [InlineData("colors", "--assets")]
    public void Every_command_has_help_that_names_its_options_and_exits_0(string command, string options)
    {
        foreach (var help in new[] { "--help", "-h" })
        {
            var (code, output, error) = Run(command, help);
            Assert.Equal((0, ""), (code, error));
            Assert.Contains($"LevelLab {(command == "colors" ? "colours" : command)}", output);
            foreach (var option in options.Split(' ')) Assert.Contains(option, output);
        }
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("-v")]
    public void The_version_is_the_release_s_and_exits_0(string flag)
    {
        var (code, output, _) = Run(flag);
        Assert.Equal((0, $"CrowdLift LevelLab {Versions.Game}"), (code, output.Trim()));
    }

    [Fact]
    public void Without_a_command_the_overview_lists_the_commands_and_exits_2()
    {
        var (code, output, _) = Run();
        Assert.Equal(2, code);
        foreach (var command in new[] { "play", "validate", "replay", "generate", "variety", "candidates", "bench", "fuzz", "chaos", "colours" })
            Assert.Contains(command, output);
        // This forbids the text "worker" anywhere in the overview, which also keeps the --workers
        // option of validate and fuzz out of it.
        Assert.DoesNotContain("worker", output);
        var help = Run("--help");
        // Asking for help gives the same text as giving no command; only the exit code differs.
        Assert.Equal((0, output), (help.Code, help.Out));
    }

    /// <summary>
    /// An option name is not accepted as another option's value, so "--level --trace" reports a
    /// missing value. A switch such as --trace refuses the "=1" form.
    /// </summary>
    [Theory]
    [InlineData("play --level", "--level needs a value")]
    [InlineData("play --level --trace", "--level needs a value")]
    [InlineData("play --level 1 --bogus 3", "unknown option --bogus")]
    [InlineData("play --level 1 --trace=1", "--trace takes no value")]
    [InlineData("generate extra", "unexpected argument 'extra'")]
    [InlineData("replay a.json b.json", "unexpected argument 'b.json'")]
    [InlineData("replay", "replay needs a FILE")]
    [InlineData("frobnicate", "unknown command 'frobnicate'")]
    [InlineData("validate --runs x", "--runs must be a whole number, got 'x'")]
    [InlineData("validate --bot nobody", "--bot must be greedy, search or both, got 'nobody'")]
    public void A_usage_error_says_what_is_wrong_in_one_line_and_exits_2(string line, string message)
    {
        var (code, _, error) = Run(line.Split(' '));
        // Compares the whole error stream, so any extra line, such as a stack trace, fails the
        // test.
        Assert.Equal((2, $"LevelLab: {message}{Environment.NewLine}Try 'LevelLab --help'.{Environment.NewLine}"), (code, error));
    }
}
